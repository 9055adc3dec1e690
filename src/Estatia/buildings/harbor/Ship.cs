using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>The ship itself: its sailing reports reaching and leaving the quay to the controller above it.</summary>
public class Ship : Behaviour
{
    public ShipController? shipController;

    protected internal override void Awake() => this.EnsureComponentInParent(ref shipController);

    /// <summary>The ship lies at the quay.</summary>
    public void Docked() => shipController?.SetShipDocked(true);

    /// <summary>The ship has left the quay.</summary>
    public void Undocked() => shipController?.SetShipDocked(false);
}
