using Estatia.Platform;

namespace Estatia.Desktop.Tests;

/// <summary>Keeps the log lines a test's own flow writes.</summary>
internal sealed class CapturingSink : ILogSink
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add(message);
    }
}
