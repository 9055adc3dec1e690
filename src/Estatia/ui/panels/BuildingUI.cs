using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The building panels: fills the house panel from a house, pops it in and out, and upgrades the house when its
/// upgrade button has been paid. One shared exit button closes whichever panel opened it last.
/// </summary>
public class BuildingUI : Behaviour
{
    public const string QuestText = "Can you go to the bakery for me?";

    public HouseUI houseUI = new();
    private PanelAnimationParams _panelAnimation = new();
    private ResourceHandler? _resourceHandler;
    public Button? ExitButton;

    private GameObject? _exitOwner;
    private House? _displayedHouse;
    private Action<bool>? _hideHouse;

    public void Construct(ResourceHandler resourceHandler) => _resourceHandler = resourceHandler;

    public PanelAnimationParams PanelAnimation { get => _panelAnimation; set => _panelAnimation = value ?? new PanelAnimationParams(); }

    public ResourceHandler? ResourceHandler => _resourceHandler;

    /// <summary>The house the house panel was last filled from.</summary>
    public House? DisplayedHouse => _displayedHouse;

    protected internal override void Start()
    {
        ExitButton?.GameObject.SetActive(false);
        houseUI.container?.SetActive(false);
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
