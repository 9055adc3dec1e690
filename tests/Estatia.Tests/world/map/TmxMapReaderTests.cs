/*
 * Feeds Tiled map XML to TmxMapReader and checks either the map that comes back or the
 * MapFormatException that names the fault. Most tests build the XML with TmxFixture and hand it to
 * Parse with a file name, which leads the error messages and whose folder is the base for external
 * tilesets. Tests that need the disk go through Read instead. Some faults surface only after a
 * successful parse, when a layer or a typed property is asked for, so those tests parse first and
 * expect the exception from the later call.
 */
using Vantrel.Estatia;

namespace Estatia.Tests.WorldMap;

public class TmxMapReaderTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the tests that write files
    /// spell out the full type name.
    /// </summary>
    private const string File = "fixture.tmx";

    /// <summary>
    /// Builds a 3 x 2 map that should parse without error. Ids 1 to 6 belong to the first tileset
    /// and 7 to 10 to the second, and 0 is an empty cell, so both layers stay within known ids.
    /// Home sits at column 1, row 0.
    /// </summary>
    private static string ValidMap() => TmxFixture.WithTilesets(3, 2)
        .MapProperty("centerX", "int", "1")
        .Layer("Ground", new[] { "1,2,0", "5,1,1" })
        .Layer("Unlock Tier", new[] { "7,8,0", "0,10,7" })
        .Cells("Cells", ("Home", 1, 0, new[] { "houseSize=string:Big", "milestone=int:2" }))
        .ToString();

    [Fact]
    public void TestReadsSizeTilesetsLayersObjectsAndProperties()
    {
        var map = TmxMapReader.Parse(ValidMap(), File);

        Assert.Equal((3, 2, 64, 64), (map.Width, map.Height, map.TileWidth, map.TileHeight));
        Assert.Equal(new[] { "island", "unlock-zones" }, map.Tilesets.Select(t => t.Name));
        // The second tileset starts at 7 and has 4 tiles, so the highest valid id is 10; the cell
        // errors tested further down count on that limit.
        Assert.Equal(new[] { 1, 7 }, map.Tilesets.Select(t => t.FirstGid));
        Assert.Equal(4, map.GetTileset("unlock-zones").TileCount);

        var houseTile = map.GetTile(2)!;
        Assert.Equal(("building", "House"), (houseTile.Type, houseTile.Properties.GetString("template")));
        Assert.Equal("addon", map.GetTile(3)!.Type); // written as "class" by Tiled 1.9
        Assert.Null(map.GetTile(6)); // inside the tileset, but the tileset says nothing about it

        var ground = map.GetTileLayer("Ground");
        // The helper reads row by row, so the first three numbers are the row "1,2,0" and the last
        // three "5,1,1".
        Assert.Equal(new[] { 1, 2, 0, 5, 1, 1 }, Cells(ground));
        Assert.Equal(new[] { 7, 8, 0, 0, 10, 7 }, Cells(map.GetTileLayer("Unlock Tier")));

        var obj = Assert.Single(Assert.Single(map.ObjectLayers).Objects);
        // Objects are placed in pixels: column 1 times the tile width of 64 gives X 64, and row 0
        // gives Y 0.
        Assert.Equal(("Home", "cell", 64f, 0f, 64f, 64f), (obj.Name, obj.Type, obj.X, obj.Y, obj.Width, obj.Height));
        Assert.Equal("Big", obj.Properties.GetString("houseSize"));
        // The fallback passed here differs from the stored 2, so a property that was lost in
        // reading cannot pass as found.
        Assert.Equal(2, obj.Properties.GetInt("milestone", 0));
        // The way back from pixels to cells: 64 / 64 is column 1 and 0 / 64 is row 0.
        Assert.Equal(new Estatia.Platform.Vector2Int(1, 0), map.GetCellOf(obj));

        Assert.Equal(1, map.Properties.GetInt("centerX", -1));
    }

    [Fact]
    public void TestFlipFlagsAreStrippedFromTileIds()
    {
        // Tiled marks a horizontally flipped tile 2 as 2147483650.
        string xml = TmxFixture.WithTilesets(2, 1).Layer("Ground", new[] { "2147483650,1" }).ToString();

        var layer = TmxMapReader.Parse(xml, File).GetTileLayer("Ground");

        // 2147483650 is 2^31 + 2. It is above int.MaxValue, so the raw number has to be read in a
        // wider or unsigned type before the top bit is cleared to leave 2.
        Assert.Equal(2, layer.GetGid(0, 0));
    }

    /// <summary>
    /// The lookup gives only the layer's own name and no group, so nested layers have to be found
    /// in the same way as top-level ones.
    /// </summary>
    [Fact]
    public void TestLayersInsideGroupsAreRead()
    {
        string xml = TmxFixture.WithTilesets(1, 1)
            .Raw("""<group id="9" name="Art"><layer id="3" name="Inner" width="1" height="1"><data encoding="csv">1</data></layer></group>""")
            .ToString();

        Assert.Equal(1, TmxMapReader.Parse(xml, File).GetTileLayer("Inner").GetGid(0, 0));
    }

    /// <summary>
    /// The map supplies only the first id and the file name; name, tile count and tile properties
    /// come from the .tsx file. Tile ids in that file count from 0, so local tile 1 with first id 3
    /// becomes map id 4.
    /// </summary>
    [Fact]
    public void TestExternalTilesetIsReadBesideTheMap()
    {
        string dir = Directory.CreateTempSubdirectory("estatia-map").FullName;
        try
        {
            // The closing quotes set how much indentation is stripped from the text. Moving them
            // left would leave spaces before the XML declaration, which must be the very first
            // thing in a document.
            System.IO.File.WriteAllText(Path.Combine(dir, "ground.tsx"), """
                <?xml version="1.0" encoding="UTF-8"?>
                <tileset version="1.10" name="island" tilewidth="64" tileheight="64" tilecount="2" columns="2">
                 <tile id="1" type="ground"><properties><property name="template" value="Bridge"/></properties></tile>
                </tileset>
                """);
            string path = Path.Combine(dir, "map.tmx");
            System.IO.File.WriteAllText(path, new TmxFixture(2, 1).Tileset("""<tileset firstgid="3" source="ground.tsx"/>""")
                .Layer("Ground", new[] { "4,3" }).ToString());

            var map = TmxMapReader.Read(path);

            var tileset = Assert.Single(map.Tilesets);
            Assert.Equal(("island", 3, 2, "ground.tsx"), (tileset.Name, tileset.FirstGid, tileset.TileCount, tileset.Source));
            Assert.Equal("Bridge", map.GetTile(4)!.Properties.GetString("template"));
        }
        finally
        {
            // Removes the folder with both files in it, and does so even when an assertion above
            // has failed.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The map's folder does not exist, so none of these cases finds a tileset on disk. The first
    /// two must be refused for their path alone, and only the last for a failed read.
    /// </summary>
    [Theory]
    [InlineData("../outside.tsx", "outside the map's folder")]
    [InlineData("/etc/outside.tsx", "absolute path")]
    [InlineData("missing.tsx", "cannot be read")]
    public void TestExternalTilesetOutsideTheMapFolderOrMissingIsRefused(string source, string expected)
    {
        string xml = new TmxFixture(1, 1).Tileset($"""<tileset firstgid="1" source="{source}"/>""").Layer("Ground", new[] { "0" }).ToString();
        string path = Path.Combine(Path.GetTempPath(), "estatia-no-such-dir", "map.tmx");

        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(xml, path));

        Assert.Contains(expected, e.Message);
        // The message opens with the path of the map that holds the reference, not with that of
        // the tileset it points to.
        Assert.StartsWith(path, e.Message);
    }

    // Each case breaks the Ground layer of a 3 x 2 map; the message must lead a designer to the spot.
    [Theory]
    [InlineData("bad cell", "1,x,0|1,1,1", 1, 2, "\"x\" is not a tile id")]
    [InlineData("negative cell", "1,1,0|1,-1,1", 2, 2, "\"-1\" is not a tile id")]
    [InlineData("empty cell", "1,,0|1,1,1", 1, 2, "the cell is empty")]
    [InlineData("unknown tile id", "1,1,0|1,1,99", 2, 3, "tile id 99 belongs to no tileset")]
    [InlineData("id past the last tileset", "1,1,0|1,1,11", 2, 3, "tile id 11 belongs to no tileset")]
    [InlineData("long line", "1,1,0,1|1,1,1", 1, null, "has 4 cells, expected 3")]
    [InlineData("extra line", "1,1,0|1,1,1|0,0,0", 3, null, "one line too many: the layer has 2 rows")]
    public void TestMalformedCellDataNamesLayerLineAndCell(string why, string data, int? line, int? cell, string reason)
    {
        string xml = TmxFixture.WithTilesets(3, 2).Layer("Ground", data.Split('|')).ToString();

        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(xml, File));

        Assert.True(e.Message.StartsWith(File + ": layer \"Ground\"", StringComparison.Ordinal), $"{why}: {e.Message}");
        Assert.Contains(reason, e.Message);
        // The exception carries the position as values as well as in its text. Cell is null when
        // the whole row is at fault, as with a row of 4 cells or a third row in a layer of 2.
        Assert.Equal(("Ground", line, cell), (e.LayerName, e.Line, e.Cell));
        if (line is int l)
            Assert.Contains($"line {l}", e.Message);
        // The pattern matches only a non-null value, so cases that blame a whole row skip this
        // check.
        if (cell is int c)
            Assert.Contains($"cell {c}", e.Message);
    }

    [Fact]
    public void TestCellErrorGivesTheLineOfTheFileToo()
    {
        string xml = TmxFixture.WithTilesets(3, 2).Layer("Ground", new[] { "1,1,0", "1,q,1" }).ToString();
        // The fixture decides how much XML precedes the rows, so the line is looked up, not
        // written in. FindIndex counts from 0 and file lines from 1, hence the + 1.
        int expectedFileLine = Array.FindIndex(xml.Split('\n'), l => l.StartsWith("1,q,1", StringComparison.Ordinal)) + 1;

        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(xml, File));

        Assert.Contains($"line 2, cell 2 (file line {expectedFileLine})", e.Message);
    }

    /// <summary>
    /// These documents are written by hand because the fault lies in the root element itself. Each
    /// sized map has one thing wrong with it, so the expected text can come only from that fault.
    /// </summary>
    [Theory]
    [InlineData("<map", "not well-formed XML")]
    [InlineData("<tileset name=\"x\"/>", "not a Tiled map")]
    [InlineData("""<map width="2" height="2" tilewidth="64" tileheight="64" infinite="1"/>""", "infinite maps are not supported")]
    [InlineData("""<map width="2" height="2" tilewidth="64" tileheight="64" orientation="isometric"/>""", "orientation \"isometric\"")]
    [InlineData("""<map width="two" height="2" tilewidth="64" tileheight="64"/>""", "\"width\" must be a whole number")]
    [InlineData("""<map height="2" tilewidth="64" tileheight="64"/>""", "needs a \"width\" attribute")]
    public void TestMalformedDocumentIsOneClearError(string xml, string expected)
    {
        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(xml, File));

        Assert.StartsWith(File + ":", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TestLayerWithoutDataIsRefused()
    {
        // Written raw because the fixture's Layer method takes rows of cell data, and this layer
        // must have none.
        string xml = TmxFixture.WithTilesets(1, 1).Raw("""<layer id="1" name="Art" width="1" height="1"></layer>""").ToString();

        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(xml, File));

        Assert.Contains("layer \"Art\": has no <data> element", e.Message);
    }

    [Fact]
    public void TestLayerOfAnotherSizeThanTheMapIsRefused()
    {
        // The layer's stated size agrees with its single cell, so the data is sound in itself and
        // only the comparison with the 2 x 1 map can fail.
        string xml = TmxFixture.WithTilesets(2, 1).Raw("""<layer id="1" name="Art" width="1" height="1"><data encoding="csv">1</data></layer>""").ToString();

        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(xml, File));

        Assert.Contains("layer \"Art\": is 1 x 1 cells but the map is 2 x 1", e.Message);
    }

    /// <summary>
    /// Tileset a covers ids 1 to 5 and b starts at 4, so ids 4 and 5 would have two owners. The
    /// error names b, the one that starts inside the other's range.
    /// </summary>
    [Fact]
    public void TestOverlappingTilesetsAreRefused()
    {
        string xml = new TmxFixture(1, 1)
            .Tileset("""<tileset firstgid="1" name="a" tilewidth="64" tileheight="64" tilecount="5"/>""")
            .Tileset("""<tileset firstgid="4" name="b" tilewidth="64" tileheight="64" tilecount="2"/>""")
            .ToString();

        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(xml, File));

        Assert.Contains("tileset \"b\"", e.Message);
        Assert.Contains("overlaps", e.Message);
    }

    [Theory]
    [InlineData("Sea", "has no tile layer named \"Sea\"")]
    [InlineData("Twice", "has more than one tile layer named \"Twice\"")]
    public void TestMissingOrDoubledLayerIsNamed(string name, string expected)
    {
        string xml = TmxFixture.WithTilesets(1, 1).Layer("Twice", new[] { "0" }).Layer("Twice", new[] { "0" }).ToString();
        // Parsing accepts two layers of the same name; the error comes only when that name is
        // asked for. The map must therefore remember its file name to put it in the message.
        var map = TmxMapReader.Parse(xml, File);

        var e = Assert.Throws<MapFormatException>(() => map.GetTileLayer(name));

        Assert.Equal($"{File}: {expected}", e.Message);
    }

    [Fact]
    public void TestMissingFileIsAFormatErrorNamingIt()
    {
        // The temp folder is real and only the file is missing, so the failed read must reach the
        // caller as a MapFormatException and not as an I/O exception.
        string path = Path.Combine(Path.GetTempPath(), "estatia-no-such-map.tmx");

        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Read(path));

        Assert.StartsWith(path + ": cannot be read", e.Message);
    }

    [Theory]
    [InlineData("milestone", "int", "two", "must be a whole number")]
    [InlineData("rotation", "float", "left", "must be a number")]
    [InlineData("visible", "bool", "yes", "must be true or false")]
    public void TestBadlyTypedPropertyNamesTheObjectAndProperty(string name, string type, string value, string rule)
    {
        string xml = TmxFixture.WithTilesets(1, 1).Layer("Ground", new[] { "1" })
            .Cells("Cells", ("Corner", 0, 0, new[] { $"{name}={type}:{value}" })).ToString();
        // Parsing and reaching the object happen outside Assert.Throws, because a badly typed
        // value is kept as it is and reported only by the typed getter.
        var props = Assert.Single(TmxMapReader.Parse(xml, File).ObjectLayers[0].Objects).Properties;

        var e = Assert.Throws<MapFormatException>(() =>
        {
            // The arms must share one type, so the bool is turned into 1 or 0 and the result is
            // discarded. The fallbacks do not apply here: the property exists, and a malformed
            // value must throw.
            _ = type switch { "int" => props.GetInt(name, 0), "float" => props.GetFloat(name, 0f), _ => props.GetBool(name) ? 1 : 0 };
        });

        Assert.Equal($"{File}: object \"Corner\" (id 1) of layer \"Cells\": property \"{name}\" {rule}, not \"{value}\"", e.Message);
    }

    /// <summary>
    /// Flattens a layer with y in the outer loop, so cell (x, y) lands at index y * Width + x; in a
    /// layer 3 wide, (0, 1) is element 3.
    /// </summary>
    private static int[] Cells(MapTileLayer layer)
    {
        var cells = new List<int>();
        for (int y = 0; y < layer.Height; y++)
            for (int x = 0; x < layer.Width; x++)
                cells.Add(layer.GetGid(x, y));
        return cells.ToArray();
    }
}
