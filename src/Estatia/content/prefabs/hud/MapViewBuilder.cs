using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.UiParts;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the map view: its camera (off until the map opens), the see-through layer under the HUD that a tap on the
/// map closes it through, the hint along the bottom, the HUD's map button beside the pause button and the pool of
/// markers.
/// </summary>
public static class MapViewBuilder
{
    public const string RootName = "Map View";
    public const string CameraName = "Map Camera";
    public const string ButtonName = "Map Button";
    public const string ButtonText = "Map";
    public const string HintText = "Island map: tap anywhere to go back";

    /// <summary>Under the HUD (0), so its buttons, the map button among them, stay pressable over the map.</summary>
    public const int SortOrder = -1;

    public const float ButtonSize = 96f;

    /// <summary>Beside the pause button, left of it, above the goal line (reference pixels from the top right).</summary>
    public static readonly Vector2 ButtonOffset = new(-196f, 316f);

    /// <summary>Under the counters and the goal line, where the guide's bubble at the bottom never covers it.</summary>
    public static readonly Vector2 HintOffset = new(0f, 530f);

    public const float MarkerSize = 0.9f;
    public const int MarkersMade = 8;

    private static readonly Color ButtonColor = new(0.16f, 0.19f, 0.3f, 0.55f);
    private static readonly Color HintColor = new(0.16f, 0.19f, 0.3f, 0.8f);

    public static MapView Build(World world, GameObject hud)
    {
        var root = world.CreateObject(RootName);
        var map = root.AddComponent(new MapView { TileHalfExtent = TileTemplates.TileSize * 0.5f });

        var cameraObject = world.CreateObject(CameraName, root.Transform);
        var camera = cameraObject.AddComponent(new Camera { Priority = 10, BlendTime = 0.45f, Background = IslandPalette.Water });
        camera.Enabled = false;
        map.MapCamera = camera;

        var layer = world.CreateObject("Map Layer");
        AddOverlayCanvas(layer, SortOrder);
        var backdrop = Element(world, layer.Transform, "Backdrop");
        backdrop.Stretch();
        // Clear, but it takes the press: a tap on the map closes it and steers no one.
        AddImage(backdrop, "", new Color(0f, 0f, 0f, 0f), blocksPointer: true);
        backdrop.GameObject.AddComponent(new Button()).OnClick.AddListener(map.Close);
        var hint = Placed(world, backdrop.Transform, "Hint", new Vector2(0.5f, 0f), HintOffset, new Vector2(760f, 84f));
        AddImage(hint, "", HintColor, 42f);
        var hintText = Element(world, hint.Transform, "Text");
        hintText.Stretch();
        AddLabel(hintText, HintText, 38f, Color.White, bold: true);
        map.Backdrop = backdrop.GameObject;
        backdrop.GameObject.SetActive(false);

        var button = Placed(world, hud.Transform, ButtonName, new Vector2(1f, 0f), ButtonOffset, new Vector2(ButtonSize, ButtonSize));
        AddImage(button, "", ButtonColor, ButtonSize * 0.5f, blocksPointer: true);
        button.GameObject.AddComponent(new Button()).OnClick.AddListener(map.Toggle);
        var word = Element(world, button.Transform, "Word");
        word.Stretch();
        AddLabel(word, ButtonText, 34f, Color.White, bold: true);

        map.MarkerFactory = () => Marker(world, root.Transform);
        for (int i = 0; i < MarkersMade; i++) map.Markers.Add(Marker(world, root.Transform));
        return map;
    }

    private static TextLabel3D Marker(World world, Transform parent)
    {
        var marker = world.CreateObject("Map Marker", parent);
        var label = marker.AddComponent(new TextLabel3D { Size = MarkerSize, Billboard = true, Outline = true });
        marker.SetActive(false);
        return label;
    }
}
