using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using R3;
using Vantrel.Estatia;
using Vantrel.Lite;
using Xunit.Sdk;

namespace Estatia.Tests.Workers;

/// <summary>
/// Both workers on the shipped island, hired through their panels from a save with two rented houses, money and
/// stars: the cheque collector fills its office from the houses' rent, the tenant collector leads new tenants from
/// the quay to the house the player opens, and a restart brings both back at their levels.
/// </summary>
public class WorkersEndToEndTests
{
    /// <summary>
    /// These cells must match the shipped map: the seed stores tile and house data under them, and
    /// TileAt fails the test when a cell has no tile.
    /// </summary>
    private static readonly Vector2Int BranchCell = new(3, 13);
    private static readonly Vector2Int HarborCell = new(6, 13);
    private static readonly Vector2Int SmallHouseCell = new(5, 12);
    private static readonly Vector2Int MediumHouseCell = new(5, 11);
    private static readonly Vector2Int BigHouseCell = new(2, 11);
    private static readonly Vector2Int StartCell = new(6, 12);
    private static readonly Vector2Int BankCell = new(7, 11);

    /// <summary>
    /// The south of the island, open, except the big house (bought in the test), the subway, the bakery and the two
    /// small houses of the south's edge: the first and second houses are the only others with tenants.
    /// </summary>
    private static readonly Vector2Int[] OpenCells =
    {
        new(2, 10), new(4, 10),
        new(3, 11), new(5, 11), new(6, 11), new(7, 11), new(8, 11), new(9, 11),
        new(2, 12), new(3, 12), new(4, 12), new(5, 12), new(6, 12), new(7, 12), new(9, 12),
        new(3, 13), new(4, 13), new(5, 13), new(6, 13), new(7, 13), new(8, 13),
    };

    /// <summary>
    /// Money and stars have to cover both hires, both upgrades and the big house. If they run
    /// short, Click finds a button that cannot be pressed or the house never opens.
    /// </summary>
    private const float Money = 20000f;
    private const float Stars = 40f;

    private static void Seed(string folder)
    {
        var store = new SaveSystemJson(GameInstaller.SaveFileName, saveCooldown: false, 1f, useHash: true, saveDataValid: null, dataFolder: folder,
            timeProvider: TimeProvider.System);
        var saver = new DataSaver(store);
        foreach (var cell in OpenCells) saver.SaveTileState(cell.ToVector2(), TileState.Opened);
        saver.SaveTileState(BigHouseCell.ToVector2(), TileState.Locked);
        saver.TileSaveDataCreated();
        // Both houses full, so no ship comes before the player opens the big house; rent is due at once.
        saver.SaveHouseData(new HouseData
        {
            gridPos = SmallHouseCell.ToVector2(),
            isRented = true,
            occupationTime = 1,
            remainingOccupationTime = 3600,
            numberOfTenants = 1,
            size = HouseSize.Small,
            uncollectedCheques = 0,
        });
        saver.SaveHouseData(new HouseData
        {
            gridPos = MediumHouseCell.ToVector2(),
            isRented = true,
            occupationTime = 1,
            remainingOccupationTime = 3600,
            numberOfTenants = 2,
            size = HouseSize.Medium,
            uncollectedCheques = 0,
        });
        saver.MoneyData = Money;
        saver.FameData = Stars;
        saver.SaveData(SaveMode.Force, static _ => { });
    }

    [Fact]
    public void TestHiredWorkersFillTheOfficeAndHouseTenantsUnaidedAndComeBackAfterARestart()
    {
        // A new GUID for each run keeps runs at the same time from sharing a save.
        string folder = Path.Combine(Path.GetTempPath(), "estatia-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Seed(folder);
        try
        {
            // The driver lives in a method of its own, so its using has ended, even after a failed
            // assert, by the time the finally block deletes the folder.
            Play(folder);
        }
        finally
        {
            // A folder that cannot be deleted must neither fail a passed test nor replace the real
            // failure with its own exception.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Play(string folder)
    {
        using var d = new GameDriver(folder);
        var panels = d.Service<BuildingUI>();
        var branchTile = TileAt(d, BranchCell);
        var bigHouseTile = TileAt(d, BigHouseCell);
        var office = branchTile.Content?.GetComponentInChildren<BranchOffice>() ?? throw new XunitException("the branch-office tile spawned no BranchOffice");
        var harbor = d.World.FindFirst<HarborOffice>() ?? throw new XunitException("the harbor has no office");
        Assert.True(d.Ledger.CurrentMoney == Money, $"the seeded money should be {Money}, is {d.Ledger.CurrentMoney}");
        Assert.True(bigHouseTile.CurrentState == TileState.Locked, $"the big house should be for sale, is {bigHouseTile.CurrentState}");

        // Hire the cheque collector on the office's panel: for money.
        Assert.True(d.WalkTo(office.ActivationCircle!.Position, 12f, until: () => panels.branchOfficeUI.container!.ActiveSelf),
            $"standing on the branch office's circle did not open its panel ({d.Where()})");
        var hire = panels.branchOfficeUI.WorkerUpgradeButton!;
        Assert.True(hire.Cost == Balance.GetChequeWorkerCost(), $"the cheque collector should cost {Balance.GetChequeWorkerCost()}, costs {hire.Cost}");
        Click(hire);
        Assert.True(office.ChequeCollector != null, "paying the hire button did not hire a cheque collector");
        Assert.True(d.Ledger.CurrentMoney == Money - 9900, $"the hire should cost 9900 money, money is {d.Ledger.CurrentMoney}");
        Click(panels.branchOfficeUI.WorkerUpgradeButton!);
        Assert.True(office.WorkerLevel == 1, $"the worker upgrade should raise the collector to level 1, is {office.WorkerLevel}");

        // Hire the tenant collector on the harbor office's panel: for stars.
        Assert.True(d.WalkTo(harbor.ActivationCircle!.Position, 12f, until: () => panels.harborUI.container!.ActiveSelf),
            $"standing on the harbor office's circle did not open its panel ({d.Where()})");
        Assert.False(panels.branchOfficeUI.container!.ActiveSelf, "walking away from the branch office should have closed its panel");
        Click(panels.harborUI.WorkerUpgradeButton!);
        var tenantCollector = harbor.TenantCollector ?? throw new XunitException("paying the hire button did not hire a tenant collector");
        Click(panels.harborUI.WorkerUpgradeButton!);
        Assert.True(harbor.WorkerLevel == 1, $"the worker upgrade should raise the tenant collector to level 1, is {harbor.WorkerLevel}");

        // Open the big house: a free house calls the ship, and the tenants it brings wait on the pier.
        var followedCollector = new List<FollowingTenant>();
        using var following = d.Service<IMessageBroker>().Receive<OnTenantFollowing>().Subscribe(m =>
        {
            var f = m.tenantTransform.GameObject.GetComponent<FollowingTenant>();
            if (f != null && f.Target == tenantCollector.Transform) followedCollector.Add(f);
        });
        // Round the subway's corner: along row 12, then up to the grass east of the big house, which carries its pad.
        Assert.True(d.WalkTo(TileAt(d, StartCell).Transform.Position, 10f), $"could not walk back to the start area ({d.Where()})");
        Assert.True(d.WalkTo(TileAt(d, new Vector2Int(3, 12)).Transform.Position, 10f), $"could not walk along row 12 ({d.Where()})");
        Assert.True(bigHouseTile.PayPad!.FromCell == new Vector2Int(3, 11), $"the big house's pad should jut from the grass east of it, juts from {bigHouseTile.PayPad.FromCell}");
        Assert.True(d.WalkTo(TileAt(d, new Vector2Int(3, 11)).Transform.Position, 10f), $"could not walk beside the big house ({d.Where()})");
        Assert.True(d.BuyFromPad(bigHouseTile, 20f), $"the big house did not open ({bigHouseTile.CostLeft} left, {d.Where()})");
        var bigHouse = bigHouseTile.Content!.GetComponentInChildren<House>()!;
        Assert.True(d.WalkTo(TileAt(d, new Vector2Int(3, 12)).Transform.Position, 10f), $"could not step off the big house ({d.Where()})");

        // Hands off for three minutes.
        int storedMax = 0;
        office.OnStorageUpdated.AddListener(n => storedMax = Math.Max(storedMax, n));
        d.StandUntil(() => false, 180f);

        Assert.True(storedMax > 0, $"no cheques reached the office in three minutes (worker carries {d.Ledger.WorkerCheques}, state {office.ChequeCollector!.CurrentState?.Name})");
        Assert.True(followedCollector.Count > 0, $"no tenant followed the tenant collector (state {tenantCollector.CurrentState?.Name})");
        Assert.True(bigHouse.NumberOfTenants > 0, $"the tenant collector housed nobody in the big house (state {tenantCollector.CurrentState?.Name})");
        int housedByCollector = d.Messages.OfType<OnTenantAccommodated>().Count(m => followedCollector.Contains(m.FollowingTenant));
        Assert.True(housedByCollector == bigHouse.NumberOfTenants, $"the big house's {bigHouse.NumberOfTenants} tenants should all have come with the collector, {housedByCollector} did");
        Assert.True(d.Ledger.CurrentCheques == 0, $"the player touched no cheque, yet carries {d.Ledger.CurrentCheques}");

        // Into the office: its cheques join the carried stack; then to the bank.
        int stored = office.ChequesStored;
        Assert.True(stored > 0, "the office should hold cheques when the player walks in");
        Assert.True(d.WalkTo(office.Transform.Position, 15f, until: () => office.ChequesStored == 0), $"walking into the office did not take its cheques ({d.Where()})");
        Assert.True(d.StandUntil(() => d.Ledger.CurrentCheques >= stored, 4f), $"the {stored} stored cheques did not reach the carried stack ({d.Ledger.CurrentCheques})");
        float beforeBank = d.Ledger.CurrentMoney;
        Assert.True(d.WalkTo(TileAt(d, new Vector2Int(5, 13)).Transform.Position, 10f), $"could not walk toward the bank ({d.Where()})");
        Assert.True(d.WalkTo(TileAt(d, StartCell).Transform.Position, 10f), $"could not walk toward the bank ({d.Where()})");
        var bank = TileAt(d, BankCell).Content!.GetComponentInChildren<Bank>()!;
        Assert.True(d.WalkTo(bank.Transform.Position, 15f, until: () => d.Ledger.CurrentCheques == 0), $"the bank did not take the cheques ({d.Ledger.CurrentCheques} carried, {d.Where()})");
        Assert.True(d.Ledger.CurrentMoney >= beforeBank + stored * 200f - 0.01f,
            $"cashing {stored} cheques should pay {stored * 200}, money went from {beforeBank} to {d.Ledger.CurrentMoney}");

        // A restart brings both workers back at their levels, and whatever the cheque collector carried.
        Assert.True(d.StandUntil(() => d.Ledger.WorkerCheques > 0, 90f), "the cheque collector picked up no more cheques after the office was emptied");
        int carriedByWorkers = d.Ledger.WorkerCheques;
        int storedAtClose = office.ChequesStored;
        d.Restart(TimeSpan.FromMinutes(10));
        var office2 = TileAt(d, BranchCell).Content!.GetComponentInChildren<BranchOffice>()!;
        var harbor2 = d.World.FindFirst<HarborOffice>()!;
        var cheques2 = office2.ChequeCollector ?? throw new XunitException("the cheque collector did not come back after the restart");
        var tenants2 = harbor2.TenantCollector ?? throw new XunitException("the tenant collector did not come back after the restart");
        Assert.True(office2.WorkerLevel == 1 && cheques2.CapacityModifier == Balance.GetChequeWorkerLevelStats(1).carryingModifier,
            $"the cheque collector should be back at level 1 (level {office2.WorkerLevel}, capacity modifier {cheques2.CapacityModifier})");
        Assert.True(harbor2.WorkerLevel == 1 && tenants2.CapacityModifier == Balance.GetTenantWorkerLevelStats(1).carryingModifier,
            $"the tenant collector should be back at level 1 (level {harbor2.WorkerLevel}, capacity modifier {tenants2.CapacityModifier})");
        // The collector comes back standing in its office, so what it carried may already be stored there: none is lost.
        Assert.True(d.Ledger.WorkerCheques + office2.ChequesStored == carriedByWorkers + storedAtClose,
            $"the workers carried {carriedByWorkers} and the office stored {storedAtClose} at the close; after the restart {d.Ledger.WorkerCheques} carried and {office2.ChequesStored} stored");
        Assert.True(cheques2.CurrentState != null && tenants2.CurrentState != null, "the restored workers should be running their states");
    }

    /// <summary>
    /// Presses an upgrade button as a player could. The click is invoked straight on the Button, so
    /// whether it can be pressed is checked first; otherwise a hire the player cannot afford might
    /// go through unnoticed.
    /// </summary>
    private static void Click(UpgradeButton button)
    {
        var b = button.GetComponent<Button>() ?? throw new XunitException("an upgrade button has no Button");
        Assert.True(b.IsInteractable, $"the button {button.Name} should be clickable");
        b.OnClick.Invoke();
    }

    /// <summary>
    /// Finds the tile of a cell, whether or not its object is active, and passes over addon tiles,
    /// which may carry the same position. It throws instead of returning null, so a wrong cell is
    /// named in the failure.
    /// </summary>
    private static Tile TileAt(GameDriver d, Vector2Int cell)
    {
        foreach (var t in d.World.FindAll<Tile>(includeInactive: true))
        {
            if (!t.IsAddon && t.GridPosition == cell) return t;
        }
        throw new XunitException($"no tile at {cell}");
    }
}
