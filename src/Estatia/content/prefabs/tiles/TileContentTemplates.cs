using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// What stands on each kind of tile once it is opened. The first child of every content is its ground (a solid slab
/// on the ground layer, top at y = 0, the child the opening scales up); the other children pop in one after another.
/// Buildings here are placeholders their own components complete.
/// </summary>
public static class TileContentTemplates
{
    /// <summary>
    /// Shared by the slabs made in Slab and by GrassGround, so the ground keeps its name after a
    /// lot is swapped for grass.
    /// </summary>
    public const string GroundName = "Ground";
    public const float SlabThickness = 0.5f;

    // Built once: the harbor's tenants and VIPs come from these.
    private static readonly Lazy<Template> Harbor = new(() => HarborTemplate.Create(
        Layers.Ground,
        TenantTemplate.Create(Layers.GroundMask, Layers.Characters),
        TenantTemplate.Create(Layers.GroundMask, Layers.Characters, vip: true),
        includeOffice: false));

    /// <summary>
    /// Lazy runs the factory on the first read of Value and then returns that same template, so
    /// WorkerTemplates is not touched while this class initialises. If the factory throws, the
    /// exception is cached and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Template> HarborOffice = new(() => HarborTemplate.CreateOffice(WorkerTemplates.TenantCollector));

    /// <summary>The content template of a tile template name, from the table of kinds.</summary>
    /// <exception cref="ArgumentException">The name is not a tile kind the game knows.</exception>
    public static Template For(string templateName) =>
        TileKinds.Get(templateName).Content ?? throw new ArgumentException($"\"{templateName}\" is a decoration, not a tile.", nameof(templateName));

    /// <summary>The grass slab that replaces a building lot's own ground.</summary>
    public static readonly Template GrassGround = new(GroundName, root => BuildSlab(root, IslandPalette.Grass, TileTemplates.TileSize));

    public static readonly Template GrassContent = new(TileKinds.Grass, root =>
    {
        Slab(root.Transform, IslandPalette.Grass, TileTemplates.TileSize);
    });

    public static readonly Template StartAreaContent = new(TileKinds.StartArea, root =>
    {
        var t = root.Transform;
        Slab(t, IslandPalette.Sand, TileTemplates.TileSize);
        MeshParts.Shape(t, "Plaza", MeshShape.Cube, IslandPalette.Paving, new Vector3(0, 0.01f, 0), new Vector3(3f, 0.02f, 3f));
        var well = MeshParts.Shape(t, "Well", MeshShape.Cylinder, IslandPalette.Stone, new Vector3(1.2f, 0.2f, 1.2f), new Vector3(0.7f, 0.4f, 0.7f));
        MeshParts.AddShape(well, MeshShape.Cylinder, IslandPalette.Water, new Vector3(0, 0.21f, 0), new Vector3(0.5f, 0.02f, 0.5f));
        var post = MeshParts.Shape(t, "Signpost", MeshShape.Cylinder, IslandPalette.WoodDark, new Vector3(-1.3f, 0.5f, 1.3f), new Vector3(0.1f, 1f, 0.1f));
        MeshParts.AddShape(post, MeshShape.Cube, IslandPalette.Wood, new Vector3(0.2f, 0.35f, 0), new Vector3(0.5f, 0.22f, 0.06f));
    });

    public static readonly Template BridgeContent = new(TileKinds.Bridge, root =>
    {
        var t = root.Transform;
        const float width = 2.4f;
        var deck = Slab(t, IslandPalette.Wood, width, TileTemplates.TileSize);
        for (int i = 0; i < 5; i++)
        {
            float z = -1.6f + i * 0.8f;
            MeshParts.AddShape(deck, MeshShape.Cube, IslandPalette.WoodDark, new Vector3(0, 0.005f, z), new Vector3(width, 0.01f, 0.06f));
        }
        Rail(t, "Left Rail", -width * 0.5f - 0.05f);
        Rail(t, "Right Rail", width * 0.5f + 0.05f);
    });

    public static readonly Template HouseContent = new(TileKinds.House, root =>
    {
        var t = root.Transform;
        Lot(t);
        int size = TileOf(root)?.CellSettings?.HouseSize ?? 0;
        root.World.Instantiate(HouseTemplates.For(size), t);
    });

    public static readonly Template BankContent = new(TileKinds.Bank, root =>
    {
        var t = root.Transform;
        Lot(t);
        root.World.Instantiate(BankTemplate.Bank, t).Transform.LocalPosition = BankTemplate.LotPosition;
    });

    public static readonly Template BranchOfficeContent = new(TileKinds.BranchOffice, root =>
    {
        var t = root.Transform;
        Lot(t);
        MeshParts.Shape(t, "Plot", MeshShape.Cube, IslandPalette.Lilac, new Vector3(0, 0.01f, 0.3f), new Vector3(2.8f, 0.02f, 2.4f));
        var fence = MeshParts.Group(t, "Fence", Vector3.Zero);
        for (int i = 0; i < 6; i++)
        {
            float x = -1.4f + i * 0.56f;
            MeshParts.AddShape(fence, MeshShape.Cube, IslandPalette.White, new Vector3(x, 0.2f, 1.5f), new Vector3(0.08f, 0.4f, 0.08f));
        }
        MeshParts.AddShape(fence, MeshShape.Cube, IslandPalette.White, new Vector3(0, 0.3f, 1.5f), new Vector3(2.9f, 0.06f, 0.05f));
        var sign = MeshParts.Shape(t, "Sign", MeshShape.Cylinder, IslandPalette.WoodDark, new Vector3(-1.2f, 0.45f, -0.9f), new Vector3(0.08f, 0.9f, 0.08f));
        MeshParts.AddShape(sign, MeshShape.Cube, IslandPalette.Lilac, new Vector3(0, 0.4f, 0), new Vector3(0.7f, 0.4f, 0.06f));
        root.World.Instantiate(BranchOfficeTemplate.Office, t);
    });

    public static readonly Template HarborContent = new(TileKinds.Harbor, root =>
    {
        var t = root.Transform;
        Slab(t, IslandPalette.Stone, TileTemplates.TileSize);
        var crates = MeshParts.Shape(t, "Crates", MeshShape.Cube, IslandPalette.Wood, new Vector3(1.4f, 0.25f, 1.3f), new Vector3(0.5f, 0.5f, 0.5f));
        MeshParts.AddShape(crates, MeshShape.Cube, IslandPalette.WoodDark, new Vector3(-0.5f, -0.05f, 0.05f), new Vector3(0.4f, 0.4f, 0.4f));
        root.World.Instantiate(Harbor.Value, t);
    });

    /// <summary>An add-on: it shares the harbor's cell, so its first child is a pad, not ground.</summary>
    public static readonly Template HarborOfficeContent = new(TileKinds.HarborOffice, root =>
    {
        root.World.Instantiate(HarborOffice.Value, root.Transform);
    });

    public static readonly Template BakeryContent = new(TileKinds.Bakery, root =>
    {
        var t = root.Transform;
        Lot(t);
        root.World.Instantiate(BakeryTemplate.Bakery, t);
    });

    public static readonly Template SubwayContent = new(TileKinds.SubwayStation, root =>
    {
        var t = root.Transform;
        Lot(t);
        var settings = TileOf(root)?.CellSettings;
        string name = settings is { ObjectName.Length: > 0 } ? settings.ObjectName : TileKinds.SubwayStation;
        root.World.Instantiate(SubwayTemplate.Create(settings?.SubwayId ?? 0, name), t);
    });

    /// <summary>The ground slab as the content's first child: solid, on the ground layer, its top at y = 0.</summary>
    private static GameObject Slab(Transform parent, Color color, float width, float depth = -1f)
    {
        // Callers must do this before adding anything else to the parent, or the ground will not
        // be the first child.
        var go = parent.GameObject.World.CreateObject(GroundName, parent);
        BuildSlab(go, color, width, depth);
        return go;
    }

    /// <summary>
    /// Separate from Slab because GrassGround builds straight onto its own root, whereas Slab first
    /// creates a child object.
    /// </summary>
    private static void BuildSlab(GameObject go, Color color, float width, float depth = -1f)
    {
        // A depth of zero or less, including the default -1, means a square slab; only the bridge
        // passes its own depth.
        if (depth <= 0f) depth = width;
        go.Layer = Layers.Ground;
        var size = new Vector3(width, SlabThickness, depth);
        // Half the thickness down, so the slab spans y = -0.5 to 0. Mesh and collider share this
        // centre and size, which keeps the visible and the solid surface together.
        var center = new Vector3(0, -SlabThickness * 0.5f, 0);
        MeshParts.AddShape(go, MeshShape.Cube, color, center, size);
        go.AddComponent(new BoxCollider { Size = size, Center = center });
    }

    /// <summary>A building lot's own ground; the tile swaps it for grass when it opens.</summary>
    private static void Lot(Transform parent) => Slab(parent, IslandPalette.GrassDark, TileTemplates.TileSize);

    private static void Rail(Transform parent, string name, float x)
    {
        var rail = MeshParts.Shape(parent, name, MeshShape.Cube, IslandPalette.WoodDark, new Vector3(x, 0.45f, 0), new Vector3(0.08f, 0.08f, TileTemplates.TileSize));
        // Posts stand at z = -1.5, -0.5, 0.5 and 1.5. Their centre is at 0.45 - 0.22 = 0.23, so at
        // 0.45 high they reach from just above the deck up into the rail.
        for (int i = 0; i < 4; i++)
            MeshParts.AddShape(rail, MeshShape.Cube, IslandPalette.WoodDark, new Vector3(0, -0.22f, -1.5f + i), new Vector3(0.08f, 0.45f, 0.08f));
    }

    /// <summary>
    /// Looks only at the direct parent, and gives null when there is no parent or it carries no
    /// Tile.
    /// </summary>
    private static Tile? TileOf(GameObject contentRoot) => contentRoot.Transform.Parent?.GameObject.GetComponent<Tile>();
}
