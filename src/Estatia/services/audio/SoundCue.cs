namespace Vantrel.Estatia;

/// <summary>The short sounds the game asks for; the host decides what each sounds like.</summary>
public enum SoundCue
{
    MoneyTick,
    TileOpened,
    TenantJoined,
    TenantMovedIn,
    ChequeCollected,
    CashRegister,
    CoinTick,
    UpgradeBought,
    ShipHorn,
    QuestCompleted,
    Footstep,
    HapticLight,
    HapticMedium,
    HapticHeavy,

    /// <summary>A press that bought nothing: a soft, low "no".</summary>
    Refused,
}
