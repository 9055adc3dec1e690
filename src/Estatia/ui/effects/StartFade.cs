using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A cover over the whole screen at the start of the game scene that clears once the restored island has popped in
/// (the houses' models and the rising decorations), so a start never shows a half-built scene.
/// </summary>
public sealed class StartFade : Behaviour
{
    public const float DefaultHoldSeconds = 0.75f;
    public const float DefaultFadeSeconds = 0.5f;

    // A long first frame (loading) must not skip the cover.
    private const float LongestStep = 1f / 20f;

    private float _elapsed;

    /// <summary>The cover; its colour's alpha goes from 1 to 0.</summary>
    public Image? Cover { get; set; }

    /// <summary>Seconds of game time the cover stays whole.</summary>
    public float HoldSeconds { get; set; } = DefaultHoldSeconds;

    /// <summary>Seconds it then takes to clear.</summary>
    public float FadeSeconds { get; set; } = DefaultFadeSeconds;

    /// <summary>How opaque the cover is now (1 at the start, 0 once cleared).</summary>
    public float Alpha { get; private set; } = 1f;

    protected internal override void Awake() => Apply();

    protected internal override void Update()
    {
        _elapsed += MathF.Min(Time.DeltaTime, LongestStep);
        float fading = FadeSeconds <= 0f ? 1f : (_elapsed - HoldSeconds) / FadeSeconds;
        Alpha = 1f - Math.Clamp(fading, 0f, 1f);
        Apply();
        if (Alpha <= 0f) GameObject.SetActive(false);
    }

    private void Apply()
    {
        if (Cover != null) Cover.Color = Cover.Color.WithAlpha(Alpha);
    }
}
