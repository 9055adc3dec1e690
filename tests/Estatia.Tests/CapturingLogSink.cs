using Estatia.Platform;

namespace Estatia.Tests;

/// <summary>Keeps log lines in memory, for a test to read what the game said.</summary>
public sealed class CapturingLogSink : ILogSink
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

    public bool Contains(string text)
    {
        lock (_lines) return _lines.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
