using System.Runtime.InteropServices;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// OpenGL's depth comparison, which Raylib's rlgl does not expose. Loaded from the system's GL library; where that is
/// not found, <see cref="Available"/> is false and callers draw without the effect.
/// </summary>
internal static unsafe class GlDepthFunction
{
    public const uint Less = 0x0201;
    public const uint LessOrEqual = 0x0203;
    public const uint Greater = 0x0204;

    private static readonly delegate* unmanaged<uint, void> DepthFunc = Load();

    public static bool Available => DepthFunc != null;

    public static void Set(uint function)
    {
        if (DepthFunc != null) DepthFunc(function);
    }

    private static delegate* unmanaged<uint, void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glDepthFunc", out var fn))
                return (delegate* unmanaged<uint, void>)fn;
        }
        return null;
    }
}
