using System.Numerics;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// Two games in one process, stepped frame for frame: one buys the first house and the harbor and fetches a tenant,
/// the other only buys the first house. Neither's ledger, flags, playtime, analytics file, log or save may show the
/// other's play.
/// </summary>
public class TwoWorldsTests
{
    [Fact]
    public void TestTwoWorldsSideBySideKeepTheirOwnState()
    {
        using var a = new GameDriver();
        using var b = new GameDriver();
        var aLog = new CapturingLogSink();
        var bLog = new CapturingLogSink();
        a.World.AddLogSink(aLog);
        b.World.AddLogSink(bLog);
        a.Alongside = b;
        b.Alongside = a;

        var aHouse = a.TutorialTile(0);
        var aHarbor = a.TutorialTile(5);
        Assert.True(a.BuyFromPad(aHouse, 8f), $"A's first house did not open ({a.Where()})");
        Assert.True(a.BuyFromPad(aHarbor, 8f), $"A's harbor did not open ({a.Where()})");
        var bHouse = b.TutorialTile(0);
        var bHarbor = b.TutorialTile(5);
        Assert.True(b.BuyFromPad(bHouse, 8f), $"B's first house did not open ({b.Where()})");
        Assert.Equal(TileState.Locked, bHarbor.CurrentState);

        // A fetches a tenant from the pier while B stands in its start area.
        var ship = aHarbor.Content!.GetComponentInChildren<ShipController>()!;
        Assert.True(a.StandUntil(() => ship.IsShipDocked && a.World.FindFirst<FollowingTenant>() != null, 20f), "no tenant reached A's pier");
        var tenant = a.World.FindFirst<FollowingTenant>()!;
        Assert.True(a.WalkTo(tenant.Transform.Position, 10f, until: tenant.IsFollowing), $"A's tenant did not follow ({a.Where()})");
        Assert.Null(b.World.FindFirst<FollowingTenant>());

        // Ledgers.
        Assert.Equal(100f - aHouse.Cost - aHarbor.Cost, a.Ledger.CurrentMoney, 2);
        Assert.Equal(100f - bHouse.Cost, b.Ledger.CurrentMoney, 2);
        Assert.Equal(1, a.Ledger.TenantCount(a.Player.Transform));
        Assert.Equal(0, b.Ledger.TenantCount(b.Player.Transform));

        // Flags, read and written through their static names in whichever world is current. Each world's guide has
        // set its circles and tutorial flags already; A writes the opposite of B's.
        b.World.MakeCurrent();
        bool bCircles = ActivationCircle.ActivationCirclesEnabled;
        bool bTutorial = GameFlags.Current.TutorialActive;
        a.World.MakeCurrent();
        ShipController.TenantCollected = true;
        House.SuspendTenantAdd = true;
        PlayerControls.Enabled = false;
        ActivationCircle.ActivationCirclesEnabled = !bCircles;
        GameFlags.Current.TutorialActive = !bTutorial;
        GameFlags.Current.TutorialCompleted = true;
        float aPlaytime = GameManager.Playtime;
        b.World.MakeCurrent();
        Assert.False(ShipController.TenantCollected, "B's tenant-collected flag took A's tenant");
        Assert.False(House.SuspendTenantAdd, "B's houses were suspended by A");
        Assert.True(PlayerControls.Enabled, "B's player was stopped by A");
        Assert.True(ActivationCircle.ActivationCirclesEnabled == bCircles, "B's circles took A's switch");
        Assert.False(GameFlags.Current.TutorialActive != bTutorial || GameFlags.Current.TutorialCompleted, "B's tutorial flags took A's");
        Assert.True(GameManager.Playtime > 0f);
        a.World.MakeCurrent();
        Assert.Equal(aPlaytime, GameManager.Playtime);
        Assert.True(ShipController.TenantCollected && House.SuspendTenantAdd && !PlayerControls.Enabled && ActivationCircle.ActivationCirclesEnabled != bCircles
            && GameFlags.Current.TutorialActive != bTutorial && GameFlags.Current.TutorialCompleted, "A's flags did not keep what A wrote");
        House.SuspendTenantAdd = false;
        PlayerControls.Enabled = true;
        ActivationCircle.ActivationCirclesEnabled = true;

        // The container hands each world's components that world's own state.
        Assert.Same(a.World.Local<GameFlags>(), a.Service<GameFlags>());
        Assert.Same(a.World.Local<PlaytimeClock>(), a.Service<PlaytimeClock>());
        Assert.Same(a.World.Local<MapEvents>(), a.Service<MapEvents>());
        Assert.Same(a.World.Local<AnalyticsHub>(), a.Service<AnalyticsHub>());
        Assert.NotSame(a.Service<GameFlags>(), b.Service<GameFlags>());

        // Analytics files and logs: the harbor was unlocked in A only.
        string harborEvent = "TileUnlocked:" + AnalyticsEvents.Keys.GetTileName(aHarbor.RelativePosition.x, aHarbor.RelativePosition.y);
        string houseEvent = "TileUnlocked:" + AnalyticsEvents.Keys.GetTileName(aHouse.RelativePosition.x, aHouse.RelativePosition.y);
        string aEvents = File.ReadAllText(Path.Combine(a.Folder, LocalAnalyticsService.FileName));
        string bEvents = File.ReadAllText(Path.Combine(b.Folder, LocalAnalyticsService.FileName));
        Assert.Contains(harborEvent, aEvents, StringComparison.Ordinal);
        Assert.DoesNotContain(harborEvent, bEvents, StringComparison.Ordinal);
        Assert.Single(bEvents.Split('\n'), l => l.Contains(houseEvent, StringComparison.Ordinal));
        Assert.Contains(aLog.Lines, l => l.StartsWith("Analytics event: " + harborEvent + ":", StringComparison.Ordinal));
        Assert.DoesNotContain(bLog.Lines, l => l.Contains(harborEvent, StringComparison.Ordinal));

        // Saves on disk, after each game's focus-loss write.
        a.Game.SetFocus(false);
        b.Game.SetFocus(false);
        var harborCell = aHarbor.GridPosition.ToVector2();
        Assert.Equal(TileState.Opened, SavedTileState(a.Folder, harborCell));
        Assert.Equal(TileState.Locked, SavedTileState(b.Folder, harborCell));
        Assert.Equal(100f - bHouse.Cost, SavedMoney(b.Folder), 2);
        Assert.Equal(100f - aHouse.Cost - aHarbor.Cost, SavedMoney(a.Folder), 2);
    }

    private static TileState SavedTileState(string folder, Vector2 cell)
    {
        var saver = new DataSaver(new SaveSystemJson(GameInstaller.SaveFileName, false, 1f, true, null, folder, recordTypes: DataSaver.RecordTypes));
        return saver.CheckTileState(cell);
    }

    private static float SavedMoney(string folder) =>
        new SaveSystemJson(GameInstaller.SaveFileName, false, 1f, true, null, folder).GetValue(DataSaver.MoneyKey, -1f);
}
