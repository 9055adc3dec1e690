namespace Estatia.Platform;

/// <summary>
/// Plays a <see cref="VideoClip"/> on real time: the host draws the clip's animation at <see cref="NormalizedTime"/>.
/// When playback reaches the end, <see cref="loopPointReached"/> is raised once; a looping player raises it at each
/// wrap, otherwise it stops there.
/// </summary>
public sealed class VideoPlayer : Component
{
    private double _time;
    private bool _ended;

    public VideoClip? Clip { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsLooping { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds (hides the component's clock: this is the clip's time).</summary>
    public new double Time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0.0, Length);
    }

    public double Length => Clip == null ? 0.0 : Math.Max(0.0, Clip.Length);

    /// <summary>Position as a fraction of the clip, 0 to 1.</summary>
    public float NormalizedTime => Length > 0 ? (float)Math.Clamp(_time / Length, 0.0, 1.0) : _ended ? 1f : 0f;

    /// <summary>The end of the clip (or a loop point) was reached; carries the player.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Starts or resumes playback; a clip that had ended starts over.</summary>
    public void Play()
    {
        if (Clip == null)
        {
            GameLog.Warning($"VideoPlayer '{Name}' has no clip to play.");
            return;
        }
        if (_ended)
        {
            _time = 0;
            _ended = false;
        }
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _ended = false;
        _time = 0;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        _time += World.Time.UnscaledDeltaTime;
        double length = Length;
        if (_time < length) return;
        if (IsLooping && length > 0)
        {
            _time %= length;
        }
        else
        {
            _time = length;
            IsPlaying = false;
            _ended = true;
        }
        loopPointReached?.Invoke(this);
    }
}
