using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Desktop;

/// <summary>The data folder a replay plays in: the recording's starting save, and the options the session was played with.</summary>
public static class ReplayFolder
{
    /// <summary>Puts the starting save into <paramref name="dataDir"/>; the sentence that refuses the folder, or null.</summary>
    public static string? Prepare(SessionRecording recording, string dataDir)
    {
        string save = Path.Combine(dataDir, GameInstaller.SaveFileName);
        // A replay starts from the recorded save: it never overwrites a player's own.
        if (File.Exists(save)) return $"{dataDir} already holds a save; a replay plays in an empty folder (or leave out --data-dir).";
        try
        {
            Directory.CreateDirectory(dataDir);
            if (recording.Header.StartSaveDigest == null) return null;
            File.Copy(RecordingFiles.StartSave(recording.Path), save);
            string hash = RecordingFiles.StartSaveHash(recording.Path);
            if (File.Exists(hash)) File.Copy(hash, save + SaveSystemJson.HashFileSuffix);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The replay cannot use the folder {dataDir}: {e.Message}";
        }
    }

    /// <summary>The host's options for replaying <paramref name="recording"/> in <paramref name="dataDir"/>.</summary>
    public static HostOptions Options(SessionRecording recording, string dataDir, bool windowed, bool verbose, string? screenshot = null)
    {
        var header = recording.Header;
        return new HostOptions
        {
            DataDir = dataDir,
            Headless = !windowed,
            SkipIntro = header.SkipIntro,
            DeveloperTools = header.DeveloperTools,
            DisableInterstitials = header.NoInterstitials,
            MapPath = header.MapPath,
            TiersPath = header.TiersPath,
            WindowSize = (Math.Max(64, (int)header.Screen.X), Math.Max(64, (int)header.Screen.Y)),
            Verbose = verbose,
            ScreenshotPath = screenshot,
        };
    }
}
