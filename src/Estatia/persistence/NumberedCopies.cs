using System.Globalization;

namespace Vantrel.Lite;

/// <summary>
/// Names for kept copies of a damaged file: the first free of "name", "name.1", ... "name.(kept - 1)"; when every
/// one is taken, the oldest makes room. Copies kept earlier are never overwritten otherwise.
/// </summary>
public static class NumberedCopies
{
    public static string NextPath(string basePath, int kept)
    {
        string? oldest = null;
        DateTime oldestTime = DateTime.MaxValue;
        for (int i = 0; i < kept; i++)
        {
            string candidate = i == 0 ? basePath : basePath + "." + i.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
                return candidate;
            DateTime written = File.GetLastWriteTimeUtc(candidate);
            if (written < oldestTime)
            {
                oldestTime = written;
                oldest = candidate;
            }
        }
        return oldest ?? basePath;
    }
}
