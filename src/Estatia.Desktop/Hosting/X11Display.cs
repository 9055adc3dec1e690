using System.Runtime.InteropServices;

namespace Estatia.Desktop;

/// <summary>Asks Xlib whether an X display answers, the same way the window layer will connect to it.</summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when the display answers, false when it does not, null when Xlib is not there to ask.</summary>
    public static bool? CanOpen(string name)
    {
        try
        {
            var handle = XOpenDisplay(name);
            if (handle == IntPtr.Zero) return false;
            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
