/*
 * Fills the house panel and has the owning BuildingUI show it. Display sets the price side, and
 * UpdateStats the size indicators and the bread request. UpdateStats can also run alone, which
 * refreshes those without touching the price.
 */
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Fills the house panel from a house: its size now and next, the upgrade price, and the bread request.</summary>
internal sealed class HousePanel
{
    private readonly BuildingUI _owner;
    private readonly Action<bool> _hide;

    public HousePanel(BuildingUI owner)
    {
        _owner = owner;
        _hide = Hide;
    }

    /// <summary>The house the panel was last filled from.</summary>
    public House? Displayed { get; private set; }

    private HouseUI UI => _owner.houseUI;

    public void Display(House house)
    {
        Displayed = house;
        UpdateStats(house);
        var ui = UI;
        var button = ui.HouseUpgradeButton;
        if (house.HouseSize == HouseSize.Big)
        {
            ui.maxLevelText?.SetActive(true);
            button?.GameObject.SetActive(false);
        }
        else
        {
            ui.maxLevelText?.SetActive(false);
            if (button != null)
            {
                button.GameObject.SetActive(true);
                // SetCost also brings back the button's image and refreshes its look. The callback
                // runs for refused presses and failed adverts too, so only a successful result may
                // upgrade.
                button.SetCost(Balance.GetHouseUpgradeCost(house.HouseSize)).SetCallback(result =>
                {
                    if (result.Success) house.UpgradeHouse();
                });
            }
        }
        _owner.ShowPanel(ui.container, false, _hide);
    }

    public void Hide(bool hard) => _owner.HidePanel(UI.container, hard);

    public void UpdateStats(House house)
    {
        var ui = UI;
        int size = (int)house.HouseSize;
        bool big = house.HouseSize == HouseSize.Big;
        // The indicators count from one: a size value of 0 shows 1 now and 2 next. At Big the next
        // count keeps its old value, and the next-level graphics are hidden below.
        ui.CurrentSizeIndicator?.SetCount(size + 1);
        if (!big) ui.NextSizeIndicator?.SetCount(size + 2);
        ui.maxLevelText?.SetActive(big);
        for (int i = 0; i < ui.NextLevelGraphics.Count; i++) ui.NextLevelGraphics[i].SetActive(!big);

        var quest = house.CurrentQuest;
        if (ui.questContainer == null) return;
        if (quest == null)
        {
            // Tweens are killed before hiding, so one still running cannot go on changing the
            // hidden container.
            ui.questContainer.Transform.KillTweens();
            ui.questContainer.SetActive(false);
            return;
        }
        if (ui.questImage != null && quest.WantedItem != null) ui.questImage.Sprite = quest.WantedItem.ItemSprite;
        if (ui.questText != null) ui.questText.Text = BuildingUI.QuestText;
        _owner.ShowContainer(ui.questContainer, true, _owner.PanelAnimation.DurationIn, false);
    }
}
