namespace Estatia.Desktop;

/// <summary>
/// Keeps the logs of the last few runs: at start estatia.log becomes estatia.1.log, .1 becomes .2 and so on, and the
/// oldest beyond the limit is dropped, so the log never grows across runs.
/// </summary>
public static class LogFileRotation
{
    public const int KeptRuns = 5;

    /// <summary>Shifts the older logs up by one; the caller then writes a fresh <paramref name="fileName"/>.</summary>
    public static void Rotate(string dataDir, string fileName, int keptRuns = KeptRuns)
    {
        string stem = Path.GetFileNameWithoutExtension(fileName);
        string ext = Path.GetExtension(fileName);
        string Numbered(int n) => Path.Combine(dataDir, $"{stem}.{n}{ext}");

        // The current run counts as one of the kept runs.
        string oldest = Numbered(keptRuns - 1);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int n = keptRuns - 2; n >= 1; n--)
        {
            if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
        }
        string current = Path.Combine(dataDir, fileName);
        if (File.Exists(current))
        {
            if (keptRuns > 1) File.Move(current, Numbered(1), overwrite: true);
            else File.Delete(current);
        }
    }
}
