using Estatia.Platform;
using Raylib_cs;

namespace Estatia.Desktop.Rendering;

/// <summary>Saves what has been drawn this frame as a PNG.</summary>
public static class Screenshot
{
    /// <summary>Call after drawing and before the frame is shown; the path is absolute or relative to the working folder.</summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Cannot create the folder for screenshot {full}: {e.Message}");
            return false;
        }
        // Pending batched draws must reach the frame before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) GameLog.Info($"Screenshot saved: {full}");
        else GameLog.Error($"Could not save screenshot {full}.");
        return ok;
    }
}
