namespace Estatia.Tests.Desktop;

/// <summary>A test that opens the game's window: it needs a display, or xvfb-run to make a virtual one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Runs the window under X.";
        else if (!HasDisplay && !OnPath("xvfb-run")) Skip = "Needs a display or xvfb-run.";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
