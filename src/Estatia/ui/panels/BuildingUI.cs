using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The building panels' one owner: holds the house, branch-office and harbor-office panels (each filled by its own
/// panel class), pops them in and out, and keeps one shared exit button that closes whichever panel opened it last.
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
    private readonly HousePanel _housePanel;
    private readonly BranchOfficePanel _branchOfficePanel;
    private readonly HarborOfficePanel _harborOfficePanel;

    public BuildingUI()
    {
        _housePanel = new HousePanel(this);
        _branchOfficePanel = new BranchOfficePanel(this);
        _harborOfficePanel = new HarborOfficePanel(this);
    }

    public void Construct(ResourceHandler resourceHandler) => _resourceHandler = resourceHandler;

    /// <summary>
    /// Assigning null restores default settings, so ShowContainer can read the durations and eases
    /// without a null check.
    /// </summary>
    public PanelAnimationParams PanelAnimation { get => _panelAnimation; set => _panelAnimation = value ?? new PanelAnimationParams(); }

    public ResourceHandler? ResourceHandler => _resourceHandler;

    /// <summary>The house the house panel was last filled from.</summary>
    public House? DisplayedHouse => _housePanel.Displayed;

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

    public void DisplayHouse(House house) => _housePanel.Display(house);

    public void HideHouse(bool hard) => _housePanel.Hide(hard);

    public void UpdateHouseStats(House house) => _housePanel.UpdateStats(house);

    // ---- Branch office panel ----

    /// <summary>The branch office the panel was last filled from.</summary>
    public BranchOffice? DisplayedBranchOffice => _branchOfficePanel.Displayed;

    public void DisplayBranchOffice(BranchOffice branchOffice, bool hard) => _branchOfficePanel.Display(branchOffice, hard);

    public void HideBranchOffice(bool hard) => _branchOfficePanel.Hide(hard);

    // ---- Harbor office panel ----

    /// <summary>The harbor office the panel was last filled from.</summary>
    public HarborOffice? DisplayedHarborOffice => _harborOfficePanel.Displayed;

    public void DisplayHarborOffice(HarborOffice harborOffice, bool hard) => _harborOfficePanel.Display(harborOffice, hard);

    public void HideHarborOffice(bool hard) => _harborOfficePanel.Hide(hard);

    // ---- Shared ----

    /// <summary>Pops a building's panel in and gives it the exit button.</summary>
    internal void ShowPanel(GameObject? container, bool hard, Action<bool> hide)
    {
        if (container == null) return;
        ShowContainer(container, true, 0f, hard);
        ShowExitButton(hide, container);
    }

    /// <summary>Closes a building's panel (at once when hard) and takes its exit button away.</summary>
    internal void HidePanel(GameObject? container, bool hard)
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
