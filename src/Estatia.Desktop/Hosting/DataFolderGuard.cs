using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Desktop;

/// <summary>
/// Claims the data folder for this game before anything is read or written there: the folder must be one the game
/// can create and write, the save one it can read, and no other copy of the game may be using it. The claim is an
/// operating-system lock on a file in the folder, so a crashed or killed game never leaves it held.
/// </summary>
public sealed class DataFolderGuard : IDisposable
{
    public const string LockFileName = "estatia.lock";

    // The fixed temporary names of earlier versions, removed like the current ones when a killed run left them.
    private static readonly string[] LegacyTempNames =
    {
        GameInstaller.SaveFileName + AtomicFile.TempSuffix,
        GameInstaller.SaveFileName + SaveSystemJson.HashFileSuffix + AtomicFile.TempSuffix,
        "settings.json" + AtomicFile.TempSuffix,
        "window.json" + AtomicFile.TempSuffix,
    };

    private readonly FileStream _lock;

    private DataFolderGuard(FileStream held) => _lock = held;

    /// <summary>The claimed folder, or null with one sentence in <paramref name="refusal"/>: what, where, what to do.</summary>
    public static DataFolderGuard? Claim(string dataDir, out string? refusal)
    {
        refusal = Problem(dataDir);
        if (refusal != null) return null;
        var held = TryLock(dataDir, out refusal);
        if (held == null) return null;
        int removed = AtomicFile.RemoveLeftovers(dataDir, LegacyTempNames);
        string backups = Path.Combine(dataDir, SaveBackups.FolderName);
        if (Directory.Exists(backups) && new DirectoryInfo(backups).LinkTarget == null) removed += AtomicFile.RemoveLeftovers(backups);
        if (removed > 0) GameLog.Info($"Removed {removed} temporary files a stopped run left in {dataDir}");
        return new DataFolderGuard(held);
    }

    private static string? Problem(string dataDir)
    {
        if (File.Exists(dataDir))
            return $"The data folder {dataDir} is a file, not a folder; pass --data-dir a folder (or a path where one can be made).";
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The data folder {dataDir} cannot be created ({e.Message}); pass --data-dir a folder you can write to.";
        }
        if (WriteProblem(dataDir) is { } cannotWrite)
            return $"The data folder {dataDir} cannot be written ({cannotWrite}); free some space or make it writable, or pass --data-dir another folder.";

        string save = Path.Combine(dataDir, GameInstaller.SaveFileName);
        if (Directory.Exists(save))
            return $"The save {save} is a folder, not a file; move it out of the way so the game can keep its save there.";
        if (File.Exists(save) && ReadProblem(save) is { } cannotRead)
            return $"The save {save} cannot be read ({cannotRead}); fix it or move it out of the way, so the game does not start over and overwrite it.";
        return null;
    }

    // A real write of a few kilobytes, flushed: a folder with room for a name but not for data fails here too.
    private static string? WriteProblem(string dataDir)
    {
        string probe = Path.Combine(dataDir, "estatia-write-check");
        try
        {
            AtomicFile.Write(probe, new byte[8192]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string? ReadProblem(string save)
    {
        if (!BoundedFile.IsRegularFile(save)) return "it is not a regular file";
        try
        {
            using var stream = new FileStream(save, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            stream.ReadByte();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static FileStream? TryLock(string dataDir, out string? refusal)
    {
        string path = Path.Combine(dataDir, LockFileName);
        refusal = null;
        try
        {
            // The lock file is only ever opened here; a link planted in its place is removed, never followed.
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            refusal = $"Another copy of Estatia is already using the data folder {dataDir}; close it first, or pass --data-dir another folder.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            refusal = $"The data folder {dataDir} cannot be written ({e.Message}); make it writable, or pass --data-dir another folder.";
            return null;
        }
    }

    public void Dispose() => _lock.Dispose();
}
