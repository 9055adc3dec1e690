namespace Estatia.Desktop;

/// <summary>
/// Window creation on Linux without a reachable X or Wayland display kills the process inside the native library, so
/// the host asks first and explains instead.
/// </summary>
public static class DisplayCheck
{
    private const string Hint =
        "Run it under a virtual display:  xvfb-run -a dotnet run --project src/Estatia.Desktop\n"
        + "or without a window:             dotnet run --project src/Estatia.Desktop -- --headless --frames 600";

    public static string? MissingDisplayMessage(Func<string, string?> environment) =>
        MissingDisplayMessage(environment, X11Display.CanOpen);

    /// <param name="canOpenX">Opens and closes a connection to the X display that DISPLAY names; null when it cannot tell.</param>
    public static string? MissingDisplayMessage(Func<string, string?> environment, Func<string, bool?> canOpenX)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = environment("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(display))
        {
            if (wayland) return null;
            return "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open.\n" + Hint;
        }
        if (wayland || canOpenX(display) != false) return null;
        return $"The display DISPLAY={display} cannot be reached (no X server answers there), so no window can open.\n" + Hint;
    }
}
