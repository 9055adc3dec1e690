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

    private StreamWriter? _file;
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
            // The rotation moved any earlier file (or a link planted in its place) away: the new log is a file made here.
            var stream = new FileStream(Path.Combine(dataDir, FileName), FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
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
            WriteToFile($"{_now().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {tag} {message}");
            if (level == LogLevel.Warning) WriteToTerminal("warning: " + message);
            else if (level == LogLevel.Error) WriteToTerminal("error: " + message);
            else if (_verbose) WriteToTerminal(message);
        }
    }

    // A log that cannot be written (a full disk) never stops the game: the file is given up, the terminal stays.
    private void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var broken = _file;
            _file = null;
            try
            {
                broken.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The buffered rest is lost with the file; the terminal says so below.
            }
            WriteToTerminal($"warning: {FileName} cannot be written any more ({e.Message}); the log goes to the terminal only.");
        }
    }

    private void WriteToTerminal(string line)
    {
        try
        {
            _terminal.WriteLine(line);
        }
        catch (IOException)
        {
            // No terminal to tell either: the game plays on in silence.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteToTerminal($"warning: the end of {FileName} could not be written ({e.Message}).");
            }
            _file = null;
        }
    }
}
