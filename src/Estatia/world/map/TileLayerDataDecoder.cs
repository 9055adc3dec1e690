using System.Globalization;
using System.IO.Compression;
using System.Xml;
using System.Xml.Linq;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Turns a tile layer's &lt;data&gt; element into raw cell ids, whichever of Tiled's layer formats saved it: CSV,
/// Base64 (uncompressed, zlib, gzip or zstd) or one &lt;tile&gt; element per cell. Every format gives the same cells.
/// </summary>
internal static class TileLayerDataDecoder
{
    /// <summary>The raw cell ids (flags included), row by row, and the file line of each row where known.</summary>
    internal readonly record struct Cells(uint[] Ids, int[] RowFileLines);

    /// <summary>
    /// Needs a width and height of at least 1, since DecodeXml divides by width; ReadTileLayer
    /// checks both before it calls.
    /// </summary>
    public static Cells Decode(XElement data, string file, string layer, int width, int height)
    {
        if (data.Element("chunk") is not null)
            throw MapFormatException.AtLayer(file, layer, "is stored in chunks (an infinite map); untick \"Infinite\" in the map properties");
        string encoding = (string?)data.Attribute("encoding") ?? "xml";
        string? compression = (string?)data.Attribute("compression");
        // An empty compression attribute counts as none; kept as an empty string it would be
        // refused by the check below for CSV and by the switch in DecodeBase64.
        if (compression is { Length: 0 })
            compression = null;
        if (compression is not null && encoding != "base64")
            throw MapFormatException.AtLayer(file, layer, $"is stored as \"{encoding}\" with \"{compression}\" compression, which Tiled only writes for Base64");

        int dataLine = LineOf(data);
        return encoding switch
        {
            "csv" => DecodeCsv(data.Value, dataLine, file, layer, width, height),
            "base64" => DecodeBase64(data.Value, compression, dataLine, file, layer, width, height),
            "xml" => DecodeXml(data, dataLine, file, layer, width, height),
            _ => throw MapFormatException.AtLayer(file, layer,
                $"is stored as \"{encoding}\"; set \"Tile Layer Format\" to CSV, Base64 or XML in the map properties and save again"),
        };
    }

    // Lines are split at line feeds, each may end with commas; a short layer reads its missing cells as empty. The
    // text is walked in place: a line of millions of cells is refused by its comma count, before any cell is cut out.
    private static Cells DecodeCsv(string text, int dataLine, string file, string layer, int width, int height)
    {
        var ids = new uint[width * height];
        var rowLines = new int[height];
        ReadOnlySpan<char> rest = text;
        int y = 0;
        int shortLines = 0;
        for (int i = 0; !rest.IsEmpty || i == 0; i++)
        {
            int feed = rest.IndexOf('\n');
            ReadOnlySpan<char> line = (feed < 0 ? rest : rest[..feed]).Trim();
            rest = feed < 0 ? ReadOnlySpan<char>.Empty : rest[(feed + 1)..];
            if (line.IsEmpty)
                continue;
            int fileLine = dataLine > 0 ? dataLine + i : 0;
            int? lineRef = fileLine > 0 ? fileLine : null;
            if (y >= height)
                throw MapFormatException.AtLine(file, layer, y, lineRef, $"is one line too many: the layer has {height} rows");
            rowLines[y] = fileLine;
            line = line.TrimEnd(',');
            int cellCount = line.Count(',') + 1;
            if (cellCount > width)
                throw MapFormatException.AtLine(file, layer, y, lineRef, $"has {cellCount} cells, expected {width} (one per map column)");
            if (cellCount < width)
                shortLines++;
            for (int x = 0; x < cellCount; x++)
            {
                int comma = line.IndexOf(',');
                ReadOnlySpan<char> cell = (comma < 0 ? line : line[..comma]).Trim();
                line = comma < 0 ? ReadOnlySpan<char>.Empty : line[(comma + 1)..];
                if (cell.IsEmpty)
                    throw MapFormatException.AtCell(file, layer, x, y, lineRef, "the cell is empty; write 0 for a cell without a tile");
                if (!uint.TryParse(cell, NumberStyles.None, CultureInfo.InvariantCulture, out uint value))
                    throw MapFormatException.AtCell(file, layer, x, y, lineRef, $"\"{Quoted(cell)}\" is not a tile id (a whole number, 0 for no tile)");
                ids[y * width + x] = value;
            }
            y++;
        }
        if (y < height || shortLines > 0)
            GameLog.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{file}: layer \"{layer}\"{FileLineText(dataLine)}: {y} of {height} lines of cells, {shortLines} of them short; the missing cells are read as empty"));
        return new Cells(ids, rowLines);
    }

    // A bad cell is quoted in the message, but never a megabyte of it.
    private static string Quoted(ReadOnlySpan<char> cell) => cell.Length <= 40 ? cell.ToString() : string.Concat(cell[..40], "...");

    private static Cells DecodeBase64(string text, string? compression, int dataLine, string file, string layer, int width, int height)
    {
        // Widths and heights are bounded before this, so the product and the byte count cannot overflow.
        int expected = checked(width * height);
        int expectedBytes = checked(expected * 4);
        string trimmed = text.Trim();
        // Uncompressed, the Base64 text alone tells the byte count: far too much is refused before it is decoded
        // (a little too much is decoded, to say exactly how many cells it holds).
        if (compression is null && (long)trimmed.Length / 4 * 3 > 2L * expectedBytes + 3)
            throw MapFormatException.AtLayer(file, layer,
                $"its Base64 data holds more than the {expected} cells ({width} x {height}) the layer has{FileLineText(dataLine)}");
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(trimmed);
        }
        catch (FormatException)
        {
            throw MapFormatException.AtLayer(file, layer, "its Base64 data is not valid Base64");
        }
        byte[] bytes;
        try
        {
            bytes = compression switch
            {
                null => packed,
                "zlib" => Inflate(new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress), expectedBytes, file, layer, dataLine),
                "gzip" => Inflate(new GZipStream(new MemoryStream(packed), CompressionMode.Decompress), expectedBytes, file, layer, dataLine),
                "zstd" => Inflate(new ZstdSharp.DecompressionStream(new MemoryStream(packed)), expectedBytes, file, layer, dataLine),
                _ => throw MapFormatException.AtLayer(file, layer, $"uses \"{compression}\" compression; use zlib, gzip, zstd or none"),
            };
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ZstdSharp.ZstdException)
        {
            throw MapFormatException.AtLayer(file, layer, $"its {compression} data cannot be uncompressed: {e.Message}");
        }
        if (bytes.Length != expectedBytes)
            throw MapFormatException.AtLayer(file, layer,
                $"its Base64 data holds {bytes.Length / 4} cells ({bytes.Length} bytes), expected {expected} ({width} x {height})");
        var ids = new uint[expected];
        for (int i = 0; i < expected; i++)
            ids[i] = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4, 4));
        return new Cells(ids, RowsAt(dataLine, height));
    }

    private static Cells DecodeXml(XElement data, int dataLine, string file, string layer, int width, int height)
    {
        var ids = new uint[width * height];
        int i = 0;
        foreach (var tile in data.Elements("tile"))
        {
            // This must come before the parse, which writes straight into ids[i].
            if (i >= ids.Length)
                throw MapFormatException.AtLayer(file, layer, $"has more than {ids.Length} <tile> elements ({width} x {height}){FileLineText(LineOf(tile))}");
            string? gid = (string?)tile.Attribute("gid");
            // A tile element without a gid leaves its cell at 0. For the error, the running index
            // is turned back into a cell: with width 5, i = 7 is x 2, y 1.
            if (gid is not null && !uint.TryParse(gid, NumberStyles.None, CultureInfo.InvariantCulture, out ids[i]))
                throw MapFormatException.AtCell(file, layer, i % width, i / width, NullIfZero(LineOf(tile)),
                    $"\"{gid}\" is not a tile id (a whole number, 0 for no tile)");
            i++;
        }
        if (i != ids.Length)
            throw MapFormatException.AtLayer(file, layer, $"has {i} <tile> elements, expected {ids.Length} ({width} x {height})");
        return new Cells(ids, RowsAt(dataLine, height));
    }

    // Inflates exactly the bytes the layer's cells take, and one more only to learn that there is more: a small
    // layer that unpacks to gigabytes costs no more than the layer itself before it is refused.
    private static byte[] Inflate(Stream stream, int expectedBytes, string file, string layer, int dataLine)
    {
        using (stream)
        {
            var output = new byte[expectedBytes];
            int total = 0;
            while (total < expectedBytes)
            {
                int read = stream.Read(output, total, expectedBytes - total);
                if (read == 0) return output[..total];
                total += read;
            }
            Span<byte> probe = stackalloc byte[1];
            if (stream.Read(probe) > 0)
                throw MapFormatException.AtLayer(file, layer,
                    $"its compressed data unpacks to more than the {expectedBytes / 4} cells the layer has{FileLineText(dataLine)}");
            return output;
        }
    }

    /// <summary>
    /// Base64 and XML data have no line per row to record, so each row points at the line of the
    /// data element itself.
    /// </summary>
    private static int[] RowsAt(int line, int height)
    {
        var rows = new int[height];
        Array.Fill(rows, line);
        return rows;
    }

    private static int LineOf(XElement element) => element is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    private static int? NullIfZero(int line) => line > 0 ? line : null;

    private static string FileLineText(int line) => line > 0 ? string.Create(CultureInfo.InvariantCulture, $" (file line {line})") : "";
}
