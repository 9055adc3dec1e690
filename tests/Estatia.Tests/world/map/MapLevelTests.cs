/*
 * Checks how a parsed TMX text becomes a MapLevel: tile placements, decorations, tier zones and
 * per-cell settings, plus the errors for maps that break the rules. The tests build XML with
 * TmxFixture, pass it through TmxMapReader.Parse and then MapLevel.FromDocument, and look at the
 * resulting level or at the MapFormatException message. Many of them start from the shared Level
 * map and add a layer to it, so a change to its cells shifts the expected values of several tests.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldMap;

public class MapLevelTests
{
    /// <summary>
    /// Inside this class the name File means this string, not System.IO.File.
    /// </summary>
    private const string File = "level.tmx";

    // 3 x 2 with centre (1, 1): grass, house, grass / start area, grass, water; a harbor office on the house's cell,
    // trees on (2, 0) and (1, 1), and a second tiles layer that puts a house over the grass of (2, 0).
    private static TmxFixture Level() => TmxFixture.WithTilesets(3, 2)
        .Layer("Ground", new[] { "1,2,1", "5,1,0" })
        .Layer("Add-ons", new[] { "0,3,0", "0,0,0" }, role: "addons")
        .Layer("Decorations", new[] { "0,0,4", "0,4,0" }, role: "decorations")
        .Layer("Buildings", new[] { "0,0,2", "0,0,0" })
        .Layer("Unlock Tier", new[] { "7,9,8", "0,10,0" });

    [Fact]
    public void TestPlacesTilesAddOnsDecorationsAndTiers()
    {
        var level = MapLevel.FromDocument(TmxMapReader.Parse(Level().ToString(), File));

        // Placements come layer by layer in map order and row by row within a layer, so the house
        // of the later Buildings layer follows the add-on.
        Assert.Equal(
            new[] { "Grass (0, 0)", "House (1, 0)", "Grass (2, 0)", "Start Area (0, 1)", "Grass (1, 1)", "Harbor Office (1, 0) add-on", "House (2, 0)" },
            level.Tiles.Select(t => $"{t.Template} {t.Cell}" + (t.IsAddon ? " add-on" : "")));
        // The Decorations layer takes up index 2 although it adds nothing to Tiles, which is why
        // Buildings has index 3.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1, 3 }, level.Tiles.Select(t => t.LayerIndex));
        // The fixture gives this tile a class attribute where its other tiles have type, so this
        // also covers reading the type id from class.
        Assert.Equal("addon", level.Tiles[5].TypeId);

        // The add-on never becomes the cell's main tile; a later tiles layer replaces an earlier one.
        Assert.Equal("House", level.GetMainTile(new Vector2Int(1, 0))!.Template);
        Assert.Equal("Buildings", level.GetMainTile(new Vector2Int(2, 0))!.LayerName);
        Assert.Null(level.GetMainTile(new Vector2Int(2, 1)));

        // Decoration names give the cell relative to the centre tile: cell (2, 0) becomes (2 - 1,
        // 0 - 1) = (1, -1).
        Assert.Equal(new[] { "Tree (1, -1)", "Tree (0, 0)" }, level.Decorations.Select(d => d.ObjectName));

        // A tier is the painted gid minus the first gid of the tier tileset, 7, so the 9 on cell
        // (1, 0) is tier 2. Cells painted 0 give no zone, and GetTier answers -1 for them.
        Assert.Equal(new[] { (0, 0, 0), (1, 0, 2), (2, 0, 1), (1, 1, 3) }, level.Zones.Select(z => (z.Cell.x, z.Cell.y, z.Tier)));
        Assert.Equal(-1, level.GetTier(new Vector2Int(0, 1)));
        Assert.Equal(2, level.GetTier(new Vector2Int(1, 0)));

        Assert.Equal((new Vector2Int(3, 2), new Vector2Int(1, 1), 5), (level.Layout.GridSize, level.Layout.CenterTile, level.Layout.LayerCount));
    }

    [Fact]
    public void TestCellObjectsSetTheirCellsTile()
    {
        string xml = Level().Cells("Cells",
                ("Start", 0, 1, new[] { "startAs=string:Opened" }),
                ("Villa", 1, 0, new[] { "houseSize=string:big", "tutorial=int:2", "milestone=int:3", "keysToUnlock=float:4", "rotation=float:90" }),
                ("Station", 1, 1, new[] { "subwayId=int:7", "displayKeyword=string:cashIn2", "keysToShow=float:-1", "data=string:north" }))
            .ToString();

        var level = MapLevel.FromDocument(TmxMapReader.Parse(xml, File));

        var start = level.GetSettings(new Vector2Int(0, 1))!;
        // A state name is stored as its position in Inactive, Hidden, Locked, Opened, counted from
        // 0.
        Assert.Equal(3, start.StartAs);
        var villa = level.GetSettings(new Vector2Int(1, 0))!;
        // The villa has no startAs, which reads as 0, and its lower-case "big" still matches Big,
        // size 2.
        Assert.Equal(("Villa", 0, 2, 2, 3, 4f, 90f), (villa.ObjectName, villa.StartAs, villa.HouseSize, villa.TutorialEntry, villa.Milestone, villa.KeysToUnlock, villa.Rotation));
        // Null keeps an absent setting apart from a real value such as -1, so a reader can fall
        // back to the tier's value.
        Assert.Null(villa.KeysToShow);
        var station = level.GetSettings(new Vector2Int(1, 1))!;
        Assert.Equal((7, "cashIn2", -1f, "north"), (station.SubwayId, station.DisplayKeyword, station.KeysToShow, station.Data));
        Assert.Null(station.HouseSize);
        Assert.Null(level.GetSettings(new Vector2Int(2, 0)));
    }

    [Fact]
    public void TestNotesLayerIsIgnored()
    {
        // The object lies at pixel (900, 900), outside the 192 x 128 pixel map, where a cell
        // object would be refused.
        string xml = Level().Raw("""<objectgroup id="9" name="Notes"><properties><property name="role" value="notes"/></properties><object id="1" name="todo" x="900" y="900"/></objectgroup>""").ToString();

        Assert.Empty(MapLevel.FromDocument(TmxMapReader.Parse(xml, File)).CellSettings);
    }

    /// <summary>
    /// Each row holds a label for the failure output, the one property given to object "Bad", and a
    /// part of the message it must cause.
    /// </summary>
    public static TheoryData<string, string, string> CellObjectFaults => new()
    {
        { "misspelt property", "milestones=int:1", "object \"Bad\" (id 2) of layer \"Cells\": unknown property \"milestones\"" },
        { "unknown start state", "startAs=string:Open", "property \"startAs\" must be one of Inactive, Hidden, Locked, Opened, not \"Open\"" },
        { "unknown house size", "houseSize=string:Huge", "property \"houseSize\" must be one of Small, Medium, Big" },
        { "tutorial out of range", "tutorial=int:6", "property \"tutorial\" must be from 0 to 5, not 6" },
        { "tutorial taken", "tutorial=int:0", "tutorial entry 0 is already object \"First\" on cell (0, 0)" },
        { "negative milestone", "milestone=int:-2", "property \"milestone\" cannot be negative" },
        { "keys to show below -1", "keysToShow=float:-3", "property \"keysToShow\" must be -1" },
    };

    [Theory]
    [MemberData(nameof(CellObjectFaults))]
    public void TestFaultyCellObjectNamesTheObject(string why, string property, string expected)
    {
        // "First" is valid and claims tutorial entry 0, so that the "tutorial taken" row has
        // something to collide with. "Bad" comes second and therefore gets id 2.
        string xml = Level().Cells("Cells", ("First", 0, 0, new[] { "tutorial=int:0" }), ("Bad", 1, 0, new[] { property })).ToString();

        var e = Assert.Throws<MapFormatException>(() => MapLevel.FromDocument(TmxMapReader.Parse(xml, File)));

        Assert.True(e.Message.StartsWith(File + ": ", StringComparison.Ordinal), why);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData(5, 0, "stands on cell (5, 0), outside the 3 x 2 map")]
    [InlineData(2, 1, "stands on cell (2, 1), which has no tile to set")]
    [InlineData(0, 0, "stands on cell (0, 0), which object \"First\" already sets")]
    public void TestCellObjectMustStandOnItsOwnPlacedCell(int x, int y, string expected)
    {
        // Neither object has properties, so position alone decides: x = 5 is past the width of 3,
        // cell (2, 1) is painted 0, and (0, 0) is taken by "First".
        string xml = Level().Cells("Cells", ("First", 0, 0, Array.Empty<string>()), ("Second", x, y, Array.Empty<string>())).ToString();

        var e = Assert.Throws<MapFormatException>(() => MapLevel.FromDocument(TmxMapReader.Parse(xml, File)));

        Assert.Contains("object \"Second\" (id 2)", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Line and cell in the message count from 1. Gid 6 is local tile 5, for which the island
    /// tileset has no entry; gid 8 is a tier tile painted on the ground.
    /// </summary>
    [Theory]
    [InlineData("Ground", "1,6,1|5,1,0", "Unlock Tier", 1, 2, "tile 5 of tileset \"island\" has no \"template\" property")]
    [InlineData("Ground", "1,2,1|5,8,0", "Unlock Tier", 2, 2, "holds a tile of \"unlock-zones\"")]
    public void TestTileOnTheWrongLayerNamesTheCell(string layer, string data, string otherLayer, int line, int cell, string expected)
    {
        var fixture = TmxFixture.WithTilesets(3, 2).Layer(layer, data.Split('|'));
        // A level without a tier layer is refused for that reason, so one is added; its zeros
        // bring no fault of their own.
        fixture.Layer(otherLayer, otherLayer == "Ground" ? new[] { "1,1,1", "1,1,1" } : new[] { "0,0,0", "0,0,0" });

        var e = Assert.Throws<MapFormatException>(() => MapLevel.FromDocument(TmxMapReader.Parse(fixture.ToString(), File)));

        Assert.StartsWith($"{File}: layer \"{layer}\", line {line}, cell {cell}", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("Ground", "has no tile layer named \"Unlock Tier\"")]
    [InlineData("Unlock Tier", "has no tileset named \"unlock-zones\"")]
    public void TestMissingTierLayerOrTilesetIsNamed(string onlyLayer, string expected)
    {
        // The "Ground" row has both tilesets but no tier layer, while the "Unlock Tier" row has
        // the layer but not its tileset, so each row lacks exactly one of the two.
        var fixture = new TmxFixture(1, 1).Tileset(TmxFixture.IslandTileset);
        if (onlyLayer == "Ground")
            fixture.Tileset(TmxFixture.ZoneTileset);
        string xml = fixture.Layer(onlyLayer, new[] { "1" }).ToString();

        var e = Assert.Throws<MapFormatException>(() => MapLevel.FromDocument(TmxMapReader.Parse(xml, File)));

        Assert.Equal($"{File}: {expected}", e.Message);
    }

    [Fact]
    public void TestUnknownLayerRoleIsRefused()
    {
        // The layer is empty, so the refusal must come from the role and not from a tile painted
        // on it.
        string xml = Level().Layer("Odd", new[] { "0,0,0", "0,0,0" }, role: "props").ToString();

        var e = Assert.Throws<MapFormatException>(() => MapLevel.FromDocument(TmxMapReader.Parse(xml, File)));

        Assert.Contains("layer \"Odd\": property \"role\" must be tiles, addons or decorations, not \"props\"", e.Message);
    }
}
