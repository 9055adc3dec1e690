using System.Runtime.InteropServices;

namespace Estatia.Platform;

/// <summary>Whether a path names a regular file, asked of the system before anything opens it (opening a pipe waits for a writer).</summary>
internal static class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    public static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the size cap and the read's own bound hold; only a file that exists and is no folder is read.
            return File.Exists(path);
        }
        // statx's record has one layout on every Linux architecture: the mode is a 16-bit field at byte 28.
        var record = new byte[256];
        byte[] name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        if (Statx(AtCurrentFolder, name, 0, StatxType, record) != 0) return false;
        int mode = BitConverter.ToUInt16(record, ModeOffset);
        return (mode & TypeMask) == RegularFile;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, byte[] path, int flags, uint mask, [Out] byte[] record);
}
