using System.Numerics;

namespace Vantrel.Estatia;

/// <summary>
/// Tells when a tip card may come without getting in the player's way: the player has stood still, hands off the
/// screen and no building panel open, for <see cref="StillSeconds"/> (or only <see cref="StillAfterCashInSeconds"/>
/// just after a cash-in). Fed once a frame.
/// </summary>
public sealed class NaturalPause
{
    /// <summary>How long the player stands still, touching nothing, before a card may come.</summary>
    public const float StillSeconds = 1.5f;

    /// <summary>The shorter beat that is enough while a cash-in has just happened.</summary>
    public const float StillAfterCashInSeconds = 0.4f;

    /// <summary>How long after the last cheque is cashed the shorter beat holds.</summary>
    public const float CashInWindowSeconds = 4f;

    /// <summary>Ground distance per frame below which the player counts as standing.</summary>
    public const float StillDistance = 0.01f;

    private Vector3? _lastPosition;
    private float _stillFor;
    private float _sinceCashIn = float.PositiveInfinity;

    /// <summary>Seconds the player has stood still with the pointer untouched.</summary>
    public float StillFor => _stillFor;

    /// <summary>A card may come now.</summary>
    public bool Holds
    {
        get
        {
            float needed = _sinceCashIn <= CashInWindowSeconds ? StillAfterCashInSeconds : StillSeconds;
            return _stillFor >= needed;
        }
    }

    /// <summary>One frame: where the player is (none without a player), whether the pointer is in use, whether a panel is open.</summary>
    public void Frame(float deltaTime, Vector3? player, bool pointerBusy, bool panelOpen)
    {
        _sinceCashIn += deltaTime;
        bool moved = false;
        if (player is { } at && _lastPosition is { } last)
        {
            float dx = at.X - last.X, dz = at.Z - last.Z;
            moved = dx * dx + dz * dz > StillDistance * StillDistance;
        }
        _lastPosition = player;
        // A panel counts as busy too: a card right as it closes would land on the press that closed it.
        _stillFor = moved || pointerBusy || panelOpen ? 0f : _stillFor + deltaTime;
    }

    /// <summary>Money came in at the bank.</summary>
    public void CashedIn() => _sinceCashIn = 0f;
}
