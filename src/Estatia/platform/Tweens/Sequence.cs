namespace Estatia.Platform;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. Tweens added to it belong to it: they follow
/// its playhead, and their own pause, kill and time settings no longer apply. Endless loops of a nested tween count as
/// one loop. A sequence can be built until it starts; callbacks fire when the playhead passes them playing forwards.
/// Incremental loops of a sequence play like restarting ones.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastAddedStart;
    private float _lastTime = -1f;
    private float _renderFrom;

    internal Sequence(TweenManager manager) : base(manager, 0f, Ease.Linear)
    {
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween that starts together with the last tween, interval or callback added.</summary>
    public Sequence Join(Tween tween)
    {
        float at = _lastAddedStart;
        Insert(at, tween);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Adopt(tween);
        atTime = MathF.Max(0f, atTime);
        _entries.Add(new Entry(atTime, tween, null));
        _lastAddedStart = atTime;
        Duration = MathF.Max(Duration, atTime + tween.Span);
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything already there later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.Span);
        _entries.Insert(0, new Entry(0f, tween, null));
        _lastAddedStart = 0f;
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfSealed();
        _lastAddedStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything already there later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfSealed();
        Shift(MathF.Max(0f, seconds));
        _lastAddedStart = 0f;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfSealed();
        atTime = MathF.Max(0f, atTime);
        _entries.Add(new Entry(atTime, null, callback));
        _lastAddedStart = atTime;
        Duration = MathF.Max(Duration, atTime);
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfSealed();
        if (tween.Manager != Manager) throw new InvalidOperationException("A tween can only join a sequence of its own world.");
        if (!tween.IsActive) throw new InvalidOperationException("A killed tween cannot join a sequence.");
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.HasStarted) throw new InvalidOperationException("A tween that has started cannot join a sequence.");
        for (Tween? p = this; p != null; p = p.Parent)
        {
            if (p == tween) throw new InvalidOperationException("A sequence cannot contain itself.");
        }
        if (tween.Loops < 0) tween.Loops = 1;
        tween.Parent = this;
        Manager.RootEnded();
    }

    private void Shift(float seconds)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            _entries[i] = e with { Start = e.Start + seconds };
        }
        Duration += seconds;
    }

    private void ThrowIfSealed()
    {
        if (!IsActive) throw new InvalidOperationException("The sequence was killed.");
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (Parent != null) throw new InvalidOperationException("A sequence inside another sequence cannot change.");
    }

    private protected override void OnStartup()
    {
        // Stable insertion sort by start time: entries at the same time keep the order they were added in.
        for (int i = 1; i < _entries.Count; i++)
        {
            var e = _entries[i];
            int j = i - 1;
            while (j >= 0 && _entries[j].Start > e.Start)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = e;
        }
    }

    private protected override void Apply(float time, int increment, bool forward)
    {
        float t = time;
        if (Ease != Ease.Linear && Duration > 0f) t = Easing.Evaluate(Ease, time / Duration, Overshoot) * Duration;
        // Only tweens whose span the playhead moved through are applied, in the direction it moved, so that where
        // several tweens drive one value the one nearest the playhead has the last word.
        float lo = MathF.Min(_renderFrom, t);
        float hi = MathF.Max(_renderFrom, t);
        if (t >= _renderFrom)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                if (!Visit(_entries[i], t, lo, hi, forward)) return;
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                if (!Visit(_entries[i], t, lo, hi, forward)) return;
            }
        }
        _renderFrom = t;
        _lastTime = t;
    }

    private bool Visit(in Entry e, float t, float lo, float hi, bool forward)
    {
        if (e.Tween != null)
        {
            if (e.Start <= hi && e.Start + e.Tween.Span >= lo) e.Tween.SeekFromParent(t - e.Start);
        }
        else if (forward && _lastTime < e.Start && e.Start <= t)
        {
            e.Callback!();
        }
        return IsActive;
    }

    private protected override void OnLoopStarted(int loop)
    {
        if (LoopType == LoopType.Yoyo)
        {
            // A forward pass starts where the backward one ended, so nothing needs rewinding.
            if ((loop & 1) == 0) _lastTime = -1f;
            return;
        }
        RewindChildren();
    }

    internal override void Rewind()
    {
        if (!HasStarted) return;
        RewindChildren();
        ResetPlayhead();
    }

    private void RewindChildren()
    {
        // Latest first, so where several tweens drive one value the earliest one's start wins.
        for (int i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.Rewind();
        _lastTime = -1f;
        _renderFrom = 0f;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.KillCore();
    }

    internal override bool TargetGone()
    {
        if (IsGone(Target)) return true;
        for (int i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child != null && child.IsActive && child.TargetGone()) return true;
        }
        return false;
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);
}
