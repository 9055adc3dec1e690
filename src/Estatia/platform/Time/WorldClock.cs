namespace Estatia.Platform;

/// <summary>A world's time: frame delta, game time (scaled), real time since start and the wall clock.</summary>
public sealed class WorldClock
{
    /// <summary>The longest game-time step one frame may take, so a stall does not fire a burst of physics steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private readonly Func<DateTimeOffset> _wallClock;

    public WorldClock(Func<DateTimeOffset>? wallClock = null)
    {
#pragma warning disable RS0030 // The world clock's default source: the one place a world reads the real time.
        _wallClock = wallClock ?? (() => DateTimeOffset.UtcNow);
#pragma warning restore RS0030
    }

    /// <summary>Game-time seconds of the current frame (or of the fixed step while fixed steps run).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game-time seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started, untouched by <see cref="TimeScale"/>.</summary>
    public double UnscaledTime { get; private set; }

    public double RealtimeSinceStartup => UnscaledTime;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public double FixedTime { get; private set; }

    public bool InFixedStep { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    /// <summary>The frame rate the game asks for; the host honours it.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public DateTimeOffset UtcNow => _wallClock();

    public DateTime Now => _wallClock().LocalDateTime;

    internal float FrameDeltaTime { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * TimeScale;
        DeltaTime = FrameDeltaTime;
        Time += FrameDeltaTime;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
        FixedTime += FixedDeltaTime;
    }

    internal void ExitFixedStep()
    {
        InFixedStep = false;
        DeltaTime = FrameDeltaTime;
    }
}
