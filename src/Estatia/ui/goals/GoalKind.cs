namespace Vantrel.Estatia;

/// <summary>What a next goal asks for, in the order the goal line looks for one.</summary>
public enum GoalKind
{
    /// <summary>A branch office whose storage is full: its cheques wait to be taken.</summary>
    FullOffice = 0,

    /// <summary>A tenant asks for bread: fetch it at the bakery, or bring what is carried.</summary>
    BreadRequest = 1,

    /// <summary>A worker to hire or an upgrade that the money or stars at hand pay for.</summary>
    Upgrade = 2,

    /// <summary>The cheapest tile for sale that the money at hand pays for, its pay pad on opened ground.</summary>
    Tile = 3,

    /// <summary>A subway station for sale that the money at hand pays for.</summary>
    Station = 4,

    /// <summary>Nothing is affordable but cheques are carried: cash them in at the bank first.</summary>
    CashIn = 5,

    /// <summary>Nothing is affordable: the cheapest next purchase and what is still missing.</summary>
    SaveUp = 6,
}
