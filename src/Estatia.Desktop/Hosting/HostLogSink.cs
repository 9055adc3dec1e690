using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>Writes every game log line to standard output and to estatia.log in the data folder.</summary>
public sealed class HostLogSink : ILogSink, IDisposable
{
    public const string FileName = "estatia.log";

    private readonly StreamWriter? _file;
    private readonly object _gate = new();

    public HostLogSink(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(Path.Combine(dataDir, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Playing without a log file beats not playing.
            Console.Error.WriteLine($"Cannot write {FileName} in {dataDir}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        lock (_gate)
        {
            Console.Out.WriteLine(line);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
