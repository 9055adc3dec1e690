using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The branch office's worker: walks to the nearest house with cheques, takes them on contact, goes on to the next
/// while it has room, and brings its load back to its office when full. Its load is the game's one shared count of
/// cheques carried by workers.
/// </summary>
public class ChequeCollector : AutomatedWorker, IChequeCarrier
{
    public const int BaseChequeCapacity = 10;
    public const string CollectorTag = "ChequeCollector";

    private int _capacityModifier;
    private int _carriedCheques;

    public int CapacityModifier
    {
        get => _capacityModifier;
        set => _capacityModifier = value;
    }

    public int BaseCheques => BaseChequeCapacity;

    /// <summary>The mover's speed-index bonus from the worker level.</summary>
    public float SpeedModifier
    {
        set => Mover.SetMoveSpeedBonus(value);
    }

    /// <summary>The most cheques it carries before it heads home.</summary>
    public int Capacity => BaseChequeCapacity + _capacityModifier;

    public override void Init(Tile baseTile)
    {
        base.Init(baseTile);
        GameLog.Info("FindTargetTileState");
        var house = ReturnPaidHouseTile();
        Mover.ChangeSpeed(WalkSpeedId);
        if (house != null)
        {
            TargetTile = house;
            ChangeState(new FindTargetTileState(this, CurrentTile, house));
        }
        else if (CurrentState is not WaitForChequesStates)
        {
            ChangeState(new WaitForChequesStates(this));
        }
    }

    /// <summary>
    /// The cheques this collector brought in since its last delivery, as its back shows them. The rules count the one
    /// shared <see cref="ResourceHandler.WorkerCheques"/>; this is only what one collector's stack looks like.
    /// </summary>
    public int CarriedCheques
    {
        get => _carriedCheques;
        set => _carriedCheques = Math.Max(0, value);
    }

    // The save already has the load: the house's record went out with the workers' new count.
    public void ChequeLanded() => _carriedCheques++;

    public override bool ChequesFull() => ResourceHandler.WorkerCheques >= BaseChequeCapacity + _capacityModifier;
}
