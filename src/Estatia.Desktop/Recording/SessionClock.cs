namespace Estatia.Desktop;

/// <summary>
/// The wall clock the world reads: one reading per frame, held through the frame, so a recording can give each frame
/// the reading it had. Live windows read the machine's clock at each frame; stepped runs (fixed-step, headless) start
/// at the machine's time and advance with the frames' time, reading exactly what the world's own stepped clock would.
/// </summary>
public sealed class SessionClock
{
    private readonly bool _stepped;
    private readonly Func<DateTimeOffset> _machine;
    private DateTimeOffset _origin;

    public SessionClock(bool stepped, Func<DateTimeOffset>? machine = null)
    {
        _stepped = stepped;
        _machine = machine ?? (() => DateTimeOffset.UtcNow);
        _origin = _machine();
        Now = _origin;
    }

    /// <summary>The reading the world sees until the next frame.</summary>
    public DateTimeOffset Now { get; set; }

    /// <summary>A new world starts: stepped time starts again from the machine's clock.</summary>
    public DateTimeOffset StartWorld()
    {
        _origin = _machine();
        Now = _origin;
        return Now;
    }

    /// <summary>The reading of the coming frame of a world whose real time so far is <paramref name="realTimeBefore"/>.</summary>
    public DateTimeOffset AdvanceFrame(double realTimeBefore, float deltaTime)
    {
        Now = _stepped ? _origin + TimeSpan.FromSeconds(realTimeBefore + deltaTime) : _machine();
        return Now;
    }
}
