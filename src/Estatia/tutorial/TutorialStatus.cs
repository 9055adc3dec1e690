namespace Vantrel.Estatia;

/// <summary>
/// What the running game remembers of the guide between scene loads: whether the guided sequence is on screen and
/// whether it has been completed. Owned by the world, so another world never sees it.
/// </summary>
public sealed class TutorialStatus
{
    /// <summary>The guided sequence is on screen; no interstitial advert is shown meanwhile.</summary>
    public bool TutorialActive { get; set; }

    /// <summary>The main sequence is complete; set once and never cleared.</summary>
    public bool Completed { get; private set; }

    public void MarkCompleted() => Completed = true;
}
