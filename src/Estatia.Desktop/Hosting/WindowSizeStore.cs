/*
 * Save writes width and height as JSON to one file under the data folder, and Load reads them back
 * as a pair or gives null when there is nothing usable. File failures on either side become logged
 * warnings, so a lost size does not stop the caller.
 */
using System.Text.Json;
using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>Remembers the window size between runs in a small JSON file in the data folder.</summary>
public static class WindowSizeStore
{
    public const string FileName = "window.json";

    private sealed record Stored(int Width, int Height);

    public static (int Width, int Height)? Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var s = JsonSerializer.Deserialize<Stored>(BoundedFile.ReadAllText(path, 64 * 1024));
            // The JSON text "null" deserializes to null, and a missing number becomes 0, which the
            // lower bound rejects. Both sides must be 64 to 16384 inclusive: 540 x 960 passes, 0 x
            // 960 does not.
            if (s == null || s.Width < 64 || s.Height < 64 || s.Width > 16384 || s.Height > 16384) return null;
            return (s.Width, s.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            GameLog.Warning($"Ignoring the remembered window size: {e.Message}");
            return null;
        }
    }

    public static void Save(string dataDir, int width, int height)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            string path = Path.Combine(dataDir, FileName);
            Vantrel.Lite.AtomicFile.WriteText(path, JsonSerializer.Serialize(new Stored(width, height)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not remember the window size: {e.Message}");
        }
    }
}
