namespace Estatia.Platform;

/// <summary>
/// One animation run by a world's <see cref="TweenManager"/>: a timeline of a delay, then one or more loops of
/// <see cref="Duration"/> seconds, and the callbacks around it. A tween plays as soon as it is made, captures its start
/// value when its delay is over and is killed when it completes. A tween inside a <see cref="Sequence"/> belongs to it
/// and is not controlled on its own.
/// </summary>
public abstract class Tween
{
    // Crossing more loops than this in one frame skips the renders of the loops in between.
    private const int MaxLoopsPerFrame = 1000;

    private double _delayElapsed;
    private double _position;
    private int _loop;
    private bool _delayDone;
    private bool _completed;
    private bool _playing = true;

    internal Action? StartCallback;
    internal Action? PlayCallback;
    internal Action? PauseCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        Manager = manager;
        Duration = MathF.Max(0f, duration);
        Ease = ease;
    }

    internal TweenManager Manager { get; }

    /// <summary>The sequence that owns this tween, if any.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>How far the Back curves pull past their ends.</summary>
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;

    /// <summary>Runs on real time, untouched by the world's time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The object this tween animates: killing by target and destroying the target's object both kill it.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => Parent?.IsPlaying ?? (IsActive && _playing);

    /// <summary>The delay is over and the start value was captured.</summary>
    public bool HasStarted { get; private set; }

    public bool IsComplete => _completed;

    /// <summary>Seconds played since the delay ended.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Seconds of all loops after the delay; infinite for endless loops.</summary>
    internal double FullDuration => Duration <= 0f ? 0d : Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Seconds this tween takes in a sequence's timeline: its delay and all its loops.</summary>
    internal float Span => Delay + Duration * Math.Max(Loops, 1);

    /// <summary>Stops the tween where it stands (or, when <paramref name="complete"/>, at its end first) and calls the kill callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent != null) return;
        if (complete)
        {
            Complete();
            return;
        }
        KillCore();
    }

    /// <summary>Jumps to the end value, calls the complete callback, then kills. An endless tween ends at the end of its current loop.</summary>
    public void Complete()
    {
        if (!IsActive || Parent != null) return;
        _delayDone = true;
        EnsureStarted();
        if (!IsActive) return;
        if (Loops >= 0 || Duration <= 0f)
        {
            GotoPosition(FullDuration);
            return;
        }
        Render(_loop, Duration);
        _completed = true;
        UpdateCallback?.Invoke();
        if (!IsActive) return;
        CompleteCallback?.Invoke();
        KillCore();
    }

    public void Pause()
    {
        if (!IsActive || Parent != null || !_playing) return;
        _playing = false;
        PauseCallback?.Invoke();
    }

    public void Play()
    {
        if (!IsActive || Parent != null || _playing) return;
        _playing = true;
        if (_delayDone && HasStarted) PlayCallback?.Invoke();
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Tick(float deltaTime)
    {
        if (!_playing) return;
        double dt = deltaTime;
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return;
            dt = _delayElapsed - Delay;
            _delayDone = true;
        }
        if (!HasStarted)
        {
            EnsureStarted();
            if (!IsActive) return;
            PlayCallback?.Invoke();
            if (!IsActive) return;
        }
        GotoPosition(_position + dt);
    }

    internal void EnsureStarted()
    {
        if (HasStarted) return;
        HasStarted = true;
        OnStartup();
        StartCallback?.Invoke();
    }

    /// <summary>Moves the playhead to <paramref name="position"/> seconds after the delay and applies the value there.</summary>
    internal void GotoPosition(double position)
    {
        if (position < 0d) position = 0d;
        double full = FullDuration;
        bool reachedEnd = position >= full;
        int loop;
        float local;
        if (reachedEnd)
        {
            loop = Math.Max(Loops, 1) - 1;
            local = Duration;
            position = full;
        }
        else
        {
            (loop, local) = LoopPlayhead.Split(position, Duration);
        }

        if (loop - _loop > MaxLoopsPerFrame) _loop = loop - 1;
        while (_loop < loop)
        {
            Render(_loop, Duration);
            _loop++;
            StepCompleteCallback?.Invoke();
            if (!IsActive) return;
            OnLoopStarted(_loop);
        }
        if (loop < _loop) _loop = loop;

        Render(loop, local);
        _position = position;
        UpdateCallback?.Invoke();
        if (!IsActive) return;

        if (!reachedEnd)
        {
            _completed = false;
            return;
        }
        if (_completed) return;
        _completed = true;
        StepCompleteCallback?.Invoke();
        if (!IsActive) return;
        CompleteCallback?.Invoke();
        if (Parent == null) KillCore();
    }

    /// <summary>A sequence moves this nested tween to <paramref name="timeInParent"/> seconds after the tween's place in it.</summary>
    internal void SeekFromParent(double timeInParent)
    {
        double local = timeInParent - Delay;
        if (!HasStarted)
        {
            if (local < 0d) return;
            EnsureStarted();
            if (!IsActive) return;
        }
        GotoPosition(local);
    }

    /// <summary>Puts a nested tween back at its start for the owning sequence's next loop.</summary>
    internal virtual void Rewind()
    {
        if (!HasStarted) return;
        ResetPlayhead();
        Render(0, 0f);
    }

    private protected void ResetPlayhead()
    {
        _loop = 0;
        _position = 0d;
        _completed = false;
    }

    internal void KillCore()
    {
        if (!IsActive) return;
        IsActive = false;
        if (Parent == null) Manager.RootEnded();
        OnKilled();
        KillCallback?.Invoke();
    }

    /// <summary>Whether the target, or a nested tween's target, belongs to a destroyed object.</summary>
    internal virtual bool TargetGone() => IsGone(Target);

    internal static bool IsGone(object? target) => target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        Component c => !c.IsAlive,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    internal void ThrowIfCannotChangeTiming()
    {
        if (Parent != null) throw new InvalidOperationException("A tween inside a sequence keeps the timing it had when it was added.");
    }

    private void Render(int loop, float local)
    {
        bool mirrored = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float time = mirrored ? Duration - local : local;
        int increment = LoopType == LoopType.Incremental ? loop : 0;
        Apply(time, increment, !mirrored);
    }

    /// <summary>Captures start values when the delay is over.</summary>
    private protected abstract void OnStartup();

    /// <summary>Applies the value at <paramref name="time"/> seconds into one loop, shifted by <paramref name="increment"/> loops' changes.</summary>
    private protected abstract void Apply(float time, int increment, bool forward);

    private protected virtual void OnLoopStarted(int loop)
    {
    }

    private protected virtual void OnKilled()
    {
    }
}
