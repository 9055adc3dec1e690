/*
 * Copies a branch office's stats into the labels and buttons of the panel parts held by
 * BuildingUI. Display fills the rows first, then hands the container to BuildingUI, which shows it
 * and points the shared exit button at Hide. Displayed keeps the last office even after hiding, so
 * it doesn't tell whether the panel is open.
 */
namespace Vantrel.Estatia;

/// <summary>Fills the branch-office panel: the office's level and storage, and its cheque collector's row.</summary>
internal sealed class BranchOfficePanel
{
    private readonly BuildingUI _owner;
    private readonly Action<bool> _hide;

    public BranchOfficePanel(BuildingUI owner)
    {
        _owner = owner;
        // One delegate serves each Display call; the exit button invokes it with false, so closing
        // there is animated.
        _hide = Hide;
    }

    /// <summary>The branch office the panel was last filled from.</summary>
    public BranchOffice? Displayed { get; private set; }

    public void Display(BranchOffice branchOffice, bool hard)
    {
        Displayed = branchOffice;
        var ui = _owner.branchOfficeUI;
        var stats = branchOffice.Stats;
        PanelRows.SetText(ui.officeLevel, OfficePanelText.Level(stats.officeUpgradeLevel));

        var worker = ui.WorkerUpgradeButton;
        if (stats.chequeCollectorPurchased)
        {
            PanelRows.ShowWorkerLevel(worker, ui.workerLevel, ui.workerDetailsText, stats.chequeCollectorLevel, Balance.GetChequeWorkerLevelStats,
                ChequeCollector.BaseChequeCapacity, branchOffice.ChequeCollector?.Mover, branchOffice.DoWorkerUpgrade);
        }
        else
        {
            PanelRows.OfferHire(worker, Balance.GetChequeWorkerCost(), () =>
            {
                // Spawning comes first so the refill reads the stats it leaves behind; hard skips
                // replaying the pop-in.
                branchOffice.SpawnChequeCollector();
                Display(branchOffice, hard: true);
            });
        }

        var office = Balance.GetBranchOfficeLevelStats(stats.officeUpgradeLevel);
        int storage = BranchOffice.BaseChequeStorage + branchOffice.StorageModifier;
        if (office.isMaxLevel)
        {
            ui.OfficeUpgradeButton?.MaxLevelReached();
            PanelRows.SetText(ui.chequeAmount, OfficePanelText.Storage(storage));
        }
        else
        {
            PanelRows.OfferUpgrade(ui.OfficeUpgradeButton, stats.officeUpgradeLevel, branchOffice.DoOfficeUpgrade);
            // Read only below the maximum level, as it needs a following one. Modifiers of 5 now
            // and 8 next give a shown gain of 3.
            var next = Balance.GetBranchOfficeLevelStats(stats.officeUpgradeLevel + 1);
            PanelRows.SetText(ui.chequeAmount, OfficePanelText.Storage(storage, next.capacityModifier - office.capacityModifier));
        }

        _owner.ShowPanel(ui.container, hard, _hide);
    }

    public void Hide(bool hard) => _owner.HidePanel(_owner.branchOfficeUI.container, hard);
}
