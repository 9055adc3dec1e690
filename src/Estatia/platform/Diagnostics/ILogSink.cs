namespace Estatia.Platform;

/// <summary>Receives every log line; the host writes them to the console and a file, tests collect them.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
