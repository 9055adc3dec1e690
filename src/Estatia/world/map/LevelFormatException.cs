namespace Vantrel.Estatia;

/// <summary>A map or tier file that cannot be used as it stands; the message says which file and where.</summary>
public abstract class LevelFormatException : Exception
{
    protected LevelFormatException(string filePath, string location, string reason, Exception? inner)
        : base(Compose(filePath, location, reason), inner)
    {
        FilePath = filePath;
        Location = location;
        Reason = reason;
    }

    /// <summary>The file at fault, as it was named to the reader.</summary>
    public string FilePath { get; }

    /// <summary>Where in the file, in words a designer can follow (empty for the whole file).</summary>
    public string Location { get; }

    /// <summary>What is wrong there.</summary>
    public string Reason { get; }

    private static string Compose(string filePath, string location, string reason) =>
        location.Length == 0 ? $"{filePath}: {reason}" : $"{filePath}: {location}: {reason}";
}
