using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The rows the two office panels share: a worker's level row, and the hire and upgrade offers on a button.</summary>
internal static class PanelRows
{
    /// <summary>
    /// A worker's row once hired: its level, its capacity and speed with what the next level adds, and the button
    /// that buys that level; at the last level the button says so and only the figures stay.
    /// </summary>
    public static void ShowWorkerLevel(UpgradeButton? button, Label? levelLabel, Label? details, int level, Func<int, WorkerLevel> levelStats,
        int baseCapacity, CharacterMover? mover, Action upgrade)
    {
        SetText(levelLabel, OfficePanelText.Level(level));
        var current = levelStats(level);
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
        button?.SetLabel(BuildingUI.UpgradeLabel);
        SetText(details, OfficePanelText.Worker(capacity, next.carryingModifier - current.carryingModifier,
            speed, OfficePanelText.SpeedAt(mover, next) - speed));
    }

    /// <summary>The office price of the level after <paramref name="level"/> on <paramref name="button"/>; paid, it buys it.</summary>
    public static void OfferUpgrade(UpgradeButton? button, int level, Action upgrade) =>
        button?.SetCost(Balance.GetOfficeUpgradeCost(level)).SetCallback(result =>
        {
            if (result.Success) upgrade();
        });

    public static void OfferHire(UpgradeButton? button, ResourceBundle cost, Action hire)
    {
        if (button == null) return;
        button.SetCost(cost).SetCallback(result =>
        {
            if (result.Success) hire();
        });
        button.SetLabel(BuildingUI.HireLabel);
    }

    public static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
