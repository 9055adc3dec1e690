using System.Text;

namespace Estatia.Platform;

/// <summary>
/// Reads a file the player or a designer hands the game (a map, a tileset, a table, a script) only when it is a regular
/// file, and only up to a cap: a pipe never hangs the reader, a device or a huge file never fills the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The whole text (UTF-8, or as its byte order mark says) of the regular file at <paramref name="path"/>.</summary>
    /// <param name="maxBytes">The most bytes the file may hold.</param>
    /// <exception cref="IOException">A <see cref="BoundedFileException"/> when the file is no regular file or too big; others as the system reports them.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        // The type and size checked are the final target's, wherever a link points.
        FileSystemInfo target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) ?? info : info;
        if (Directory.Exists(target.FullName))
            throw new BoundedFileException(path, "it is a folder, not a file");
        if (!target.Exists)
            throw new FileNotFoundException($"Could not find file '{Path.GetFullPath(path)}'.", path);
        if (!FileKind.IsRegularFile(target.FullName))
            throw new BoundedFileException(path, "it is not a regular file (a pipe or a device, for example); give the path of a file on disk");
        long length = new FileInfo(target.FullName).Length;
        if (length > maxBytes)
            throw new BoundedFileException(path, $"it holds {length} bytes, more than the {maxBytes} such a file may hold");

        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // The size read is the size allowed, whatever the file claims or grows to while it is read.
        var buffer = new byte[length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
            if (total > maxBytes)
                throw new BoundedFileException(path, $"it holds more than the {maxBytes} bytes such a file may hold");
            if (total == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
        }
        return Decode(buffer.AsSpan(0, total));
    }

    /// <summary>Whether the path (after links) is a regular file, asked without opening it.</summary>
    public static bool IsRegularFile(string path) => FileKind.IsRegularFile(path);

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) return Encoding.UTF8.GetString(bytes[3..]);
        if (bytes.StartsWith(Encoding.Unicode.Preamble)) return Encoding.Unicode.GetString(bytes[2..]);
        if (bytes.StartsWith(Encoding.BigEndianUnicode.Preamble)) return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        return Encoding.UTF8.GetString(bytes);
    }
}
