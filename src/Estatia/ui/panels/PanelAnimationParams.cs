using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>How the building panels pop in and out.</summary>
public sealed class PanelAnimationParams
{
    public float DurationIn = 0.5f;
    public float DurationOut = 0.1f;
    public Ease EaseIn = Ease.OutElastic;
    public Ease EaseOut = Ease.OutCirc;
}
