namespace Vantrel.Estatia;

/// <summary>
/// The harbor office's worker: waits at the harbor for tenants, fetches the nearest free ones while it can lead more,
/// leads them in a queue to the nearest house with room, and goes back to the harbor.
/// </summary>
public class TenantCollector : AutomatedWorker
{
    public new const int BaseTenantCapacity = 1;
    public const string CollectorTag = "TenantCollector";

    private int _capacityModifier;

    public int CapacityModifier
    {
        get => _capacityModifier;
        set => _capacityModifier = value;
    }

    public int TenantCapacity => BaseTenantCapacity;

    /// <summary>The mover's speed-index bonus from the worker level.</summary>
    public float SpeedModifier
    {
        set => Mover.SetMoveSpeedBonus(value);
    }

    public override void Init(Tile baseTile)
    {
        base.Init(baseTile);
        Mover.ChangeSpeed(WalkSpeedId);
        ChangeState(new FindTargetTileState(this, CurrentTile, HarborTile));
    }

    public override bool CanLeadMoreTenants() => FollowingTenantCount() < BaseTenantCapacity + _capacityModifier;
}
