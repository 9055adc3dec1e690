/*
 * Fills the harbor-office panel in one pass, then has the owning BuildingUI show it. Display
 * writes the collector's row first, as a level row or a hire offer, then the office's own level
 * and quay figures. The button callbacks stay bound to the office passed in, so another office
 * needs a new Display call.
 */
namespace Vantrel.Estatia;

/// <summary>Fills the harbor-office panel: the office's level and quay capacity, and its tenant collector's row.</summary>
internal sealed class HarborOfficePanel
{
    private readonly BuildingUI _owner;
    private readonly Action<bool> _hide;

    public HarborOfficePanel(BuildingUI owner)
    {
        _owner = owner;
        _hide = Hide;
    }

    /// <summary>The harbor office the panel was last filled from.</summary>
    public HarborOffice? Displayed { get; private set; }

    public void Display(HarborOffice harborOffice, bool hard)
    {
        Displayed = harborOffice;
        var ui = _owner.harborUI;
        var worker = ui.WorkerUpgradeButton;
        if (harborOffice.Stats.tenantCollectorPurchased)
        {
            // The purchased flag can be set while this is null; the row then uses the base
            // capacity and a null mover.
            var collector = harborOffice.TenantCollector;
            PanelRows.ShowWorkerLevel(worker, ui.workerLevel, ui.workerDetailsText, harborOffice.WorkerLevel, Balance.GetTenantWorkerLevelStats,
                collector?.TenantCapacity ?? TenantCollector.BaseTenantCapacity, collector?.Mover, harborOffice.DoWorkerUpgrade);
        }
        else
        {
            PanelRows.OfferHire(worker, Balance.GetTenantWorkerCost(), () =>
            {
                harborOffice.SpawnTenantCollector();
                // Filling again replaces the hire callback with the level row once the purchased
                // flag is set.
                Display(harborOffice, hard: true);
            });
        }

        PanelRows.SetText(ui.currentLevel, OfficePanelText.Level(harborOffice.Level));
        var office = Balance.GetHarborOfficeLevelStats(harborOffice.Level);
        if (office.isMaxLevel)
        {
            ui.OfficeUpgradeButton?.MaxLevelReached();
            PanelRows.SetText(ui.officeDetailsText, OfficePanelText.Quay(harborOffice.CurrentSpace));
        }
        else
        {
            PanelRows.OfferUpgrade(ui.OfficeUpgradeButton, harborOffice.Level, harborOffice.DoOfficeUpgrade);
            // Read only below the maximum, so no level past the last is looked up. Modifiers of 3
            // now and 5 next show a gain of 2.
            var next = Balance.GetHarborOfficeLevelStats(harborOffice.Level + 1);
            PanelRows.SetText(ui.officeDetailsText, OfficePanelText.Quay(harborOffice.CurrentSpace, next.capacityModifier - office.capacityModifier));
        }

        _owner.ShowPanel(ui.container, hard, _hide);
    }

    public void Hide(bool hard) => _owner.HidePanel(_owner.harborUI.container, hard);
}
