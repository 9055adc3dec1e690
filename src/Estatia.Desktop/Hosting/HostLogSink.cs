using System.Globalization;
using System.Reflection;
using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>
/// The host's log: every line, with its time and level, goes to estatia.log in the data folder (a fresh file each run,
/// headed by the version, date, options and data folder, the last few runs kept); the terminal shows warnings and
/// errors only, or everything with --verbose.
/// </summary>
public sealed class HostLogSink : ILogSink, IDisposable
{
    public const string FileName = "estatia.log";

    private readonly StreamWriter? _file;
    private readonly TextWriter _terminal;
    private readonly bool _verbose;
    private readonly Func<DateTimeOffset> _now;
    private readonly object _gate = new();

    public HostLogSink(string dataDir, IReadOnlyList<string> args, bool verbose)
        : this(dataDir, args, verbose, Console.Out, () => DateTimeOffset.Now)
    {
    }

    public HostLogSink(string dataDir, IReadOnlyList<string> args, bool verbose, TextWriter terminal, Func<DateTimeOffset> now)
    {
        _terminal = terminal;
        _verbose = verbose;
        _now = now;
        try
        {
            Directory.CreateDirectory(dataDir);
            LogFileRotation.Rotate(dataDir, FileName);
            var stream = new FileStream(Path.Combine(dataDir, FileName), FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
            var start = now();
            _file.WriteLine($"==== Estatia {Version} · {start.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
            _file.WriteLine($"==== options: {(args.Count == 0 ? "(none)" : string.Join(' ', args))}");
            _file.WriteLine($"==== data folder: {Path.GetFullPath(dataDir)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Playing without a log file beats not playing.
            terminal.WriteLine($"Cannot write {FileName} in {dataDir}: {e.Message}");
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>The game's version as the build stamped it (with the commit when known).</summary>
    public static string Version =>
        typeof(HostLogSink).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(HostLogSink).Assembly.GetName().Version?.ToString() ?? "unknown";

    public void Write(LogLevel level, string message)
    {
        string tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        lock (_gate)
        {
            _file?.WriteLine($"{_now().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {tag} {message}");
            if (level == LogLevel.Warning) _terminal.WriteLine("warning: " + message);
            else if (level == LogLevel.Error) _terminal.WriteLine("error: " + message);
            else if (_verbose) _terminal.WriteLine(message);
        }
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
