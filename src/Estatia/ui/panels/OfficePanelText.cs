/*
 * Builds the office panel strings from plain numbers and keeps no state. Worker, Storage and Quay
 * each have a short form with the present value alone and a longer one that adds the gain in the
 * upgrade colour, then returns to black. Numbers are formatted with the invariant culture, so
 * speeds show a decimal point whatever the system's language.
 */
using System.Globalization;

namespace Vantrel.Estatia;

/// <summary>The texts of the two office panels: levels, worker capacity and speed, storage and quay capacity.</summary>
public static class OfficePanelText
{
    public const string LevelPrefix = "Level ";
    public const string SpeedFormat = "0.00";

    /// <summary>
    /// Stored levels count from zero, so 0 reads "Level 1" and 4 reads "Level 5".
    /// </summary>
    public static string Level(int storedLevel) => LevelPrefix + (storedLevel + 1).ToString(CultureInfo.InvariantCulture);

    public static string Worker(int capacityNow, float speedNow) =>
        string.Format(CultureInfo.InvariantCulture, "Capacity {0} \nSpeed {1}", capacityNow, speedNow.ToString(SpeedFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// Gains are amounts added, not new totals: 3, 2, 1.5 and 0.25 read, without the tags,
    /// "Capacity 3 (+2)" and "Speed 1.50 (+0.25)".
    /// </summary>
    public static string Worker(int capacityNow, int capacityGain, float speedNow, float speedGain) =>
        string.Format(CultureInfo.InvariantCulture, "Capacity {0} <color={1}>(+{2}) <color=black> \nSpeed {3} <color={1}>(+{4}) <color=black>",
            capacityNow, UIColors.Upgrade, capacityGain, speedNow.ToString(SpeedFormat, CultureInfo.InvariantCulture),
            speedGain.ToString(SpeedFormat, CultureInfo.InvariantCulture));

    public static string Storage(int storageNow) => string.Format(CultureInfo.InvariantCulture, "Capacity {0}", storageNow);

    public static string Storage(int storageNow, int storageGain) =>
        string.Format(CultureInfo.InvariantCulture, "Capacity {0} <color={1}>(+{2}) <color=black>", storageNow, UIColors.Upgrade, storageGain);

    public static string Quay(int currentSpace) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>Tenant<color=black> capacity {1}", UIColors.Tenant, currentSpace);

    public static string Quay(int currentSpace, int gain) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>Tenant<color=black> capacity {1} <color={2}>(+{3}) <color=black>",
            UIColors.Tenant, currentSpace, UIColors.Upgrade, gain);

    /// <summary>The worker's speed at a level: its mover's speed at the base index plus the level's bonus; 0 without a mover.</summary>
    public static float SpeedAt(CharacterMover? mover, WorkerLevel level) =>
        mover == null ? 0f : mover.GetMoveSpeed(mover.ReturnSpeedIndex() + level.speedModifier);
}
