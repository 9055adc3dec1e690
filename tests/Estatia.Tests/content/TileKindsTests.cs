/*
 * Holds the table of kinds against the shipped tileset file, the tileset built in code and the
 * templates. The file is read as plain XML, without the game's own map loader, so the two sides
 * are compared independently. The remaining tests build tiles by name and check that decorations
 * and unknown names are turned away.
 */
using System.Xml.Linq;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Content;

/// <summary>The table of kinds: what the shipped tileset binds, which lots turn to grass, and names nobody knows.</summary>
public class TileKindsTests
{
    private static readonly string ShippedTileset = Path.Combine(AppContext.BaseDirectory, "assets", "maps", "island-tiles.tsx");

    [Fact]
    public void TestEveryTemplateOfTheShippedTilesetHasItsKindAndEveryKindATile()
    {
        // The class may stand in either the type or the class attribute, with type read first; a
        // tile that does not have exactly one template property makes Single throw.
        var tiles = XDocument.Load(ShippedTileset).Root!.Elements("tile")
            .Select(t => (
                Template: t.Descendants("property").Single(p => (string?)p.Attribute("name") == "template").Attribute("value")!.Value,
                Class: (string?)t.Attribute("type") ?? (string?)t.Attribute("class") ?? ""))
            .ToList();

        Assert.All(tiles, t =>
        {
            var kind = TileKinds.Find(t.Template);
            Assert.True(kind != null, $"The tileset's template \"{t.Template}\" has no row in the table of kinds.");
            Assert.Equal(kind!.Class, t.Class);
        });
        // Both lists are sorted, so order is free, but a kind without a tile, or a template used
        // by two tiles, makes them differ.
        Assert.Equal(TileKinds.All.Select(k => k.Name).Order(), tiles.Select(t => t.Template).Order());
    }

    // Every kind, as the map and the lots need it: its class, and whether its lot's ground turns to grass on opening.
    [Theory]
    [InlineData("Grass", "ground", false)]
    [InlineData("Start Area", "ground", false)]
    [InlineData("Bridge", "ground", false)]
    [InlineData("House", "building", true)]
    [InlineData("Bank", "building", true)]
    [InlineData("Branch Office", "building", true)]
    [InlineData("Bakery", "building", true)]
    [InlineData("Subway Station", "building", true)]
    [InlineData("Harbor", "building", false)]
    [InlineData("Harbor Office", "addon", false)]
    public void TestEachTileKindsClassAndLotGround(string name, string kindClass, bool onGrass)
    {
        using var world = new World();
        var bind = IslandTileset.Create().Find(name) ?? throw new Xunit.Sdk.XunitException($"the tileset does not bind \"{name}\"");
        Assert.Equal(kindClass, bind.TypeID);

        var tile = world.Instantiate(bind.Prefab).GetComponent<Tile>()!;
        Assert.Equal(name, tile.TileObject!.Name);
        // The grass slab exists only on tiles whose lot turns to grass, so its presence stands for
        // the flag.
        Assert.Equal(onGrass, tile.Grass != null);
    }

    [Theory]
    [InlineData("Tree")]
    [InlineData("Rock")]
    [InlineData("Flower")]
    public void TestDecorationsAreKindsButNoTiles(string name)
    {
        // A decoration is found in the table of kinds, yet the tileset answers null for it and the
        // tile factory throws.
        Assert.Equal("decoration", TileKinds.Get(name).Class);
        Assert.Null(IslandTileset.Create().Find(name));
        Assert.Throws<ArgumentException>(() => TileTemplates.Create(name));
    }

    [Theory]
    [InlineData("Castle")]
    [InlineData("grass")]
    [InlineData("")]
    public void TestANameNoKindHasIsAnErrorNeverGrass(string name)
    {
        // Lookup is case-sensitive: "grass" must fail although "Grass" is a kind.
        var content = Assert.Throws<ArgumentException>(() => TileContentTemplates.For(name));
        Assert.Contains($"\"{name}\"", content.Message);
        Assert.Throws<ArgumentException>(() => TileTemplates.Create(name));
        using var world = new World();
        // Creation and instantiation share one lambda, so the test accepts the error from either
        // step.
        Assert.Throws<ArgumentException>(() => world.Instantiate(DecorationTemplates.Create(name, new Vector2Int(0, 0))));
    }
}
