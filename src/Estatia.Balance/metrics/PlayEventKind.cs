namespace Estatia.Autoplay;

/// <summary>The kinds of moment the report keeps a time for.</summary>
public enum PlayEventKind
{
    GuideStep,
    GuideDone,
    Milestone,
    Building,
    FirstStar,
    Hire,
}
