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

    /// <summary>
    /// How far the unlock zone reaches past the cell's edges. The player stops about a unit before the edge of the
    /// ground it stands on, so the zone must reach that far onto the neighbouring cell.
    /// </summary>
    public const float ZoneMargin = 1.1f;

    public const float ZoneHeight = 2f;

    public const string DisplayName = "For Sale";
    public const string LabelName = "Price";
    public const float LabelSize = 0.9f;
    public const float LabelHeight = 1.0f;

    /// <summary>Templates whose lot ground is swapped for grass when they open.</summary>
    private static readonly string[] OnGrass =
    {
        TileTemplateNames.House, TileTemplateNames.Bank, TileTemplateNames.BranchOffice, TileTemplateNames.Bakery,
        TileTemplateNames.SubwayStation,
    };

    /// <summary>The tile template for a template name; the placed object takes the name.</summary>
    public static Template Create(string templateName)
    {
        var content = TileContentTemplates.For(templateName);
        bool onGrass = Array.IndexOf(OnGrass, templateName) >= 0;
        return new Template(templateName, root => Build(root, content, onGrass ? TileContentTemplates.GrassGround : null));
    }

    private static void Build(GameObject root, Template content, Template? grass)
    {
        root.Layer = Layers.Tiles;
        var tile = root.AddComponent(new Tile
        {
            TileObject = content,
            Grass = grass,
            TileOpenedTween = PopInTween.Play,
            CellHalfExtent = TileSize * 0.5f,
        });

        float zone = TileSize + 2f * ZoneMargin;
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(zone, ZoneHeight, zone),
            Center = new Vector3(0f, ZoneHeight * 0.5f, 0f),
        });

        var display = root.World.CreateObject(DisplayName, root.Transform);
        BuildOutline(display.Transform);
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
        // Nothing is drawn until the tile is revealed.
        display.SetActive(false);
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
