using System.Globalization;
using System.Text.RegularExpressions;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Desktop;

/// <summary>
/// Copies of the save in the data folder's "backups" folder: one made at each start before the game writes anything
/// (the newest few kept), and one kept for good whenever the player starts a new game. Each copy is the document and
/// its checksum file, named by a sequence number (which orders and prunes them, whatever the clock says) and the
/// local time it was taken, so restoring one is two file copies.
/// </summary>
public static partial class SaveBackups
{
    public const string FolderName = "backups";
    public const int KeptStartBackups = 5;
    public const string NewGameSuffix = "-before-new-game";

    private const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>Copies the save as the start backup and drops the oldest start backups; returns the copy's path.</summary>
    public static string? BackUpAtStart(string dataDir, DateTimeOffset now, int kept = KeptStartBackups)
    {
        string? copy = Copy(dataDir, now, "");
        if (copy != null) Prune(Path.Combine(dataDir, FolderName), kept);
        return copy;
    }

    /// <summary>Copies the save before a new game replaces it; these copies are never pruned.</summary>
    public static string? KeepBeforeNewGame(string dataDir, DateTimeOffset now) => Copy(dataDir, now, NewGameSuffix);

    private static string? Copy(string dataDir, DateTimeOffset now, string suffix)
    {
        string save = Path.Combine(dataDir, GameInstaller.SaveFileName);
        if (!File.Exists(save)) return null;
        string folder = Path.Combine(dataDir, FolderName);
        try
        {
            // Backups are written and pruned only in a folder of the data folder's own, never through a link out of it.
            if (new DirectoryInfo(folder).LinkTarget != null)
            {
                GameLog.Warning($"{folder} is a link, so the game makes no backups there; make it a plain folder to have them again.");
                return null;
            }
            Directory.CreateDirectory(folder);
            long sequence = NextSequence(folder);
            string stamp = now.ToLocalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
            string target = Path.Combine(folder, $"{GameInstaller.SaveFileName}-{sequence.ToString("D4", CultureInfo.InvariantCulture)}-{stamp}{suffix}");
            AtomicFile.Copy(save, target);
            string hash = save + SaveSystemJson.HashFileSuffix;
            if (File.Exists(hash)) AtomicFile.Copy(hash, target + SaveSystemJson.HashFileSuffix);
            GameLog.Info($"Save backed up to {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not back up the save: {e.Message}");
            return null;
        }
    }

    private static long NextSequence(string folder)
    {
        long highest = 0;
        foreach (var backup in Backups(folder))
            highest = Math.Max(highest, backup.Sequence);
        return highest + 1;
    }

    private static void Prune(string folder, int kept)
    {
        var starts = Backups(folder).Where(b => b.IsStartBackup).ToList();
        // By sequence: older versions' copies (no number) come first, among themselves by their stamp.
        starts.Sort(static (a, b) => a.Sequence != b.Sequence ? a.Sequence.CompareTo(b.Sequence) : string.CompareOrdinal(a.Path, b.Path));
        for (int i = 0; i < starts.Count - kept; i++)
        {
            try
            {
                File.Delete(starts[i].Path);
                string hash = starts[i].Path + SaveSystemJson.HashFileSuffix;
                if (IsRegular(new FileInfo(hash))) File.Delete(hash);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Warning($"Could not remove the old backup {starts[i].Path}: {e.Message}");
            }
        }
    }

    /// <summary>The backups the game made: regular files named as it names them (links and folders never count).</summary>
    private static IEnumerable<Backup> Backups(string folder)
    {
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles(GameInstaller.SaveFileName + "-*"))
        {
            if (!IsRegular(file)) continue;
            var numbered = NumberedName().Match(file.Name);
            if (numbered.Success)
            {
                if (long.TryParse(numbered.Groups["n"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out long n))
                    yield return new Backup(file.FullName, n, numbered.Groups["kind"].Length == 0);
                continue;
            }
            if (LegacyStartName().IsMatch(file.Name)) yield return new Backup(file.FullName, 0, true);
        }
    }

    private static bool IsRegular(FileInfo file) =>
        file.Exists && (file.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Directory)) == 0;

    private readonly record struct Backup(string Path, long Sequence, bool IsStartBackup);

    [GeneratedRegex(@"^SaveData-(?<n>\d{4,18})-\d{8}-\d{6}(?<kind>-before-new-game)?$", RegexOptions.CultureInvariant)]
    private static partial Regex NumberedName();

    // What versions before the sequence numbers wrote: the stamp alone, "-2" and up for a second copy within a second.
    [GeneratedRegex(@"^SaveData-\d{8}-\d{6}(-\d+)?$", RegexOptions.CultureInvariant)]
    private static partial Regex LegacyStartName();
}
