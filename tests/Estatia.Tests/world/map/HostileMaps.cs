/*
 * Generates map texts that the reader must refuse, each paired with a fragment of the expected
 * message, plus valid maps exactly at the size bound. Make composes the cases from Map, which
 * writes the document frame, and small helpers that write layers, nested elements or compressed
 * zeros. All builds the list on first use and hands out the same one afterwards, so looking up a
 * case by name does not compress the bombs again.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Estatia.Tests.WorldMap;

/// <summary>
/// Maps made to hurt the reader: sizes that overflow or claim the moon, each compression format's bomb, nesting
/// hundreds of thousands deep, tilesets with absurd counts. Each comes with a piece of the message it must be refused with.
/// </summary>
internal static class HostileMaps
{
    /// <summary>
    /// ToList runs the iterator once and keeps its results; handing out the iterator itself would
    /// repeat the work on each enumeration.
    /// </summary>
    private static readonly Lazy<List<(string Name, string Text, string Refusal)>> Made = new(() => Make().ToList());

    // Each bomb unpacks to half a gigabyte: a reader that inflates before it checks runs out of any bounded heap.
    private const long BombBytes = 512L << 20;

    /// <summary>Every hostile map text by name, with the words its refusal must contain (made once per test run).</summary>
    public static IReadOnlyList<(string Name, string Text, string Refusal)> All() => Made.Value;

    /// <summary>
    /// Names must be unique because the test picks its case with Single. The refusal is matched as
    /// an exact substring, so rewording the reader's message means changing it here as well.
    /// </summary>
    private static IEnumerable<(string Name, string Text, string Refusal)> Make()
    {
        // Claims ten billion cells but writes only two rows of 1024 values, so the text stays
        // small and the claim alone must trigger the refusal.
        yield return ("huge-claim", Map(100_000, 100_000, CsvLayer("Ground", 100_000, 100_000, rows: 2)), "\"width\" is 100000, more than the 1024");
        // 65536 x 32768 is 2^31, one more than an int holds, so a product taken in int would turn
        // negative and slip under an upper limit.
        yield return ("wider-than-int-cells", Map(65_536, 32_768, ""), "\"width\" is 65536, more than the 1024");
        yield return ("int-max-wide", Map(2_147_483_647, 1, ""), "\"width\" is 2147483647, more than the 1024");
        // Both sides are exactly at the 1024 limit, so only the check on the product can refuse
        // this one.
        yield return ("too-many-cells", Map(1024, 1024, ""), "is 1024 x 1024 = 1048576 cells, more than the 16384 a map may have");
        // The map's own size is fine here; the layer's separate claim has to be checked too.
        yield return ("layer-claims-more", Map(12, 16, CsvLayer("Ground", 100_000, 16, rows: 1)), "\"width\" is 100000, more than the 1024");
        yield return ("zlib-bomb", Map(12, 16, Base64Layer("zlib", Zlib())), "its compressed data unpacks to more than the 192 cells the layer has");
        yield return ("gzip-bomb", Map(12, 16, Base64Layer("gzip", Gzip())), "its compressed data unpacks to more than the 192 cells the layer has");
        yield return ("zstd-bomb", Map(12, 16, Base64Layer("zstd", Zstd())), "its compressed data unpacks to more than the 192 cells the layer has");
        yield return ("huge-csv-line", Map(12, 16, "<layer name=\"Ground\" width=\"12\" height=\"16\"><data encoding=\"csv\">\n"
            + string.Join(",", Enumerable.Repeat("1", 2_000_000)) + "\n</data></layer>"), "line 1 (file line 5): has 2000000 cells, expected 12");
        yield return ("long-base64", Map(12, 16, Base64Layer(null, new byte[1 << 20])), "its Base64 data holds more than the 192 cells");
        yield return ("deep-groups", Map(12, 16, Nest("<group name=\"g\">", "</group>", 200_000)), "nests its elements more than 256 deep");
        // The same depth again inside a data element, and below inside a property, so the limit
        // must hold there as well as among groups.
        yield return ("deep-in-data", Map(12, 16, "<layer name=\"Ground\" width=\"12\" height=\"16\"><data>" + Nest("<tile>", "</tile>", 200_000) + "</data></layer>"),
            "nests its elements more than 256 deep");
        yield return ("deep-in-property", Map(12, 16, "<properties><property name=\"p\">" + Nest("<a>", "</a>", 200_000) + "</property></properties>"),
            "nests its elements more than 256 deep");
        yield return ("huge-tilecount", Map(12, 16, "", "<tileset firstgid=\"1\" name=\"island\" tilecount=\"2147483647\"/>"),
            "has 2147483647 tiles, more than the 65536 a tileset may have");
        // The tile count is just within its limit, so the refusal must come from firstgid, whose
        // sum with the count would overflow an int.
        yield return ("overflowing-firstgid", Map(12, 16, "", "<tileset firstgid=\"2147483647\" name=\"island\" tilecount=\"65536\"/>"),
            "\"firstgid\" is 2147483647, more than the 268435455");
        // Each of the 65 layers is valid and complete, leaving their number as the only fault.
        yield return ("too-many-layers", Map(12, 16, string.Concat(Enumerable.Range(0, 65).Select(i => CsvLayer("L" + i, 12, 16, rows: 16)))),
            "is one tile layer too many: a map may have 64");
    }

    /// <summary>Maps exactly at the size bound (16384 cells), every cell grass.</summary>
    public static string AtTheBound(int width, int height) => Map(width, height, CsvLayer("Ground", width, height, rows: height));


    /// <summary>
    /// Sizes are long so that claims beyond int can be written, and nothing is validated or
    /// escaped. The default tileset gives grass the id 0 with firstgid 1, so a cell value of 1
    /// means grass.
    /// </summary>
    public static string Map(long width, long height, string body, string tileset = "<tileset firstgid=\"1\" name=\"island\" tilecount=\"1\"><tile id=\"0\"><properties><property name=\"template\" value=\"Grass\"/></properties></tile></tileset>")
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        sb.Append(CultureInfo.InvariantCulture, $"<map orientation=\"orthogonal\" width=\"{width}\" height=\"{height}\" tilewidth=\"64\" tileheight=\"64\" infinite=\"0\">\n");
        sb.Append(tileset).Append('\n');
        sb.Append(body).Append('\n');
        sb.Append("</map>\n");
        return sb.ToString();
    }

    /// <summary>
    /// The row count is separate from the declared height, and a row is cut at 1024 values, so a
    /// layer can claim far more than it contains.
    /// </summary>
    private static string CsvLayer(string name, long width, long height, int rows)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<layer name=\"{name}\" width=\"{width}\" height=\"{height}\"><data encoding=\"csv\">\n");
        string row = string.Join(",", Enumerable.Repeat("1", (int)Math.Min(width, 1024)));
        // Each row but the last ends in a comma, as the values form one list broken over lines.
        for (int y = 0; y < rows; y++) sb.Append(row).Append(y + 1 < rows ? ",\n" : "\n");
        sb.Append("</data></layer>\n");
        return sb.ToString();
    }

    private static string Base64Layer(string? compression, byte[] packed)
    {
        string attribute = compression is null ? "" : $" compression=\"{compression}\"";
        return $"<layer name=\"Ground\" width=\"12\" height=\"16\"><data encoding=\"base64\"{attribute}>{Convert.ToBase64String(packed)}</data></layer>";
    }

    /// <summary>
    /// Opens all the elements before closing any, which gives a true depth of the given number; the
    /// builder is sized up front to avoid regrowing.
    /// </summary>
    private static string Nest(string open, string close, int depth)
    {
        var sb = new StringBuilder((open.Length + close.Length) * depth);
        for (int i = 0; i < depth; i++) sb.Append(open);
        for (int i = 0; i < depth; i++) sb.Append(close);
        return sb.ToString();
    }

    private static byte[] Zlib() => Packed(output => new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true));

    private static byte[] Gzip() => Packed(output => new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true));

    private static byte[] Zstd() => Packed(output => new ZstdSharp.CompressionStream(output, 19, leaveOpen: true));

    private static byte[] Packed(Func<Stream, Stream> compressor)
    {
        using var output = new MemoryStream();
        var zeros = new byte[1 << 20];
        // The compressor must be disposed before the bytes are taken, because it writes its last
        // block and trailer only then.
        using (var z = compressor(output))
        {
            // Writes the same 1 MiB buffer 512 times, so making a bomb never holds the unpacked
            // data in memory.
            for (long written = 0; written < BombBytes; written += zeros.Length) z.Write(zeros);
        }
        return output.ToArray();
    }
}
