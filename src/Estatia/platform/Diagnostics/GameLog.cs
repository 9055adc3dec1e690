namespace Estatia.Platform;

/// <summary>
/// The game's one log. A line goes to the sinks of the current world and to every capture open in the calling flow
/// of execution (the host's for the whole run, a test's for its own lines); nothing is shared across flows.
/// </summary>
public static class GameLog
{
    private static readonly AsyncLocal<CaptureNode?> Captures = new();

    /// <summary>
    /// Sends the lines logged in this flow of execution, and in what it starts, to <paramref name="sink"/> until the
    /// returned handle is disposed.
    /// </summary>
    public static IDisposable Capture(ILogSink sink)
    {
        var node = new CaptureNode(sink, Captures.Value);
        Captures.Value = node;
        return node;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        World.Current?.WriteLog(level, message);
        for (var node = Captures.Value; node != null; node = node.Previous)
        {
            if (!node.Closed) node.Sink.Write(level, message);
        }
    }

    private sealed class CaptureNode : IDisposable
    {
        public CaptureNode(ILogSink sink, CaptureNode? previous)
        {
            Sink = sink;
            Previous = previous;
        }

        public ILogSink Sink { get; }

        public CaptureNode? Previous { get; }

        public bool Closed { get; private set; }

        public void Dispose()
        {
            Closed = true;
            // Flows that copied this capture (started work) simply stop writing to it.
            if (ReferenceEquals(Captures.Value, this)) Captures.Value = Previous;
        }
    }
}
