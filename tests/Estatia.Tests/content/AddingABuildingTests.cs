using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Estatia.Tests.WorldMap;
using Estatia.Tests.WorldTiles;
using Vantrel.Estatia;

namespace Estatia.Tests.Content;

/// <summary>
/// A small building added the way docs/architecture.md says (its component, its template, its row in the table of
/// kinds, its tile in the map's tileset) and nothing else: the island places it, opens it on grass and injects it.
/// </summary>
public sealed class AddingABuildingTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly string _mapPath;

    private static readonly TierTable Tiers = new(new[] { new TierConfig("t0", 0f, 0f, 20f, "") }, new TierConfig("beyond", 0f, 0f, 999f, ""));

    // Step 1: the component, with a Construct for the services it needs.
    private sealed class Kiosk : Behaviour
    {
        public ResourceHandler? Ledger { get; private set; }

        public void Construct(ResourceHandler ledger) => Ledger = ledger;
    }

    // Step 3: the template: its lot's ground first, then the building with its component.
    private static readonly Template KioskContent = new("Kiosk", root =>
    {
        var ground = MeshParts.Shape(root.Transform, TileContentTemplates.GroundName, MeshShape.Cube, IslandPalette.GrassDark,
            new Vector3(0f, -0.25f, 0f), new Vector3(TileTemplates.TileSize, 0.5f, TileTemplates.TileSize));
        ground.Layer = Layers.Ground;
        var building = MeshParts.Shape(root.Transform, "Kiosk Building", MeshShape.Cube, IslandPalette.Lilac, new Vector3(0f, 0.5f, 0f), Vector3.One);
        building.AddComponent<Kiosk>();
    });

    // Step 4: its row in the table of kinds.
    private static readonly TileKind KioskKind = new("Kiosk", TileKinds.Building, KioskContent, OnGrass: true);

    public AddingABuildingTests()
    {
        string dir = Path.Combine(_folder.Folder, "map");
        Directory.CreateDirectory(dir);
        // Step 5: its tile in the map's tileset ("Kiosk", class building), painted next to the opened start area.
        string tmx = TmxFixture.WithTilesets(2, 1)
            .Layer("Ground", new[] { "5,6" })
            .Layer("Unlock Tier", new[] { "0,0" })
            .Cells("Cells", ("Start", 0, 0, new[] { "startAs=string:Opened" }), ("Kiosk", 1, 0, new[] { "startAs=string:Opened" }))
            .ToString()
            .Replace("""<tile id="4" type="ground">""", """<tile id="5" type="building"><properties><property name="template" value="Kiosk"/></properties></tile><tile id="4" type="ground">""");
        _mapPath = Path.Combine(dir, "kiosk.tmx");
        File.WriteAllText(_mapPath, tmx);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TestTheNewKindIsPlacedOpenedOnGrassAndInjected()
    {
        using var w = new TileTestWorld(_folder);
        var grid = IslandBuilder.Build(w.World, MapLevel.Load(_mapPath), Tiers, IslandTileset.Create(TileKinds.All.Append(KioskKind)));
        w.StepSeconds(1f);

        var tile = grid.GetTiles().Single(t => t.GridPosition == new Vector2Int(1, 0));
        Assert.Equal("Kiosk", tile.Name);
        Assert.Equal(TileState.Opened, tile.CurrentState);
        var content = tile.Content ?? throw new Xunit.Sdk.XunitException("the opened kiosk tile has no content");
        var kiosk = content.GetComponentInChildren<Kiosk>() ?? throw new Xunit.Sdk.XunitException("the kiosk's component is missing");
        Assert.Same(w.Ledger, kiosk.Ledger);
        Assert.True(kiosk.Started, "the kiosk never started");
        // On grass: the lot's own ground gave way to the grass slab.
        Assert.Equal(IslandPalette.Grass, content.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Color);
    }

    [Fact]
    public void TestWithoutItsRowTheSameMapIsRefusedByName()
    {
        using var w = new TileTestWorld(_folder);

        var error = Assert.Throws<MapFormatException>(() => IslandBuilder.Build(w.World, MapLevel.Load(_mapPath), Tiers));

        Assert.Contains("kiosk.tmx", error.Message);
        Assert.Contains("\"Kiosk\" is not one the game knows", error.Message);
    }
}
