using System.Globalization;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The balance sheet's CSV export: one header line, then one line per tier with the columns
/// (unused), id, display keys, unlock keys, cost, unlock keyword.
/// </summary>
public static class TierSheet
{
    /// <summary>Bytes of a tier file: thousands of tiers, far beyond any island.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The spreadsheet service the sheet lives on.</summary>
    public const string DocumentsHost = "https://docs.google.com";

    public const int ColumnCount = 6;

    /// <summary>
    /// The address of the CSV export of one sheet, or "" (with a warning) when the id or name is missing.
    /// Id and name are escaped, so neither can change the address beyond its own part.
    /// </summary>
    public static string GetSheetURL(string? sheetId, string? sheetName, string documentsHost = DocumentsHost)
    {
        if (string.IsNullOrEmpty(sheetId) || string.IsNullOrEmpty(sheetName))
        {
            GameLog.Warning("Balance Google Sheets ID or sheet name is missing!");
            return "";
        }
        return documentsHost.TrimEnd('/') + "/spreadsheets/d/" + Uri.EscapeDataString(sheetId)
            + "/gviz/tq?tqx=out:csv&sheet=" + Uri.EscapeDataString(sheetName);
    }

    /// <summary>Reads the tier file at <paramref name="path"/>.</summary>
    public static List<TierConfig> Load(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new TierFormatException(path, null, "cannot be read: " + e.Message, e);
        }
        // The game plays on with the tiers above a short line, but the designer must see where the table stopped.
        var tiers = new List<TierConfig>();
        ParseInto(text, path, tiers, shortLine => GameLog.Warning(shortLine.Message + "; the tiers above it are used"));
        return tiers;
    }

    /// <summary>
    /// Parses the export: quotes are dropped from the whole text, lines split at commas, entry i is the line after the header's i-th.
    /// A line with fewer than six columns is an error naming <paramref name="sourceName"/> and the line.
    /// </summary>
    public static List<TierConfig> Parse(string csv, string sourceName)
    {
        var tiers = new List<TierConfig>();
        ParseInto(csv, sourceName, tiers);
        return tiers;
    }

    /// <summary>
    /// Appends the export's tiers to <paramref name="tiers"/> line by line; a short line stops the parse with the error
    /// and leaves the tiers before it in the list.
    /// </summary>
    /// <param name="onShortLine">Given, a short line is reported to it and ends the parse instead of throwing.</param>
    /// <exception cref="TierFormatException">A short line (unless <paramref name="onShortLine"/> is given), or a negative
    /// cost or key threshold, which would pay the player for a tile or hide it for good.</exception>
    public static void ParseInto(string csv, string sourceName, List<TierConfig> tiers, Action<TierFormatException>? onShortLine = null)
    {
        string[] lines = csv.Replace("\"", "").Split('\n');
        int count = lines.Length;
        // A final line break (or a few) is how files end, not an empty tier.
        while (count > 1 && lines[count - 1].Trim().Length == 0)
            count--;

        tiers.Capacity = Math.Max(tiers.Capacity, tiers.Count + Math.Max(0, count - 1));
        for (int i = 1; i < count; i++)
        {
            string[] cells = lines[i].TrimEnd('\r').Split(',');
            if (cells.Length < ColumnCount)
            {
                var shortLine = new TierFormatException(sourceName, i + 1,
                    $"has {cells.Length} column(s); a tier line needs {ColumnCount}: (unused), id, display keys, unlock keys, cost, keyword");
                if (onShortLine == null) throw shortLine;
                onShortLine(shortLine);
                return;
            }
            tiers.Add(new TierConfig(
                cells[1],
                ReadNonNegative(cells[2], sourceName, i + 1, "display keys"),
                ReadNonNegative(cells[3], sourceName, i + 1, "unlock keys"),
                ReadNonNegative(cells[4], sourceName, i + 1, "cost"),
                cells[5]));
        }
    }

    private static float ReadNonNegative(string cell, string sourceName, int line, string column)
    {
        float value = ReadNumber(cell, sourceName, line, column);
        if (value < 0f)
            throw new TierFormatException(sourceName, line,
                $"{column} {value.ToString(CultureInfo.InvariantCulture)} is negative; tiles are priced and gated by amounts of 0 or more");
        return value;
    }

    /// <summary>The whole number in <paramref name="text"/>, or 0 when it holds none.</summary>
    public static int Parse(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static float ReadNumber(string cell, string sourceName, int line, string column)
    {
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            return value;
        if (cell.Trim().Length > 0)
            GameLog.Warning($"{sourceName}: line {line}: {column} \"{cell}\" is not a whole number; 0 is used");
        return 0f;
    }
}
