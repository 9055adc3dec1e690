using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The building panels: fills the house, branch-office and harbor-office panels from their buildings, pops them in and
/// out, and hires or upgrades when a button has been paid. One shared exit button closes whichever panel opened it last.
/// </summary>
public class BuildingUI : Behaviour
{
    public const string QuestText = "Can you go to the bakery for me?";
    public const string HireLabel = "Hire";
    public const string UpgradeLabel = "Upgrade";

    public BranchOfficeUI branchOfficeUI = new();
    public HarborUI harborUI = new();
    public HouseUI houseUI = new();
    private PanelAnimationParams _panelAnimation = new();
    private ResourceHandler? _resourceHandler;
    public Button? ExitButton;

    private GameObject? _exitOwner;
    private House? _displayedHouse;
    private Action<bool>? _hideHouse;
    private BranchOffice? _displayedBranchOffice;
    private HarborOffice? _displayedHarborOffice;
    private Action<bool>? _hideBranchOffice;
    private Action<bool>? _hideHarborOffice;

    public void Construct(ResourceHandler resourceHandler) => _resourceHandler = resourceHandler;

    public PanelAnimationParams PanelAnimation { get => _panelAnimation; set => _panelAnimation = value ?? new PanelAnimationParams(); }

    public ResourceHandler? ResourceHandler => _resourceHandler;

    /// <summary>The house the house panel was last filled from.</summary>
    public House? DisplayedHouse => _displayedHouse;

    protected internal override void Start()
    {
        ExitButton?.GameObject.SetActive(false);
        houseUI.container?.SetActive(false);
        branchOfficeUI.container?.SetActive(false);
        harborUI.container?.SetActive(false);
    }

    // ---- House panel ----

    public void DisplayHouse(House house)
    {
        _displayedHouse = house;
        UpdateHouseStats(house);
        var button = houseUI.HouseUpgradeButton;
        if (house.HouseSize == HouseSize.Big)
        {
            houseUI.maxLevelText?.SetActive(true);
            button?.GameObject.SetActive(false);
        }
        else
        {
            houseUI.maxLevelText?.SetActive(false);
            if (button != null)
            {
                button.GameObject.SetActive(true);
                button.SetCost(Balance.GetHouseUpgradeCost(house.HouseSize)).SetCallback(result =>
                {
                    if (result.Success) house.UpgradeHouse();
                });
            }
        }
        if (houseUI.container == null) return;
        ShowContainer(houseUI.container, true, 0f, false);
        ShowExitButton(_hideHouse ??= HideHouse, houseUI.container);
    }

    public void HideHouse(bool hard)
    {
        var container = houseUI.container;
        if (container == null) return;
        HideExitButtonOf(container);
        if (hard)
        {
            container.Transform.KillTweens();
            container.Transform.LocalScale = Vector3.One;
            container.SetActive(false);
            return;
        }
        if (!container.ActiveSelf) return;
        ShowContainer(container, false, 0f, false);
    }

    public void UpdateHouseStats(House house)
    {
        int size = (int)house.HouseSize;
        bool big = house.HouseSize == HouseSize.Big;
        houseUI.CurrentSizeIndicator?.SetCount(size + 1);
        if (!big) houseUI.NextSizeIndicator?.SetCount(size + 2);
        houseUI.maxLevelText?.SetActive(big);
        for (int i = 0; i < houseUI.NextLevelGraphics.Count; i++) houseUI.NextLevelGraphics[i].SetActive(!big);

        var quest = house.CurrentQuest;
        if (houseUI.questContainer == null) return;
        if (quest == null)
        {
            houseUI.questContainer.Transform.KillTweens();
            houseUI.questContainer.SetActive(false);
            return;
        }
        if (houseUI.questImage != null && quest.WantedItem != null) houseUI.questImage.Sprite = quest.WantedItem.ItemSprite;
        if (houseUI.questText != null) houseUI.questText.Text = QuestText;
        ShowContainer(houseUI.questContainer, true, _panelAnimation.DurationIn, false);
    }

    // ---- Branch office panel ----

    /// <summary>The branch office the panel was last filled from.</summary>
    public BranchOffice? DisplayedBranchOffice => _displayedBranchOffice;

    public void DisplayBranchOffice(BranchOffice branchOffice, bool hard)
    {
        _displayedBranchOffice = branchOffice;
        var ui = branchOfficeUI;
        var stats = branchOffice.Stats;
        SetText(ui.officeLevel, OfficePanelText.Level(stats.officeUpgradeLevel));

        var worker = ui.WorkerUpgradeButton;
        if (stats.chequeCollectorPurchased)
        {
            int level = stats.chequeCollectorLevel;
            SetText(ui.workerLevel, OfficePanelText.Level(level));
            var current = Balance.GetChequeWorkerLevelStats(level);
            var mover = branchOffice.ChequeCollector?.Mover;
            int capacity = ChequeCollector.BaseChequeCapacity + current.carryingModifier;
            float speed = OfficePanelText.SpeedAt(mover, current);
            if (current.isMaxLevel)
            {
                worker?.MaxLevelReached();
                SetText(ui.workerDetailsText, OfficePanelText.Worker(capacity, speed));
            }
            else
            {
                var next = Balance.GetChequeWorkerLevelStats(level + 1);
                worker?.SetCost(Balance.GetOfficeUpgradeCost(level)).SetCallback(result =>
                {
                    if (result.Success) branchOffice.DoWorkerUpgrade();
                });
                worker?.SetLabel(UpgradeLabel);
                SetText(ui.workerDetailsText, OfficePanelText.Worker(capacity, next.carryingModifier - current.carryingModifier,
                    speed, OfficePanelText.SpeedAt(mover, next) - speed));
            }
        }
        else if (worker != null)
        {
            worker.SetCost(Balance.GetChequeWorkerCost()).SetCallback(result =>
            {
                if (!result.Success) return;
                branchOffice.SpawnChequeCollector();
                DisplayBranchOffice(branchOffice, hard: true);
            });
            worker.SetLabel(HireLabel);
        }

        var office = Balance.GetBranchOfficeLevelStats(stats.officeUpgradeLevel);
        int storage = BranchOffice.BaseChequeStorage + branchOffice.StorageModifier;
        if (office.isMaxLevel)
        {
            ui.OfficeUpgradeButton?.MaxLevelReached();
            SetText(ui.chequeAmount, OfficePanelText.Storage(storage));
        }
        else
        {
            ui.OfficeUpgradeButton?.SetCost(Balance.GetOfficeUpgradeCost(stats.officeUpgradeLevel)).SetCallback(result =>
            {
                if (result.Success) branchOffice.DoOfficeUpgrade();
            });
            var next = Balance.GetBranchOfficeLevelStats(stats.officeUpgradeLevel + 1);
            SetText(ui.chequeAmount, OfficePanelText.Storage(storage, next.capacityModifier - office.capacityModifier));
        }

        if (ui.container == null) return;
        ShowContainer(ui.container, true, 0f, hard);
        ShowExitButton(_hideBranchOffice ??= HideBranchOffice, ui.container);
    }

    public void HideBranchOffice(bool hard) => HidePanel(branchOfficeUI.container, hard);

    // ---- Harbor office panel ----

    /// <summary>The harbor office the panel was last filled from.</summary>
    public HarborOffice? DisplayedHarborOffice => _displayedHarborOffice;

    public void DisplayHarborOffice(HarborOffice harborOffice, bool hard)
    {
        _displayedHarborOffice = harborOffice;
        var ui = harborUI;
        var worker = ui.WorkerUpgradeButton;
        if (harborOffice.Stats.tenantCollectorPurchased)
        {
            int level = harborOffice.WorkerLevel;
            SetText(ui.workerLevel, OfficePanelText.Level(level));
            var current = Balance.GetTenantWorkerLevelStats(level);
            var collector = harborOffice.TenantCollector;
            int capacity = (collector?.TenantCapacity ?? TenantCollector.BaseTenantCapacity) + current.carryingModifier;
            float speed = OfficePanelText.SpeedAt(collector?.Mover, current);
            if (current.isMaxLevel)
            {
                worker?.MaxLevelReached();
                SetText(ui.workerDetailsText, OfficePanelText.Worker(capacity, speed));
            }
            else
            {
                var next = Balance.GetTenantWorkerLevelStats(level + 1);
                worker?.SetCost(Balance.GetOfficeUpgradeCost(level)).SetCallback(result =>
                {
                    if (result.Success) harborOffice.DoWorkerUpgrade();
                });
                worker?.SetLabel(UpgradeLabel);
                SetText(ui.workerDetailsText, OfficePanelText.Worker(capacity, next.carryingModifier - current.carryingModifier,
                    speed, OfficePanelText.SpeedAt(collector?.Mover, next) - speed));
            }
        }
        else if (worker != null)
        {
            worker.SetCost(Balance.GetTenantWorkerCost()).SetCallback(result =>
            {
                if (!result.Success) return;
                harborOffice.SpawnTenantCollector();
                DisplayHarborOffice(harborOffice, hard: true);
            });
            worker.SetLabel(HireLabel);
        }

        SetText(ui.currentLevel, OfficePanelText.Level(harborOffice.Level));
        var office = Balance.GetHarborOfficeLevelStats(harborOffice.Level);
        if (office.isMaxLevel)
        {
            ui.OfficeUpgradeButton?.MaxLevelReached();
            SetText(ui.officeDetailsText, OfficePanelText.Quay(harborOffice.CurrentSpace));
        }
        else
        {
            ui.OfficeUpgradeButton?.SetCost(Balance.GetOfficeUpgradeCost(harborOffice.Level)).SetCallback(result =>
            {
                if (result.Success) harborOffice.DoOfficeUpgrade();
            });
            var next = Balance.GetHarborOfficeLevelStats(harborOffice.Level + 1);
            SetText(ui.officeDetailsText, OfficePanelText.Quay(harborOffice.CurrentSpace, next.capacityModifier - office.capacityModifier));
        }

        if (ui.container == null) return;
        ShowContainer(ui.container, true, 0f, hard);
        ShowExitButton(_hideHarborOffice ??= HideHarborOffice, ui.container);
    }

    public void HideHarborOffice(bool hard) => HidePanel(harborUI.container, hard);

    private void HidePanel(GameObject? container, bool hard)
    {
        if (container == null) return;
        HideExitButtonOf(container);
        if (hard)
        {
            container.Transform.KillTweens();
            container.Transform.LocalScale = Vector3.One;
            container.SetActive(false);
            return;
        }
        if (!container.ActiveSelf) return;
        ShowContainer(container, false, 0f, false);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    // ---- Shared ----

    /// <summary>Pops a panel in (or out) with the panel animation, after <paramref name="delay"/>; skipped, it just switches.</summary>
    public void ShowContainer(GameObject container, bool show, float delay, bool skipAnimation)
    {
        var t = container.Transform;
        // A panel asked again mid-animation starts over from its rest size, never from a half-grown one.
        t.KillTweens();
        t.LocalScale = Vector3.One;
        if (skipAnimation)
        {
            container.SetActive(show);
            return;
        }
        if (show)
        {
            var rest = t.LocalScale;
            bool wasActive = container.ActiveSelf;
            var tween = t.TweenScale(rest, _panelAnimation.DurationIn).SetEase(_panelAnimation.EaseIn).SetDelay(delay)
                .OnPlay(() => container.SetActive(true));
            // Until the delay is over a hidden panel stays hidden, and an open one stays as it is.
            if (!wasActive || delay <= 0f) tween.From(Vector3.Zero);
            return;
        }
        t.TweenScale(0f, _panelAnimation.DurationOut).SetEase(_panelAnimation.EaseOut).SetDelay(delay).OnComplete(() =>
        {
            container.SetActive(false);
            t.LocalScale = Vector3.One;
        });
    }

    public void ShowExitButton(Action<bool> hideCallback) => ShowExitButton(hideCallback, null);

    private void ShowExitButton(Action<bool> hideCallback, GameObject? owner)
    {
        if (ExitButton == null) return;
        _exitOwner = owner;
        var exit = ExitButton;
        exit.GameObject.SetActive(true);
        exit.OnClick.RemoveAllListeners();
        exit.OnClick.AddListener(() =>
        {
            hideCallback(false);
            exit.GameObject.SetActive(false);
        });
    }

    /// <summary>Walking away closes a panel too; its exit button must not stay behind on screen.</summary>
    private void HideExitButtonOf(GameObject container)
    {
        if (ExitButton == null || !ReferenceEquals(_exitOwner, container)) return;
        ExitButton.GameObject.SetActive(false);
        _exitOwner = null;
    }
}
