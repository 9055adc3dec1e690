/*
 * Checks which sinks receive a log line, first for captures and then for worlds. Captures follow
 * the asynchronous flow that opened them and may nest, while a world's sinks receive lines only
 * while that world is current.
 */
using Estatia.Platform;

namespace Estatia.Tests.Platform.Diagnostics;

/// <summary>Where a log line goes: the current world's sinks and the captures open in the writing flow.</summary>
public class GameLogTests
{
    [Fact]
    public async Task TestACaptureTakesTheLinesOfItsFlowUntilDisposed()
    {
        var outer = new CapturingLogSink();
        var inner = new CapturingLogSink();
        using (GameLog.Capture(outer))
        {
            GameLog.Info("one");
            using (GameLog.Capture(inner))
            {
                GameLog.Warning("two");
                // Task.Run carries the caller's execution context along, so "three" reaches both
                // captures from a pool thread.
                await Task.Run(() => GameLog.Error("three"));
            }
            GameLog.Info("four");
        }
        GameLog.Info("five");

        Assert.Equal(new[] { "one", "two", "three", "four" }, outer.Lines);
        Assert.Equal(new[] { "two", "three" }, inner.Lines);
    }

    [Fact]
    public async Task TestAnotherFlowsLinesAreNotCaptured()
    {
        var sink = new CapturingLogSink();
        using (GameLog.Capture(sink))
        {
            Task elsewhere;
            // With the flow suppressed the task starts without the capture. The suppression must
            // be undone on the same thread, so its block ends before the await.
            using (ExecutionContext.SuppressFlow())
            {
                elsewhere = Task.Run(() => GameLog.Info("elsewhere"));
            }
            await elsewhere;
            GameLog.Info("here");
        }
        Assert.Equal(new[] { "here" }, sink.Lines);
    }

    [Fact]
    public void TestAWorldsSinksTakeTheLinesWrittenWhileItIsCurrent()
    {
        using var a = new World();
        using var b = new World();
        var aLines = new CapturingLogSink();
        var bLines = new CapturingLogSink();
        a.AddLogSink(aLines);
        b.AddLogSink(bLines);

        a.MakeCurrent();
        GameLog.Info("in a");
        // Stepping a world also makes it current; b gets the next line without a MakeCurrent call.
        b.Step(0.02f);
        GameLog.Info("in b");
        // The sink is removed before a becomes current again, so "a again" reaches neither list.
        a.RemoveLogSink(aLines);
        a.MakeCurrent();
        GameLog.Info("a again");

        Assert.Equal(new[] { "in a" }, aLines.Lines);
        Assert.Equal(new[] { "in b" }, bLines.Lines);
    }
}
