using Estatia.Platform;

namespace Estatia.Tests.Ui.Hud;

/// <summary>
/// Collects the log lines written on the thread that created it: a test steps its world on its own thread, so lines
/// of tests running in parallel never mix in.
/// </summary>
internal sealed class ThreadLogSink : ILogSink, IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _lines = new();

    public ThreadLogSink() => GameLog.AddSink(this);

    public int Count(string line)
    {
        lock (_lines) return _lines.Count(l => l == line);
    }

    public void Write(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_lines) _lines.Add(message);
    }

    public void Dispose() => GameLog.RemoveSink(this);
}
