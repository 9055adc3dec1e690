using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Darkens the world while a subway ride is underground: the train is seen leaving on its track, the screen dims as
/// it goes under, and clears as it comes out at the other station.
/// </summary>
public sealed class RideCover : Behaviour
{
    public const float DefaultDarkness = 0.85f;

    private IDisposable? _subscription;
    private float _elapsed = -1f;

    /// <summary>The cover over the world (under the HUD).</summary>
    public Image? Cover { get; set; }

    /// <summary>Alpha of the cover while the ride is underground.</summary>
    public float Darkness { get; set; } = DefaultDarkness;

    /// <summary>Seconds into the ride the dimming starts, and how long it takes (the clearing mirrors it at the end).</summary>
    public float GoUnderAt { get; set; } = 0.3f;

    public float DimSeconds { get; set; } = 0.45f;

    /// <summary>How dark the cover is now.</summary>
    public float Alpha { get; private set; }

    public void Construct(IMessageBroker messageBroker)
    {
        _subscription?.Dispose();
        _subscription = messageBroker.Receive<OnPlayerTeleport>().Subscribe(_ => _elapsed = 0f);
    }

    protected internal override void Awake() => Apply();

    protected internal override void Update()
    {
        if (_elapsed < 0f) return;
        _elapsed += Time.DeltaTime;
        float trip = SubwayStation.TripDuration;
        float dimming = Ramp(_elapsed, GoUnderAt);
        float clearing = Ramp(_elapsed, trip - GoUnderAt - DimSeconds);
        Alpha = Darkness * Math.Clamp(dimming - clearing, 0f, 1f);
        if (_elapsed >= trip)
        {
            Alpha = 0f;
            _elapsed = -1f;
        }
        Apply();
    }

    protected internal override void OnDestroy()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    private float Ramp(float t, float start) => DimSeconds <= 0f ? (t >= start ? 1f : 0f) : Math.Clamp((t - start) / DimSeconds, 0f, 1f);

    private void Apply()
    {
        if (Cover != null) Cover.Color = Cover.Color.WithAlpha(Alpha);
    }
}
