using System.Globalization;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Desktop;

/// <summary>
/// Copies of the save in the data folder's "backups" folder: one made at each start before the game writes anything
/// (the newest few kept), and one kept for good whenever the player starts a new game. Each copy is the document and
/// its checksum file, named by the time it was taken, so restoring one is two file copies.
/// </summary>
public static class SaveBackups
{
    public const string FolderName = "backups";
    public const int KeptStartBackups = 5;
    public const string NewGameSuffix = "-before-new-game";

    private const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>Copies the save as the start backup and drops the oldest start backups; returns the copy's path.</summary>
    public static string? BackUpAtStart(string dataDir, DateTimeOffset now, int kept = KeptStartBackups)
    {
        string? copy = Copy(dataDir, now, "");
        if (copy != null) Prune(dataDir, kept);
        return copy;
    }

    /// <summary>Copies the save before a new game replaces it; these copies are never pruned.</summary>
    public static string? KeepBeforeNewGame(string dataDir, DateTimeOffset now) => Copy(dataDir, now, NewGameSuffix);

    private static string? Copy(string dataDir, DateTimeOffset now, string suffix)
    {
        string save = Path.Combine(dataDir, GameInstaller.SaveFileName);
        if (!File.Exists(save)) return null;
        try
        {
            string folder = Path.Combine(dataDir, FolderName);
            Directory.CreateDirectory(folder);
            string stem = GameInstaller.SaveFileName + "-" + now.ToLocalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
            string target = Path.Combine(folder, stem + suffix);
            // Two starts within one second keep both copies.
            for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{stem}-{n}{suffix}");
            CopyAtomically(save, target);
            string hash = save + SaveSystemJson.HashFileSuffix;
            if (File.Exists(hash)) CopyAtomically(hash, target + SaveSystemJson.HashFileSuffix);
            GameLog.Info($"Save backed up to {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not back up the save: {e.Message}");
            return null;
        }
    }

    private static void CopyAtomically(string source, string target)
    {
        string temp = target + ".tmp";
        File.Copy(source, temp, overwrite: true);
        File.Move(temp, target, overwrite: true);
    }

    private static void Prune(string dataDir, int kept)
    {
        var starts = new List<string>();
        foreach (string path in Directory.GetFiles(Path.Combine(dataDir, FolderName), GameInstaller.SaveFileName + "-*"))
        {
            if (IsStartBackup(Path.GetFileName(path))) starts.Add(path);
        }
        // Stamps sort by time; a second copy within one second carries "-2" and sorts after the first.
        starts.Sort(StringComparer.Ordinal);
        for (int i = 0; i < starts.Count - kept; i++)
        {
            try
            {
                File.Delete(starts[i]);
                File.Delete(starts[i] + SaveSystemJson.HashFileSuffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Warning($"Could not remove the old backup {starts[i]}: {e.Message}");
            }
        }
    }

    private static bool IsStartBackup(string name)
    {
        string rest = name[(GameInstaller.SaveFileName.Length + 1)..];
        if (rest.Length < StampFormat.Length) return false;
        if (!DateTime.TryParseExact(rest[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return false;
        string tail = rest[StampFormat.Length..];
        return tail.Length == 0 || tail[0] == '-' && tail.Length > 1 && tail[1..].All(char.IsAsciiDigit);
    }
}
