using System.Diagnostics;

namespace Estatia.Desktop;

/// <summary>
/// Puts text on the desktop's clipboard through the platform's clipboard program (wl-copy, xclip or xsel on Linux,
/// pbcopy on macOS, clip on Windows). The text goes through standard input, never onto a command line.
/// </summary>
public static class SystemClipboard
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>True when a display is there and a clipboard program took the text.</summary>
    public static bool TrySetText(string text)
    {
        foreach (var (program, args) in Candidates())
        {
            if (TryRun(program, args, text)) return true;
        }
        return false;
    }

    private static IEnumerable<(string Program, string[] Args)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return ("clip", Array.Empty<string>());
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return ("pbcopy", Array.Empty<string>());
            yield break;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            yield return ("wl-copy", Array.Empty<string>());
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            yield return ("xclip", new[] { "-selection", "clipboard" });
            yield return ("xsel", new[] { "--clipboard", "--input" });
        }
    }

    private static bool TryRun(string program, string[] args, string text)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            process.StandardInput.Write(text);
            process.StandardInput.Close();
            // xclip stays behind to serve the selection; it has taken the text once its input is closed.
            if (!process.WaitForExit(Timeout)) return program == "xclip" || program == "xsel";
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return false;
        }
    }
}
