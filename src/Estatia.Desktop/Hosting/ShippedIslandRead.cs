using System.Runtime.ExceptionServices;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Desktop;

/// <summary>
/// The shipped map and tier table, read on a worker thread from the moment the process starts, while the command line
/// is parsed and the data folder claimed. A start that names no other files takes this read as if it had made it
/// itself at that point: the reader's log lines are written then, in their order, and a failure is thrown then.
/// </summary>
public sealed class ShippedIslandRead
{
    private readonly Task<Outcome> _reading;

    private ShippedIslandRead(Task<Outcome> reading) => _reading = reading;

    /// <summary>The read has finished (its lines and result wait for <see cref="Load"/>).</summary>
    public bool Finished => _reading.IsCompleted;

    /// <summary>Starts the read; nothing of it reaches the log or the caller until <see cref="Load"/> takes it.</summary>
    /// <param name="assetsFolder">Where the shipped files are; beside the program by default.</param>
    public static ShippedIslandRead Start(string? assetsFolder = null)
    {
        // The worker keeps out of the starter's log captures: its lines are written when the read is taken.
        using (ExecutionContext.SuppressFlow())
            return new ShippedIslandRead(Task.Run(() => Read(assetsFolder)));
    }

    /// <summary>The island the options name: this read for the shipped files, a fresh read for any other.</summary>
    public IslandContent Load(HostOptions options)
    {
        if (options.MapPath != null || options.TiersPath != null) return ReadNow(options);
        var outcome = _reading.GetAwaiter().GetResult();
        foreach (var (level, message) in outcome.Lines) GameLog.Write(level, message);
        outcome.Failure?.Throw();
        return outcome.Island!;
    }

    /// <summary>The read as the host makes it in the calling thread.</summary>
    public static IslandContent ReadNow(HostOptions options) => IslandContent.Load(new GameLaunchOptions
    {
        DataFolder = options.DataDir,
        MapPath = options.MapPath,
        TiersPath = options.TiersPath,
    });

    private static Outcome Read(string? assetsFolder)
    {
        var lines = new LineBuffer();
        using var capture = GameLog.Capture(lines);
        try
        {
            // Only the shipped files are read; the data folder is not known yet, nor needed.
            return new Outcome(IslandContent.Load(new GameLaunchOptions { DataFolder = string.Empty, AssetsFolder = assetsFolder }), null, lines.Lines);
        }
        catch (Exception e)
        {
            return new Outcome(null, ExceptionDispatchInfo.Capture(e), lines.Lines);
        }
    }

    private sealed record Outcome(IslandContent? Island, ExceptionDispatchInfo? Failure, List<(LogLevel Level, string Message)> Lines);

    private sealed class LineBuffer : ILogSink
    {
        public List<(LogLevel Level, string Message)> Lines { get; } = new();

        public void Write(LogLevel level, string message) => Lines.Add((level, message));
    }
}
