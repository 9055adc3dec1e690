using System.Globalization;

namespace Estatia.Desktop;

/// <summary>The portrait window sizes the settings offer, and fitting a size onto the screen.</summary>
public static class WindowSizes
{
    public static readonly (int Width, int Height)[] Presets = { (540, 960), (720, 1280), (900, 1600), (1080, 1920) };

    /// <summary>Room kept free for the desktop's panels and the window's title bar.</summary>
    public const float ScreenShare = 0.95f;

    /// <summary>The size shrunk, keeping its shape, so it fits a screen of <paramref name="screen"/> pixels.</summary>
    public static (int Width, int Height) FitToScreen((int Width, int Height) size, (int Width, int Height) screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0) return size;
        float room = Math.Min(screen.Width * ScreenShare / size.Width, screen.Height * ScreenShare / size.Height);
        if (room >= 1f) return size;
        return (Math.Max(64, (int)(size.Width * room)), Math.Max(64, (int)(size.Height * room)));
    }

    /// <summary>The next preset taller (direction 1) or shorter (-1) than <paramref name="current"/> that fits the screen, wrapping round.</summary>
    public static (int Width, int Height) Step((int Width, int Height) current, int direction, (int Width, int Height) screen)
    {
        var fitting = Presets.Where(p => FitToScreen(p, screen) == p).ToList();
        if (fitting.Count == 0) return current;
        if (direction > 0)
            return fitting.FirstOrDefault(p => p.Height > current.Height, fitting[0]);
        return fitting.LastOrDefault(p => p.Height < current.Height, fitting[^1]);
    }

    public static string Text((int Width, int Height) size) => string.Create(CultureInfo.InvariantCulture, $"{size.Width} x {size.Height}");
}
