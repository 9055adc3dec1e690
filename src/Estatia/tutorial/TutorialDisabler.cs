using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Sits on the guide; the end of its cheer calls <see cref="CheerDone"/>, which asks nothing of the manager.</summary>
public sealed class TutorialDisabler : Behaviour
{
    public TutorialManager? _manager;

    public void CheerDone()
    {
    }
}
