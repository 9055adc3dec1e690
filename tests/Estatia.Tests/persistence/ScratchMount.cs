/*
 * Runs the system's mount and umount commands to give a test a throw-away file system in a
 * uniquely named temp directory. Create mounts it, the test then fills or remounts it, and Dispose
 * detaches it before deleting the directory it was mounted on. IsSupported rests on one trial
 * mount, whose answer is kept for the whole test process.
 */
using System.Diagnostics;

namespace Estatia.Tests.Persistence;

/// <summary>
/// A small tmpfs of its own, so a test can fill a disk or make it read-only for real (root on Linux only; the facts
/// that need one are skipped elsewhere).
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private static readonly Lazy<bool> Supported = new(Probe);

    private ScratchMount(string path) => Path = path;

    public static bool IsSupported => Supported.Value;

    public string Path { get; }

    public static ScratchMount Create(int kilobytes)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "estatia-mounts", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        // The size option caps the mount in kilobytes, which is what lets Fill reach the end
        // quickly.
        if (!Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path))
            throw new InvalidOperationException("Could not mount a tmpfs at " + path);
        return new ScratchMount(path);
    }

    public void MakeReadOnly()
    {
        if (!Run("mount", "-o", "remount,ro", Path)) throw new InvalidOperationException("Could not remount " + Path + " read-only");
    }

    public void MakeWritable()
    {
        if (!Run("mount", "-o", "remount,rw", Path)) throw new InvalidOperationException("Could not remount " + Path + " writable");
    }

    /// <summary>Takes all the free space with one file, so the next write that needs a block fails.</summary>
    public void Fill()
    {
        // CreateNew fails if the filler is still there, and that exception is not caught here, so
        // call Free between two fills.
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.CreateNew);
        var block = new byte[4096];
        // The endless loop ends through the IOException raised once no block is left.
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
    }

    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        // The lazy option detaches the mount even while a file on it is still open.
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path);
        }
        catch (IOException)
        {
        }
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        try
        {
            using var probe = Create(64);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Process.Start throws Win32Exception when the mount command cannot be started.
            return false;
        }
    }

    private static bool Run(string file, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
