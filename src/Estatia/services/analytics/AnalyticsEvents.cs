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

    /// <summary>
    /// Where the playtime value of the tutorial, playtime and milestone events comes from in the current world: its
    /// game clock, unless a test or tool swaps it.
    /// </summary>
    public static Func<float> PlaytimeSource
    {
        get => AnalyticsHub.Current.PlaytimeSource ?? WorldPlaytime;
        set => AnalyticsHub.Current.PlaytimeSource = value;
    }

    /// <summary>The current world's events go to every service attached to it; with none they are only logged.</summary>
    public static void AddService(IAnalyticsService service) => AnalyticsHub.Current.AddService(service);

    public static void RemoveService(IAnalyticsService service) => AnalyticsHub.Current.RemoveService(service);

    public static void TutorialStepStarted(int step)
    {
        var hub = CurrentHub();
        if (hub == null) return;
        for (int i = 0; i < hub.ServiceCount; i++)
            hub.ServiceAt(i).TutorialStepStarted(step);
    }

    // The back end's completed event carries no step number.
    public static void TutorialStepCompleted(int step)
    {
        var hub = CurrentHub();
        if (hub == null) return;
        for (int i = 0; i < hub.ServiceCount; i++)
            hub.ServiceAt(i).TutorialStepCompleted();
    }

    public static void TutorialCompleted() => CustomEvent(CurrentPlaytime(), Keys.Tutorial, Keys.Completed);

    public static void ChequesCashedIn(int chequeCount) => CustomEvent(chequeCount, Keys.Cheque, Keys.Deposited);

    public static void ChequesCollected(int chequeCount) => CustomEvent(chequeCount, Keys.Cheque, Keys.Collected);

    public static void HarborExited(int followingTenants) => CustomEvent(followingTenants, Keys.Harbor, Keys.Exited);

    public static void TenantsLeftInHarbor(int tenants) => CustomEvent(tenants, Keys.Harbor, Keys.TenantsLeft);

    public static void TileUnlocked(int x, int y, float playtime) =>
        CustomEvent(playtime, Keys.TileUnlocked, Keys.GetTileName(x, y));

    public static void HouseSettled(int x, int y, int tenantsInHouse) =>
        CustomEvent(tenantsInHouse, Keys.HouseSettled, Keys.GetTileName(x, y));

    public static void PlaytimeReached(int minute) =>
        CustomEvent(CurrentPlaytime(), Keys.PlaytimeReached, minute.ToString(CultureInfo.InvariantCulture));

    public static void MilestoneReached(int milestone) =>
        CustomEvent(CurrentPlaytime(), Keys.MilestoneReached, milestone.ToString(CultureInfo.InvariantCulture));

    private static void CustomEvent(float value, params string[] nameParts)
    {
        string name = string.Join(":", nameParts);
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Analytics event: {0}: {1}", name, value));
        var hub = CurrentHub();
        if (hub == null) return;
        for (int i = 0; i < hub.ServiceCount; i++)
            hub.ServiceAt(i).DesignEvent(name, value);
    }

    private static AnalyticsHub? CurrentHub() => World.Current?.Local<AnalyticsHub>();

    private static float WorldPlaytime() => World.Current?.Local<PlaytimeClock>().Playtime ?? 0f;

    private static float CurrentPlaytime() => (CurrentHub()?.PlaytimeSource ?? WorldPlaytime)();
}
