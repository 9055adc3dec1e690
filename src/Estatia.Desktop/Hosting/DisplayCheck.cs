namespace Estatia.Desktop;

/// <summary>
/// Window creation on Linux without an X or Wayland display kills the process inside the native library, so the host
/// asks first and explains instead.
/// </summary>
public static class DisplayCheck
{
    public static string? MissingDisplayMessage(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open.\n"
            + "Run it under a virtual display:  xvfb-run -a dotnet run --project src/Estatia.Desktop\n"
            + "or without a window:             dotnet run --project src/Estatia.Desktop -- --headless --frames 600";
    }
}
