using Estatia.Platform;

namespace Estatia.Tests.Ui.Hud;

/// <summary>
/// Collects the log lines written in the flow of execution that created it: tests running in parallel never mix in.
/// </summary>
internal sealed class ThreadLogSink : ILogSink, IDisposable
{
    private readonly List<string> _lines = new();

    private readonly IDisposable _capture;

    public ThreadLogSink() => _capture = GameLog.Capture(this);

    public int Count(string line)
    {
        lock (_lines) return _lines.Count(l => l == line);
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add(message);
    }

    public void Dispose() => _capture.Dispose();
}
