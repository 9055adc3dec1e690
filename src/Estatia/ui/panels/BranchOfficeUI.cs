using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The parts of the branch-office panel that <see cref="BuildingUI"/> fills.</summary>
public sealed class BranchOfficeUI
{
    public GameObject? container;
    public Label? officeLevel;
    public UpgradeButton? OfficeUpgradeButton;

    /// <summary>The storage line.</summary>
    public Label? chequeAmount;

    public Label? workerLevel;
    public UpgradeButton? WorkerUpgradeButton;
    public Label? workerDetailsText;
}
