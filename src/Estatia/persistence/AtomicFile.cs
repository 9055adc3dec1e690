using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Vantrel.Lite;

/// <summary>
/// Replaces files so that a crash at any instant leaves either the old or the new content, whole. Each write goes
/// through its own new temporary file beside the target, created exclusively: never one another writer (or a link
/// someone planted) already holds.
/// </summary>
public static partial class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <param name="flushToDisk">False only for files whose loss in a crash costs nothing but a log line.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        string temp = NewTempPath(path);
        try
        {
            // CreateNew fails on any existing name, a link included, so the bytes land only in a file made here.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // The rename below must never publish bytes that are still only in the page cache.
                stream.Flush(flushToDisk);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes text as UTF-8 without a byte order mark.</summary>
    public static void WriteText(string path, string text, bool flushToDisk = true) =>
        Write(path, new System.Text.UTF8Encoding(false).GetBytes(text), flushToDisk);

    public static void Copy(string source, string destination)
    {
        string temp = NewTempPath(destination);
        try
        {
            using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                input.CopyTo(output);
                output.Flush(true);
            }
            File.Move(temp, destination, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files a killed run left in <paramref name="folder"/>: regular files named as this class
    /// names them (and the fixed names of older versions, <paramref name="legacyTempNames"/>). Links and folders are
    /// left alone. Returns how many were removed.
    /// </summary>
    public static int RemoveLeftovers(string folder, IReadOnlyCollection<string>? legacyTempNames = null)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*" + TempSuffix))
        {
            bool ours = TempName().IsMatch(file.Name) || legacyTempNames?.Contains(file.Name) == true;
            if (!ours || (file.Attributes & FileAttributes.ReparsePoint) != 0) continue;
            if (TryDelete(file.FullName)) removed++;
        }
        return removed;
    }

    /// <summary>A fresh name beside <paramref name="path"/>: its name, a dot, twelve random hex digits, ".tmp".</summary>
    internal static string NewTempPath(string path) =>
        path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + TempSuffix;

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^.+\.[0-9a-f]{12}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TempName();
}
