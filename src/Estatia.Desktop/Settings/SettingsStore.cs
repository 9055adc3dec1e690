/*
 * Turns settings.json into a DesktopSettings at load and back into indented JSON at save, where
 * I/O and access errors end in a logged warning. Load tells two failures apart: a file that cannot
 * be read stays where it is, while one whose text yields no settings is moved away by KeepAside
 * before the defaults are returned. No settings are held here, so callers keep the object and pass
 * the data folder each time.
 */
using Estatia.Platform;
using Newtonsoft.Json;
using Vantrel.Lite;

namespace Estatia.Desktop;

/// <summary>
/// Reads and writes settings.json in the data folder. A file that cannot be read is kept aside as
/// settings.json.damaged (then .damaged.1 and on, the five newest kept, like damaged saves) and the defaults are used,
/// so a bad edit never stops the game or loses the evidence.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";
    public const string DamagedSuffix = ".damaged";
    public const int KeptDamagedCopies = 5;
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Unknown keys are skipped rather than treated as damage, and a key missing from the file
    /// keeps its property's initial value, such as 0.5 for MusicVolume.
    /// </summary>
    private static readonly JsonSerializerSettings JsonSettings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Formatting = Formatting.Indented,
    };

    public static DesktopSettings Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new DesktopSettings();
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Cannot read {path} ({e.Message}); using the default settings.");
            return new DesktopSettings();
        }
        try
        {
            var settings = JsonConvert.DeserializeObject<DesktopSettings>(text, JsonSettings);
            // Empty text or a bare "null" gives null without an exception, so it falls through to
            // KeepAside just as malformed JSON does.
            if (settings != null) return settings.Normalized();
        }
        catch (JsonException)
        {
        }
        KeepAside(path);
        return new DesktopSettings();
    }

    public static void Save(string dataDir, DesktopSettings settings)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            string path = Path.Combine(dataDir, FileName);
            AtomicFile.WriteText(path, JsonConvert.SerializeObject(settings, JsonSettings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not save the settings: {e.Message}");
        }
    }

    private static void KeepAside(string path)
    {
        string aside = NumberedCopies.NextPath(path + DamagedSuffix, KeptDamagedCopies);
        try
        {
            // Overwriting lets the move succeed when the chosen name is already taken. If the move
            // still fails, Load returns the defaults all the same.
            File.Move(path, aside, overwrite: true);
            GameLog.Warning($"The settings file {path} could not be read; it is kept as {aside} and the defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The settings file {path} could not be read ({e.Message}); the defaults are used.");
        }
    }
}
