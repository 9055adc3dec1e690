/*
 * Checks that the map reader decodes a tile layer to the same cells whichever way it is stored:
 * CSV, XML tiles, or Base64 with or without compression. LayerXml and Base64Data encode known gids
 * in the wanted format, the reader parses the text, and Cells flattens the layer for comparison.
 * Other tests feed damaged data and check that the outcome is one clear error, or a logged warning
 * with missing cells read as empty. Log lines are collected by a CapturingLogSink for the span of
 * a GameLog.Capture block.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldMap;

public class TileLayerFormatTests
{
    private const string File = "formats.tmx";

    // Ground of a 3 x 2 map, one cell flipped (2 with the horizontal flag); the tier layer paints tiers 0, 2 and 3.
    private static readonly uint[] GroundCells = { 1, 0x80000002, 0, 5, 1, 1 };
    /// <summary>
    /// Rows of three: 7, 9, 0 and then 0, 10, 7. With first gid 7 these are tiers 0, 2, none and
    /// none, 3, 0.
    /// </summary>
    private static readonly uint[] TierCells = { 7, 9, 0, 0, 10, 7 };

    public static TheoryData<string> Formats => new() { "csv", "base64", "base64+zlib", "base64+gzip", "base64+zstd", "xml" };

    [Theory]
    [MemberData(nameof(Formats))]
    public void TestEveryLayerFormatReadsTheSameCells(string format)
    {
        string xml = TmxFixture.WithTilesets(3, 2)
            .Raw(LayerXml(1, "Ground", GroundCells, format))
            .Raw(LayerXml(2, "Unlock Tier", TierCells, format))
            .ToString();
        var log = new CapturingLogSink();
        MapDocument map;
        // Parsing must happen inside the block, because the flip warning is logged while the
        // layers are read.
        using (GameLog.Capture(log))
            map = TmxMapReader.Parse(xml, File);

        // The flag is the top bit of the gid; the reader strips it, so 0x80000002 reads as 2.
        Assert.Equal(new[] { 1, 2, 0, 5, 1, 1 }, Cells(map.GetTileLayer("Ground")));
        Assert.Contains(log.Lines, l => l.Contains("layer \"Ground\": 1 cells are flipped", StringComparison.Ordinal) && l.StartsWith(File, StringComparison.Ordinal));
        // The tier stamping and tile-counts both read the decoded cells, whatever the format.
        var level = MapLevel.FromDocument(map);
        Assert.Equal(new[] { (0, 0, 0), (1, 0, 2), (1, 1, 3), (2, 1, 0) }, level.Zones.Select(z => (z.Cell.x, z.Cell.y, z.Tier)));
        // Counts per tier: two cells of tier 0, none of tier 1 and one each of tiers 2 and 3.
        Assert.Equal(new[] { 2, 0, 1, 1 }, TileCountSummary.Count(map));
    }

    [Theory]
    [InlineData("""<data encoding="base64">AQAAAA</data>""", "not valid Base64")]
    [InlineData("""<data encoding="base64">AQAAAAIAAAA=</data>""", "holds 2 cells (8 bytes), expected 1")]
    [InlineData("""<data encoding="base64" compression="zlib">AQAAAA==</data>""", "zlib data cannot be uncompressed")]
    [InlineData("""<data encoding="base64" compression="lzma">AQAAAA==</data>""", "\"lzma\" compression")]
    [InlineData("""<data encoding="csv" compression="zlib">1</data>""", "only writes for Base64")]
    [InlineData("""<data encoding="hex">01</data>""", "stored as \"hex\"")]
    [InlineData("""<data><tile gid="1"/><tile/></data>""", "has more than 1 <tile> elements")]
    [InlineData("""<data></data>""", "has 0 <tile> elements, expected 1")]
    [InlineData("""<data><tile gid="x"/></data>""", "\"x\" is not a tile id")]
    [InlineData("""<data encoding="csv"><chunk x="0" y="0" width="1" height="1">1</chunk></data>""", "stored in chunks")]
    public void TestBrokenLayerDataIsOneClearError(string data, string expected)
    {
        // The layer is 1 x 1, so valid data holds one cell: 4 bytes in Base64, one tile element in
        // XML. The 8-byte row therefore reports 2 cells.
        string xml = TmxFixture.WithTilesets(1, 1).Raw($"""<layer id="1" name="Art" width="1" height="1">{data}</layer>""").ToString();

        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(xml, File));

        Assert.StartsWith($"{File}: layer \"Art\"", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// A gap is filled at the end of its own line: "1,2" followed by "5,1,1" gives 1, 2, 0 and then
    /// 5, 1, 1, so later rows do not shift.
    /// </summary>
    [Theory]
    [InlineData("missing line", "1,2,1", new[] { 1, 2, 1, 0, 0, 0 })]
    [InlineData("short line", "1,2|5,1,1", new[] { 1, 2, 0, 5, 1, 1 })]
    public void TestShortCsvDataReadsMissingCellsAsEmptyAndSaysSo(string why, string rows, int[] expected)
    {
        string xml = TmxFixture.WithTilesets(3, 2).Layer("Ground", rows.Split('|')).ToString();
        var log = new CapturingLogSink();
        using (GameLog.Capture(log))
        {
            var map = TmxMapReader.Parse(xml, File);
            Assert.Equal(expected, Cells(map.GetTileLayer("Ground")));
        }
        Assert.True(log.Contains($"{File}: layer \"Ground\""), why);
        Assert.True(log.Contains("the missing cells are read as empty"), why);
    }

    [Fact]
    public void TestDoctypeLineIsIgnoredAndNeverExpanded()
    {
        string map = TmxFixture.WithTilesets(1, 1).Layer("Ground", new[] { "1" }).ToString();
        // Inserted ahead of the map element, where a DOCTYPE has to stand.
        string withDoctype = map.Replace("<map ", "<!DOCTYPE map SYSTEM \"http://mapeditor.org/dtd/1.0/map.dtd\">\n<map ", StringComparison.Ordinal);

        Assert.Equal(new[] { 1 }, Cells(TmxMapReader.Parse(withDoctype, File).GetTileLayer("Ground")));

        // An entity the DOCTYPE declares is not expanded: using one is an error, not its text.
        string entity = """<!DOCTYPE map [<!ENTITY e "x">]><map width="1" height="1" tilewidth="64" tileheight="64"><properties><property name="p" value="&e;"/></properties></map>""";
        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(entity, File));
        Assert.Contains("not well-formed XML", e.Message);
    }

    [Fact]
    public void TestXmlErrorNamesTheLineOfTheFile()
    {
        string xml = TmxFixture.WithTilesets(1, 1).Layer("Ground", new[] { "1" }).ToString().Replace("</data>", "</dta>", StringComparison.Ordinal);
        // The index counts from 0 and file lines from 1, hence the added 1. Searching for the
        // broken tag keeps the test valid when the fixture gains or loses lines.
        int line = Array.FindIndex(xml.Split('\n'), l => l.Contains("</dta>", StringComparison.Ordinal)) + 1;

        var e = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(xml, File));

        Assert.Contains($"file line {line},", e.Message);
    }

    [Fact]
    public void TestTierCellBelowTheTierTilesetReadsAsNoTier()
    {
        // The middle cell holds gid 1, below the tier tileset's first gid of 7. It must count as
        // no tier, not as 1 - 7 = -6, and be left out of both the zones and the tile counts.
        string xml = TmxFixture.WithTilesets(3, 1).Layer("Ground", new[] { "1,1,1" }).Layer("Unlock Tier", new[] { "7,1,8" }).ToString();
        var map = TmxMapReader.Parse(xml, File);

        var level = MapLevel.FromDocument(map);

        Assert.Equal(new[] { 0, -1, 1 }, new[] { 0, 1, 2 }.Select(x => level.GetTier(new Vector2Int(x, 0))));
        Assert.Equal(new[] { 0, 2 }, level.Zones.Select(z => z.Cell.x));
        Assert.Equal(new[] { 1, 1, 0, 0 }, TileCountSummary.Count(map));
    }

    /// <summary>
    /// Writes a 3 x 2 layer, so cells must hold six gids in row order.
    /// </summary>
    private static string LayerXml(int id, string name, uint[] cells, string format)
    {
        // CSV writes a flipped gid as its full unsigned number, 2147483650 for 0x80000002, and XML
        // writes an empty cell as a tile element without a gid.
        string data = format switch
        {
            "csv" => "<data encoding=\"csv\">\n" + string.Join(",\n", Enumerable.Range(0, 2).Select(y => string.Join(",", cells.Skip(y * 3).Take(3)))) + "\n</data>",
            "xml" => "<data>" + string.Concat(cells.Select(c => c == 0 ? "<tile/>" : $"<tile gid=\"{c}\"/>")) + "</data>",
            _ => Base64Data(cells, format),
        };
        return $"""<layer id="{id}" name="{name}" width="3" height="2">{data}</layer>""";
    }

    private static string Base64Data(uint[] cells, string format)
    {
        // Four bytes per cell, lowest byte first, so the six cells take 24 bytes before
        // compression.
        var bytes = new byte[cells.Length * 4];
        for (int i = 0; i < cells.Length; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), cells[i]);
        // Takes the part after the plus sign: "base64+zlib" gives "zlib", and plain "base64" gives
        // an empty text, which leaves the bytes unpacked below.
        string compression = format.Contains('+') ? format[(format.IndexOf('+') + 1)..] : "";
        byte[] packed = compression switch
        {
            "zlib" => Pack(s => new ZLibStream(s, CompressionLevel.Optimal, leaveOpen: true), bytes),
            "gzip" => Pack(s => new GZipStream(s, CompressionLevel.Optimal, leaveOpen: true), bytes),
            "zstd" => new ZstdSharp.Compressor().Wrap(bytes).ToArray(),
            _ => bytes,
        };
        string attribute = compression.Length > 0 ? $" compression=\"{compression}\"" : "";
        // Tiled puts the text on its own line with indentation around it.
        return $"<data encoding=\"base64\"{attribute}>\n   {Convert.ToBase64String(packed)}\n  </data>";
    }

    private static byte[] Pack(Func<Stream, Stream> compressor, byte[] bytes)
    {
        var output = new MemoryStream();
        // The compressor must be disposed before the output is read, because it writes its last
        // block at that point. The callers pass leaveOpen so that this does not close the memory
        // stream.
        using (var stream = compressor(output))
            stream.Write(bytes);
        return output.ToArray();
    }

    private static int[] Cells(MapTileLayer layer)
    {
        var cells = new int[layer.Width * layer.Height];
        // Row by row, so cell (1, 1) of a layer 3 wide lands at index 1 * 3 + 1 = 4.
        for (int y = 0; y < layer.Height; y++)
            for (int x = 0; x < layer.Width; x++)
                cells[y * layer.Width + x] = layer.GetGid(x, y);
        return cells;
    }
}
