namespace Vantrel.Lite;

/// <summary>Replaces files so that a crash at any instant leaves either the old or the new content, whole.</summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <param name="flushToDisk">False only for files whose loss in a crash costs nothing but a log line.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        string temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // The rename below must never publish bytes that are still only in the page cache.
            stream.Flush(flushToDisk);
        }
        File.Move(temp, path, overwrite: true);
    }

    public static void Copy(string source, string destination)
    {
        string temp = destination + TempSuffix;
        File.Copy(source, temp, overwrite: true);
        File.Move(temp, destination, overwrite: true);
    }
}
