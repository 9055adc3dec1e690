namespace Vantrel.Estatia;

/// <summary>A tier table (the CSV export of the balance sheet) that cannot be used; names the file and the CSV line.</summary>
public sealed class TierFormatException : LevelFormatException
{
    public TierFormatException(string filePath, int? line, string reason, Exception? inner = null)
        : base(filePath, line is int l ? $"line {l}" : "", reason, inner)
    {
        Line = line;
    }

    /// <summary>1-based line of the CSV text at fault, when the fault is on one line.</summary>
    public int? Line { get; }
}
