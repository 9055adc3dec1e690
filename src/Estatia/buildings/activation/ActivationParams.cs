using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>What an activation circle hands its listeners: the body that stood in it until it filled.</summary>
public readonly struct ActivationParams
{
    public readonly Transform Activator;

    public ActivationParams(Transform activator)
    {
        Activator = activator;
    }
}
