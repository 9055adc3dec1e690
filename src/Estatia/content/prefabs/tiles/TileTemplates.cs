using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The tile objects the island import places: a <see cref="Tile"/> with its unlock-zone trigger and its for-sale
/// display (a faint outline of the cell and the price or key label), and the content it spawns when it opens.
/// </summary>
public static class TileTemplates
{
    /// <summary>Edge of one cell in world units.</summary>
    public const float TileSize = 4f;

    public const string PadName = "Pay Pad";
    public const string PadGroundName = "Pay Pad Ground";
    public const string DisplayName = "For Sale";
    public const string LabelName = "Price";
    public const float LabelSize = 0.9f;
    public const float LabelHeight = 1.0f;

    /// <summary>The tile template for a template name; the placed object takes the name.</summary>
    /// <exception cref="ArgumentException">The name is not a tile kind the game knows.</exception>
    public static Template Create(string templateName) => Create(TileKinds.Get(templateName));

    /// <summary>The tile template of a kind: its content, and grass for its lot when it opens on grass.</summary>
    public static Template Create(TileKind kind)
    {
        var content = kind.Content ?? throw new ArgumentException($"\"{kind.Name}\" is a decoration, not a tile.", nameof(kind));
        return new Template(kind.Name, root => Build(root, content, kind.OnGrass ? TileContentTemplates.GrassGround : null));
    }

    private static void Build(GameObject root, Template content, Template? grass)
    {
        root.Layer = Layers.Tiles;
        var tile = root.AddComponent(new Tile
        {
            TileObject = content,
            Grass = grass,
            TileOpenedTween = PopInTween.Play,
        });

        // The unlock zone: fitted around the pay pad once an opened neighbour carries it.
        var zone = root.AddComponent(new BoxCollider { IsTrigger = true, Enabled = false });

        var display = root.World.CreateObject(DisplayName, root.Transform);
        BuildOutline(display.Transform);
        var plate = BuildPlate(display.Transform);
        var label = MeshParts.Group(display.Transform, LabelName, new Vector3(0f, LabelHeight, 0f));
        var text = label.AddComponent(new TextLabel3D
        {
            Size = LabelSize,
            Color = IslandPalette.White,
            Billboard = true,
            Outline = true,
            Icon = Tile.MoneySpriteName,
        });
        tile.EmptyDisplay = display.Transform;
        tile.Text = text;

        var ground = root.World.CreateObject(PadGroundName, root.Transform);
        ground.Layer = Layers.Ground;
        ground.AddComponent(new BoxCollider { Size = new Vector3(PayPad.DefaultWidth, TileContentTemplates.SlabThickness, PayPad.DefaultDepth) });
        ground.SetActive(false);

        tile.PayPad = root.AddComponent(new PayPad
        {
            CellHalfExtent = TileSize * 0.5f,
            Plate = plate.Transform,
            Label = label.Transform,
            Ground = ground,
            Zone = zone,
        });
        // Nothing is drawn until the tile is revealed.
        display.SetActive(false);
    }

    /// <summary>
    /// The pay pad's drawing, built along the map's north-south axis (the pad turns it): a gold plate with a white
    /// rim and a coin on it, raised a little over the water so it reads as something to step on.
    /// </summary>
    private static GameObject BuildPlate(Transform display)
    {
        const float rim = 0.12f;
        float w = PayPad.DefaultWidth;
        float d = PayPad.DefaultDepth;
        var plate = MeshParts.Group(display, PadName, Vector3.Zero);
        var slab = MeshParts.AddShape(plate, MeshShape.Cube, IslandPalette.PadRim, new Vector3(0f, -0.2f, 0f), new Vector3(w, 0.44f, d));
        slab.SortOrder = 0;
        MeshParts.AddShape(plate, MeshShape.Cube, IslandPalette.Gold, new Vector3(0f, 0.03f, 0f), new Vector3(w - 2f * rim, 0.04f, d - 2f * rim));
        MeshParts.AddShape(plate, MeshShape.Cylinder, IslandPalette.PadCoin, new Vector3(0f, 0.06f, 0f), new Vector3(0.8f, 0.03f, 0.8f));
        MeshParts.AddShape(plate, MeshShape.Cylinder, IslandPalette.Gold, new Vector3(0f, 0.08f, 0f), new Vector3(0.5f, 0.02f, 0.5f));
        plate.SetActive(false);
        return plate;
    }

    private static void BuildOutline(Transform display)
    {
        const float inset = 0.12f;
        const float bar = 0.08f;
        float edge = TileSize - 2f * inset;
        float half = edge * 0.5f;
        var outline = MeshParts.Group(display, "Outline", new Vector3(0f, 0.02f, 0f));
        Bar(outline, new Vector3(0f, 0f, half), new Vector3(edge + bar, 0.03f, bar));
        Bar(outline, new Vector3(0f, 0f, -half), new Vector3(edge + bar, 0.03f, bar));
        Bar(outline, new Vector3(half, 0f, 0f), new Vector3(bar, 0.03f, edge));
        Bar(outline, new Vector3(-half, 0f, 0f), new Vector3(bar, 0.03f, edge));
        var fill = MeshParts.AddShape(outline, MeshShape.Plane, IslandPalette.ForSaleFill, Vector3.Zero, new Vector3(edge, 1f, edge));
        fill.Unlit = true;
        fill.SortOrder = 1;
    }

    private static void Bar(GameObject outline, Vector3 offset, Vector3 size)
    {
        var mesh = MeshParts.AddShape(outline, MeshShape.Cube, IslandPalette.ForSaleOutline, offset, size);
        mesh.Unlit = true;
        mesh.SortOrder = 2;
    }
}
