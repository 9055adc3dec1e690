using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The tutorial points at a target; the callback runs when the player comes near.</summary>
public struct OnTutorialTargetGiven
{
    public Transform? tutoTarget;
    public Action? OnProximityAction;

    public OnTutorialTargetGiven(Transform? tutoTargetValue, Action? onProximityAction)
    {
        tutoTarget = tutoTargetValue;
        OnProximityAction = onProximityAction;
    }
}
