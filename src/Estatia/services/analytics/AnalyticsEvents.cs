using System.Globalization;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The one place where the game reports player progress to analytics: one operation per kind of event.</summary>
public static class AnalyticsEvents
{
    /// <summary>The vocabulary of event names; a name is its parts joined with ":".</summary>
    public static class Keys
    {
        public const string Tutorial = "Tutorial";
        public const string Step = "Step";
        public const string Started = "Started";
        public const string Completed = "Completed";
        public const string Cheque = "Cheque";
        public const string Harbor = "Harbor";
        public const string Exited = "Exited";
        public const string TenantsLeft = "TenantsLeftBehind";
        public const string Collected = "Collected";
        public const string Deposited = "Deposited";
        public const string TileUnlocked = "TileUnlocked";
        public const string HouseSettled = "HouseSettled";
        public const string TilePrefix = "tile";
        public const string PlaytimeReached = "PlaytimeReached";
        public const string MilestoneReached = "MilestoneReached";

        public static string GetTileName(int x, int y) =>
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", TilePrefix, x, y);
    }

    private static readonly List<IAnalyticsService> Services = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Where the playtime value of the tutorial, playtime and milestone events comes from: the game clock, unless a
    /// test or tool swaps it.
    /// </summary>
    public static Func<float> PlaytimeSource { get; set; } = static () => GameManager.Playtime;

    /// <summary>Events go to every attached service; with none attached they are only logged.</summary>
    public static void AddService(IAnalyticsService service)
    {
        lock (Gate) Services.Add(service);
    }

    public static void RemoveService(IAnalyticsService service)
    {
        lock (Gate) Services.Remove(service);
    }

    public static void TutorialStepStarted(int step)
    {
        lock (Gate)
        {
            for (int i = 0; i < Services.Count; i++)
                Services[i].TutorialStepStarted(step);
        }
    }

    // The back end's completed event carries no step number.
    public static void TutorialStepCompleted(int step)
    {
        lock (Gate)
        {
            for (int i = 0; i < Services.Count; i++)
                Services[i].TutorialStepCompleted();
        }
    }

    public static void TutorialCompleted() => CustomEvent(PlaytimeSource(), Keys.Tutorial, Keys.Completed);

    public static void ChequesCashedIn(int chequeCount) => CustomEvent(chequeCount, Keys.Cheque, Keys.Deposited);

    public static void ChequesCollected(int chequeCount) => CustomEvent(chequeCount, Keys.Cheque, Keys.Collected);

    public static void HarborExited(int followingTenants) => CustomEvent(followingTenants, Keys.Harbor, Keys.Exited);

    public static void TenantsLeftInHarbor(int tenants) => CustomEvent(tenants, Keys.Harbor, Keys.TenantsLeft);

    public static void TileUnlocked(int x, int y, float playtime) =>
        CustomEvent(playtime, Keys.TileUnlocked, Keys.GetTileName(x, y));

    public static void HouseSettled(int x, int y, int tenantsInHouse) =>
        CustomEvent(tenantsInHouse, Keys.HouseSettled, Keys.GetTileName(x, y));

    public static void PlaytimeReached(int minute) =>
        CustomEvent(PlaytimeSource(), Keys.PlaytimeReached, minute.ToString(CultureInfo.InvariantCulture));

    public static void MilestoneReached(int milestone) =>
        CustomEvent(PlaytimeSource(), Keys.MilestoneReached, milestone.ToString(CultureInfo.InvariantCulture));

    private static void CustomEvent(float value, params string[] nameParts)
    {
        string name = string.Join(":", nameParts);
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Analytics event: {0}: {1}", name, value));
        lock (Gate)
        {
            for (int i = 0; i < Services.Count; i++)
                Services[i].DesignEvent(name, value);
        }
    }
}
