namespace Vantrel.Lite;

/// <summary>
/// Brings a write that the cool-down held back to the disk once, with the latest values, when the cool-down ends.
/// The store calls it under its own lock; with the system clock the timer fires on another thread.
/// </summary>
internal sealed class HeldBackWriteTimer
{
    private readonly TimeProvider _timeProvider;
    private readonly Action _write;
    private ITimer? _timer;

    /// <param name="write">Writes the document if a write is still pending; takes the store's lock itself.</param>
    public HeldBackWriteTimer(TimeProvider timeProvider, Action write)
    {
        _timeProvider = timeProvider;
        _write = write;
    }

    /// <summary>A held-back write is waiting for the cool-down to end.</summary>
    public bool Pending { get; private set; }

    /// <summary>Arms the timer unless a write is already waiting; a later change rides on the same write.</summary>
    public void Schedule(double secondsUntilCooldownEnds)
    {
        if (Pending)
            return;
        Pending = true;
        _timer ??= _timeProvider.CreateTimer(static s => ((HeldBackWriteTimer)s!)._write(), this,
            Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _timer.Change(TimeSpan.FromSeconds(Math.Max(0d, secondsUntilCooldownEnds)), Timeout.InfiniteTimeSpan);
    }

    /// <summary>A write is happening now: nothing is left to hold back.</summary>
    public void Cancel()
    {
        if (!Pending)
            return;
        Pending = false;
        _timer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }
}
