using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Marks a body that may ride the subway, and keeps it from riding straight back.</summary>
public sealed class Teleportable : Behaviour
{
    private bool _isTeleportable = true;
    private bool _riding;

    public bool IsTeleportable
    {
        get => _isTeleportable;
        set => _isTeleportable = value;
    }

    /// <summary>Between leaving one station and arriving at the other.</summary>
    public bool IsRiding
    {
        get => _riding;
        internal set => _riding = value;
    }
}
