namespace Estatia.Desktop.Audio;

/// <summary>
/// Whether opening an audio device is worth trying. On Linux without a sound server and without a sound card, the
/// audio layers print a screenful of errors before they give up, so the host does not ask them.
/// </summary>
public static class AudioDeviceProbe
{
    public static bool Worth(Func<string, string?> environment, Func<string, bool> exists, Func<string, string?> readFile)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        string? cards = readFile("/proc/asound/cards");
        return cards != null && cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
    }

    // File.Exists is true for a socket on Unix.
    public static bool Worth() => Worth(Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p), ReadOrNull);

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
