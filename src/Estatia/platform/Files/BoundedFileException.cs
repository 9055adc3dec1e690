namespace Estatia.Platform;

/// <summary>A file the game refuses to read: no regular file, or bigger than such a file may be.</summary>
public sealed class BoundedFileException : IOException
{
    public BoundedFileException(string path, string reason)
        : base(reason)
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
