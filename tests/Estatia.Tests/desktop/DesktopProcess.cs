using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Estatia.Tests.Desktop;

/// <summary>The desktop host run as a child process, its standard output and error gathered line by line.</summary>
internal sealed class DesktopProcess : IDisposable
{
    public const int SigInt = 2;
    public const int SigKill = 9;
    public const int SigTerm = 15;

    private const string HostName = "Estatia.Desktop";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    /// <summary>
    /// Holds the same lines as _output, but WaitForLine takes them out as it reads, while _output
    /// keeps them for later assertions.
    /// </summary>
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _output = new();
    private readonly ConcurrentQueue<string> _errors = new();

    private static readonly Lazy<bool> EnvResetsSignals = new(ProbeEnvDefaultSignal);

    private DesktopProcess(IEnumerable<string> arguments, bool verbose = true, IReadOnlyDictionary<string, string>? environment = null,
        bool windowed = false)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A child inherits ignored signals (a test run started with "&" ignores SIGINT); the game is started with the
        // default handling of the signals the tests send, so they reach it however this run was started.
        if (EnvResetsSignals.Value)
        {
            start.FileName = "env";
            start.ArgumentList.Add("--default-signal=INT,TERM,HUP");
            start.ArgumentList.Add(DotnetHost());
        }
        // A window needs a display: a virtual one when the machine has none.
        if (windowed && !WindowFactAttribute.HasDisplay)
        {
            start.ArgumentList.Insert(0, start.FileName);
            start.ArgumentList.Insert(0, "-a");
            start.FileName = "xvfb-run";
        }
        if (environment != null)
        {
            foreach (var (name, value) in environment) start.Environment[name] = value;
        }
        start.ArgumentList.Add(LocateHost());
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        // The tests read the game's own lines, which the terminal shows only with --verbose.
        if (verbose) start.ArgumentList.Add("--verbose");
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            _output.Enqueue(e.Data);
            _lines.Add(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) _errors.Enqueue(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public IReadOnlyCollection<string> Output => _output;

    public IReadOnlyCollection<string> Errors => _errors;

    public static DesktopProcess Start(params string[] arguments) => new(arguments);

    /// <summary>Runs the host with extra environment variables to its end.</summary>
    public static (int ExitCode, DesktopProcess Process) RunWith(IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var process = new DesktopProcess(arguments, environment: environment);
        return (process.WaitForExit(), process);
    }

    /// <summary>Runs the host to its end and returns its exit code.</summary>
    public static (int ExitCode, DesktopProcess Process) Run(params string[] arguments)
    {
        var process = new DesktopProcess(arguments);
        return (process.WaitForExit(), process);
    }

    /// <summary>Runs the host with exactly these arguments (a subcommand, which takes no --verbose) to its end.</summary>
    public static (int ExitCode, DesktopProcess Process) RunExactly(params string[] arguments)
    {
        var process = new DesktopProcess(arguments, verbose: false);
        return (process.WaitForExit(), process);
    }

    /// <summary>Runs the host with exactly these arguments where it can open a window (under xvfb-run without a display).</summary>
    public static (int ExitCode, DesktopProcess Process) RunWindowed(params string[] arguments)
    {
        var process = new DesktopProcess(arguments, verbose: false, windowed: true);
        return (process.WaitForExit(), process);
    }

    /// <summary>Waits for a line of standard output containing <paramref name="text"/>; fails the test when none comes.</summary>
    public void WaitForLine(string text)
    {
        // Lines taken while searching are gone for the next call, so successive waits must follow
        // the order in which the host prints.
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            // The short take keeps the loop going when the host is silent, so that its exit and
            // the deadline are noticed within about 200 ms.
            if (_lines.TryTake(out string? line, TimeSpan.FromMilliseconds(200)) && line.Contains(text, StringComparison.Ordinal)) return;
            if (_process.HasExited && _lines.Count == 0)
                Assert.Fail($"The game ended (exit {_process.ExitCode}) before printing \"{text}\". Errors: {string.Join('\n', _errors)}");
        }
        Assert.Fail($"The game printed no \"{text}\" within {Patience.TotalSeconds} s.");
    }

    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) Assert.Fail($"Could not send signal {signal} to the game.");
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit in time.");
        }
        // The parameterless wait also drains the redirected streams.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _lines.Dispose();
    }

    private static bool ProbeEnvDefaultSignal()
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", "--default-signal=INT true")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
            })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static string DotnetHost()
    {
        // Prefer the dotnet named by the environment, then the one running these tests, and last
        // whichever the PATH search finds.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return current;
        return "dotnet";
    }

    // The host is built beside the tests (referenced without its assembly), under the same configuration and framework.
    private static string LocateHost()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        // The last two folders of the test output name the build: a path ending in Debug and a
        // framework folder makes the search look for that framework's Debug host.
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        for (DirectoryInfo? dir = output; dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", HostName, "bin", configuration, framework, HostName + ".dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The desktop host was not built; build the solution first.", HostName + ".dll");
    }
}
