using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The parts of the harbor-office panel that <see cref="BuildingUI"/> fills.</summary>
public sealed class HarborUI
{
    public GameObject? container;
    public UpgradeButton? OfficeUpgradeButton;
    public Label? officeDetailsText;
    public Label? currentLevel;
    public UpgradeButton? WorkerUpgradeButton;
    public Label? workerDetailsText;
    public Label? workerLevel;
}
