/*
 * Timers here run on a world's clock instead of the system's: nothing fires between frames, only
 * when Tick is called. CreateTimer arms a FrameTimer through Change, which sets DueAt and lists
 * the timer; Tick collects the timers that are due and calls Fire on each, running callbacks
 * synchronously inside the frame. The unscaled flag picks which clock total both due times and
 * timestamps are measured against, while GetUtcNow reads the wall clock.
 */
namespace Estatia.Platform;

/// <summary>
/// A <see cref="TimeProvider"/> driven by a world's frames: a timer fires on the first frame at or after it falls due,
/// and a periodic timer keeps its remainder so its rhythm does not drift with the frame rate.
/// </summary>
public sealed class WorldTimeProvider : TimeProvider
{
    private readonly WorldClock _clock;
    private readonly bool _unscaled;
    private readonly List<FrameTimer> _timers = new();
    private readonly List<FrameTimer> _due = new();

    internal WorldTimeProvider(WorldClock clock, bool unscaled)
    {
        _clock = clock;
        _unscaled = unscaled;
    }

    internal double Now => _unscaled ? _clock.UnscaledTime : _clock.Time;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => _clock.UtcNow;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    internal void Schedule(FrameTimer timer)
    {
        if (!_timers.Contains(timer)) _timers.Add(timer);
    }

    internal void Unschedule(FrameTimer timer) => _timers.Remove(timer);

    internal void Tick()
    {
        if (_timers.Count == 0) return;
        double now = Now;
        _due.Clear();
        // Due timers are copied out first because callbacks may create, change or dispose timers,
        // which alters _timers. A timer created by a callback waits for the next Tick, even with a
        // zero due time.
        for (int i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].DueAt <= now + 1e-9) _due.Add(_timers[i]);
        }
        for (int i = 0; i < _due.Count; i++) _due[i].Fire(now);
        _due.Clear();
    }

    internal sealed class FrameTimer : ITimer
    {
        private const int MaxCatchUp = 64;
        private readonly WorldTimeProvider _owner;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private double _period;
        private bool _disposed;

        public FrameTimer(WorldTimeProvider owner, TimerCallback callback, object? state)
        {
            _owner = owner;
            _callback = callback;
            _state = state;
        }

        public double DueAt { get; private set; } = double.PositiveInfinity;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed) return false;
            // Zero stands for a one-shot timer.
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                DueAt = double.PositiveInfinity;
                _owner.Unschedule(this);
                return true;
            }
            DueAt = _owner.Now + Math.Max(0, dueTime.TotalSeconds);
            _owner.Schedule(this);
            return true;
        }

        public void Fire(double now)
        {
            // DueAt and _disposed are checked again before each call, since a callback may have
            // stopped or moved this timer. With a 0.1 s period, DueAt 0.1 and now 0.35, it fires
            // three times and leaves DueAt near 0.4. Calls beyond the cap stay due for the next
            // Tick.
            for (int n = 0; n < MaxCatchUp && !_disposed && DueAt <= now + 1e-9; n++)
            {
                // Rescheduling comes before the callback, so a Change made inside it is not
                // overwritten.
                if (_period > 0) DueAt += _period;
                else
                {
                    DueAt = double.PositiveInfinity;
                    _owner.Unschedule(this);
                }
                _callback(_state);
            }
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _owner.Unschedule(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
