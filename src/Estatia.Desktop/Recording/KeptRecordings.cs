using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>
/// The recordings the game keeps of its own sessions (the "Record sessions" setting): recordings/session.rec in the
/// data folder with its starting save beside it, the older sessions rotated like the log (session.1.rec, ...).
/// </summary>
public static class KeptRecordings
{
    /// <summary>Makes room for this session's recording and returns its path; null (with a warning) when the folder cannot be used.</summary>
    public static string? Next(string dataDir)
    {
        string folder = Path.Combine(dataDir, RecordingFiles.KeptFolder);
        try
        {
            // Kept recordings are written and rotated only in a folder of the data folder's own, never through a link.
            if (new DirectoryInfo(folder).LinkTarget != null)
            {
                GameLog.Warning($"This session is not recorded: {folder} is a link; make it a plain folder to have recordings again.");
                return null;
            }
            Directory.CreateDirectory(folder);
            string current = Path.Combine(folder, RecordingFiles.KeptFile);
            LogFileRotation.Rotate(folder, RecordingFiles.KeptFile);
            LogFileRotation.Rotate(folder, Path.GetFileName(RecordingFiles.StartSave(current)));
            LogFileRotation.Rotate(folder, Path.GetFileName(RecordingFiles.StartSaveHash(current)));
            return current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"This session is not recorded: {folder} cannot be used ({e.Message}).");
            return null;
        }
    }
}
