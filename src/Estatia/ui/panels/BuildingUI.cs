/*
 * Each Display method stores its building, writes levels, figures and costs into the panel's
 * widgets, attaches the purchase callbacks, and ends in ShowPanel, which animates the container
 * and claims the exit button. Hide methods go through HidePanel, which gives the button back
 * before the container disappears. The panels share two things: the exit button with its current
 * owner, and the animation settings read by ShowContainer. Construction only stores a reference;
 * Start must have run before a panel is displayed, since it switches every container off. Widgets
 * are optional, and a missing one is skipped.
 */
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

    /// <summary>
    /// Container whose panel last claimed the exit button. Null means that no panel owns it, so
    /// hiding a panel leaves the button alone.
    /// </summary>
    private GameObject? _exitOwner;
    /// <summary>
    /// The displayed buildings stay set after their panels are hidden, so a non-null value doesn't
    /// mean that the panel is open.
    /// </summary>
    private House? _displayedHouse;
    /// <summary>
    /// The hide delegates are created on first display and reused, so refilling a panel doesn't
    /// allocate a new delegate each time.
    /// </summary>
    private Action<bool>? _hideHouse;
    private BranchOffice? _displayedBranchOffice;
    private HarborOffice? _displayedHarborOffice;
    private Action<bool>? _hideBranchOffice;
    private Action<bool>? _hideHarborOffice;

    public void Construct(ResourceHandler resourceHandler) => _resourceHandler = resourceHandler;

    /// <summary>
    /// Assigning null restores default settings, so ShowContainer can read the durations and eases
    /// without a null check.
    /// </summary>
    public PanelAnimationParams PanelAnimation { get => _panelAnimation; set => _panelAnimation = value ?? new PanelAnimationParams(); }

    public ResourceHandler? ResourceHandler => _resourceHandler;

    /// <summary>The house the house panel was last filled from.</summary>
    public House? DisplayedHouse => _displayedHouse;

    /// <summary>
    /// Switches everything off directly, with no tween, because nothing has been shown yet that
    /// would need to shrink away.
    /// </summary>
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
                // The callback captures the house passed in, not the displayed-house field, so the
                // button upgrades the house its cost was computed for.
                button.SetCost(Balance.GetHouseUpgradeCost(house.HouseSize)).SetCallback(result =>
                {
                    if (result.Success) house.UpgradeHouse();
                });
            }
        }
        ShowPanel(houseUI.container, false, _hideHouse ??= HideHouse);
    }

    public void HideHouse(bool hard) => HidePanel(houseUI.container, hard);

    /// <summary>
    /// Refreshes figures and the quest bubble without opening the panel or touching the upgrade
    /// button, so it can be called on its own for a house.
    /// </summary>
    public void UpdateHouseStats(House house)
    {
        int size = (int)house.HouseSize;
        bool big = house.HouseSize == HouseSize.Big;
        // The indicators count from one while the enum value counts from zero: a size with value 0
        // shows 1 as current and 2 as next.
        houseUI.CurrentSizeIndicator?.SetCount(size + 1);
        if (!big) houseUI.NextSizeIndicator?.SetCount(size + 2);
        houseUI.maxLevelText?.SetActive(big);
        for (int i = 0; i < houseUI.NextLevelGraphics.Count; i++) houseUI.NextLevelGraphics[i].SetActive(!big);

        var quest = house.CurrentQuest;
        if (houseUI.questContainer == null) return;
        if (quest == null)
        {
            // A delayed pop-in activates its container when it starts playing, so a pending one
            // has to be killed here or the bubble would reappear without a quest.
            houseUI.questContainer.Transform.KillTweens();
            houseUI.questContainer.SetActive(false);
            return;
        }
        if (houseUI.questImage != null && quest.WantedItem != null) houseUI.questImage.Sprite = quest.WantedItem.ItemSprite;
        if (houseUI.questText != null) houseUI.questText.Text = QuestText;
        // The delay equals the panel's own pop-in time, so on opening, the bubble starts to grow
        // just as the panel reaches full size.
        ShowContainer(houseUI.questContainer, true, _panelAnimation.DurationIn, false);
    }

    // ---- Branch office panel ----

    /// <summary>The branch office the panel was last filled from.</summary>
    public BranchOffice? DisplayedBranchOffice => _displayedBranchOffice;

    /// <summary>
    /// With hard set, the panel is refilled in place without replaying its pop-in; otherwise it
    /// grows from zero again, even when already open.
    /// </summary>
    public void DisplayBranchOffice(BranchOffice branchOffice, bool hard)
    {
        _displayedBranchOffice = branchOffice;
        var ui = branchOfficeUI;
        var stats = branchOffice.Stats;
        SetText(ui.officeLevel, OfficePanelText.Level(stats.officeUpgradeLevel));

        var worker = ui.WorkerUpgradeButton;
        if (stats.chequeCollectorPurchased)
        {
            ShowWorkerLevel(worker, ui.workerLevel, ui.workerDetailsText, stats.chequeCollectorLevel, Balance.GetChequeWorkerLevelStats,
                ChequeCollector.BaseChequeCapacity, branchOffice.ChequeCollector?.Mover, branchOffice.DoWorkerUpgrade);
        }
        else
        {
            // Hiring comes before the refill because the refill reads the purchased flag again to
            // choose between the hire offer and the level row.
            OfferHire(worker, Balance.GetChequeWorkerCost(), () =>
            {
                branchOffice.SpawnChequeCollector();
                DisplayBranchOffice(branchOffice, hard: true);
            });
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
            OfferUpgrade(ui.OfficeUpgradeButton, stats.officeUpgradeLevel, branchOffice.DoOfficeUpgrade);
            var next = Balance.GetBranchOfficeLevelStats(stats.officeUpgradeLevel + 1);
            // Modifiers are totals over the base, not steps, so the gain is their difference: 10
            // now and 25 next would show as 15 more. The next level is looked up only in this
            // branch, where one exists.
            SetText(ui.chequeAmount, OfficePanelText.Storage(storage, next.capacityModifier - office.capacityModifier));
        }

        ShowPanel(ui.container, hard, _hideBranchOffice ??= HideBranchOffice);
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
            // The collector may be absent although the purchase is recorded; the base capacity and
            // a null mover then stand in for its figures.
            var collector = harborOffice.TenantCollector;
            ShowWorkerLevel(worker, ui.workerLevel, ui.workerDetailsText, harborOffice.WorkerLevel, Balance.GetTenantWorkerLevelStats,
                collector?.TenantCapacity ?? TenantCollector.BaseTenantCapacity, collector?.Mover, harborOffice.DoWorkerUpgrade);
        }
        else
        {
            OfferHire(worker, Balance.GetTenantWorkerCost(), () =>
            {
                harborOffice.SpawnTenantCollector();
                DisplayHarborOffice(harborOffice, hard: true);
            });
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
            OfferUpgrade(ui.OfficeUpgradeButton, harborOffice.Level, harborOffice.DoOfficeUpgrade);
            var next = Balance.GetHarborOfficeLevelStats(harborOffice.Level + 1);
            SetText(ui.officeDetailsText, OfficePanelText.Quay(harborOffice.CurrentSpace, next.capacityModifier - office.capacityModifier));
        }

        ShowPanel(ui.container, hard, _hideHarborOffice ??= HideHarborOffice);
    }

    public void HideHarborOffice(bool hard) => HidePanel(harborUI.container, hard);

    /// <summary>
    /// A worker's row once hired: its level, its capacity and speed with what the next level adds, and the button
    /// that buys that level; at the last level the button says so and only the figures stay.
    /// </summary>
    private static void ShowWorkerLevel(UpgradeButton? button, Label? levelLabel, Label? details, int level, Func<int, WorkerLevel> levelStats,
        int baseCapacity, CharacterMover? mover, Action upgrade)
    {
        SetText(levelLabel, OfficePanelText.Level(level));
        var current = levelStats(level);
        // For example, base 5 with modifier 3 gives 8; if the next level's modifier is 5, the row
        // adds a gain of 2.
        int capacity = baseCapacity + current.carryingModifier;
        float speed = OfficePanelText.SpeedAt(mover, current);
        if (current.isMaxLevel)
        {
            button?.MaxLevelReached();
            SetText(details, OfficePanelText.Worker(capacity, speed));
            return;
        }
        var next = levelStats(level + 1);
        OfferUpgrade(button, level, upgrade);
        // The same button carried the hire label before the purchase, so the label has to be
        // replaced here.
        button?.SetLabel(UpgradeLabel);
        SetText(details, OfficePanelText.Worker(capacity, next.carryingModifier - current.carryingModifier,
            speed, OfficePanelText.SpeedAt(mover, next) - speed));
    }

    /// <summary>The office price of the level after <paramref name="level"/> on <paramref name="button"/>; paid, it buys it.</summary>
    private static void OfferUpgrade(UpgradeButton? button, int level, Action upgrade) =>
        button?.SetCost(Balance.GetOfficeUpgradeCost(level)).SetCallback(result =>
        {
            if (result.Success) upgrade();
        });

    /// <summary>
    /// Sets up the worker button for the first purchase; the hire action runs only when the payment
    /// result reports success.
    /// </summary>
    private static void OfferHire(UpgradeButton? button, ResourceBundle cost, Action hire)
    {
        if (button == null) return;
        button.SetCost(cost).SetCallback(result =>
        {
            if (result.Success) hire();
        });
        button.SetLabel(HireLabel);
    }

    /// <summary>
    /// Without a container, the exit button isn't shown either, as there would be nothing for it to
    /// close.
    /// </summary>
    private void ShowPanel(GameObject? container, bool hard, Action<bool> hide)
    {
        if (container == null) return;
        ShowContainer(container, true, 0f, hard);
        ShowExitButton(hide, container);
    }

    private void HidePanel(GameObject? container, bool hard)
    {
        if (container == null) return;
        // Runs ahead of the active check below, so the button is released even when the container
        // is already inactive.
        HideExitButtonOf(container);
        if (hard)
        {
            container.Transform.KillTweens();
            container.Transform.LocalScale = Vector3.One;
            container.SetActive(false);
            return;
        }
        // An inactive panel has nothing to shrink, so a soft hide ends here.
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
        // Every animation assumes a rest scale of one, so a container laid out at another scale
        // would lose it here.
        t.LocalScale = Vector3.One;
        if (skipAnimation)
        {
            container.SetActive(show);
            return;
        }
        if (show)
        {
            var rest = t.LocalScale;
            // Read before the tween can activate the container. An open container with a delay
            // keeps its full size and tweens from one to one, so refreshing a visible quest bubble
            // doesn't make it blink.
            bool wasActive = container.ActiveSelf;
            var tween = t.TweenScale(rest, _panelAnimation.DurationIn).SetEase(_panelAnimation.EaseIn).SetDelay(delay)
                .OnPlay(() => container.SetActive(true));
            // Until the delay is over a hidden panel stays hidden, and an open one stays as it is.
            if (!wasActive || delay <= 0f) tween.From(Vector3.Zero);
            return;
        }
        // The container stays active while shrinking and is switched off only at the end; its
        // scale then returns to one, ready for the next showing.
        t.TweenScale(0f, _panelAnimation.DurationOut).SetEase(_panelAnimation.EaseOut).SetDelay(delay).OnComplete(() =>
        {
            container.SetActive(false);
            t.LocalScale = Vector3.One;
        });
    }

    /// <summary>
    /// Shows the button without an owner: hiding a panel won't remove it, so it stays until clicked
    /// or claimed by a panel.
    /// </summary>
    public void ShowExitButton(Action<bool> hideCallback) => ShowExitButton(hideCallback, null);

    private void ShowExitButton(Action<bool> hideCallback, GameObject? owner)
    {
        if (ExitButton == null) return;
        _exitOwner = owner;
        var exit = ExitButton;
        exit.GameObject.SetActive(true);
        // Earlier listeners must go first, or one click would also run the hide callbacks of
        // panels opened before.
        exit.OnClick.RemoveAllListeners();
        exit.OnClick.AddListener(() =>
        {
            hideCallback(false);
            // Needed for callbacks without an owner; for a panel, HidePanel has already switched
            // the button off.
            exit.GameObject.SetActive(false);
        });
    }

    /// <summary>Walking away closes a panel too; its exit button must not stay behind on screen.</summary>
    private void HideExitButtonOf(GameObject container)
    {
        // If panel B opened after panel A, hiding A finds B as owner and leaves the button to B.
        if (ExitButton == null || !ReferenceEquals(_exitOwner, container)) return;
        ExitButton.GameObject.SetActive(false);
        _exitOwner = null;
    }
}
