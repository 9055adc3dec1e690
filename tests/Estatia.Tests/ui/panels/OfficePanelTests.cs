/*
 * Checks the branch and harbor office panels against saved levels, purchases and upgrades. Seed
 * writes office data into the save store, a helper then places the office on the tile at grid (0,
 * 0), and the office picks up the data stored for that position. The tests display the panel,
 * click its buttons and compare texts, ledger amounts and office levels. Seeded data has to be
 * passed when the world is built, before the office exists. The expected texts are exact, down to
 * color tags and spaces.
 */
using System.Numerics;
using Estatia.Tests.Buildings;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Ui.Panels;

public class OfficePanelTests
{
    private const string Green = "#4C9A2A";

    /// <summary>
    /// Builds the office under the tile at grid (0, 0), the position the seeded data carries, and
    /// steps twice so it is set up before a test uses it.
    /// </summary>
    private static BranchOffice BranchOffice(BuildingWorld w)
    {
        var office = w.World.Instantiate(BranchOfficeTemplate.Office, w.TileAt(0, 0, Vector3.Zero).Transform).GetComponent<BranchOffice>()!;
        w.Step(2);
        return office;
    }

    /// <summary>
    /// The harbor template needs tenant templates, so one is created and passed for both of its
    /// tenant arguments. Placement and the two steps match the branch helper.
    /// </summary>
    private static HarborOffice Harbor(BuildingWorld w)
    {
        var tenant = TenantTemplate.Create(Layers.GroundMask, Layers.Characters);
        var harbor = HarborTemplate.Create(Layers.Ground, tenant, tenant);
        var office = w.World.Instantiate(harbor, w.TileAt(0, 0, Vector3.Zero).Transform).GetComponent<HarborOffice>()!;
        w.Step(2);
        return office;
    }

    /// <summary>
    /// Returns a callback that runs later on the world's save store. A null argument writes
    /// nothing, so a test seeds just the kind of office it needs.
    /// </summary>
    private static Action<ISaveSystem> Seed(BranchOfficeData? branch = null, HarborData? harbor = null) => store =>
    {
        var saver = new DataSaver(store);
        if (branch != null) saver.SaveBranchOfficeData(branch);
        if (harbor != null) saver.SaveHarborOfficeData(harbor);
    };

    /// <summary>
    /// Rows are stored level, worker text, storage text and whether that level is the last. The
    /// green number is the gain of the next level, so neighbouring rows must add up: at level 19,
    /// capacity 47 + 11 = 58, speed 8.71 + 0.29 = 9.00 and storage 759 + 256 = 1015, the values at
    /// level 20. The last level shows no gains.
    /// </summary>
    public static TheoryData<int, string, string, bool> BranchTexts => new()
    {
        { 0, $"Capacity 11 <color={Green}>(+0) <color=black> \nSpeed 6.00 <color={Green}>(+0.01) <color=black>", $"Capacity 50 <color={Green}>(+1) <color=black>", false },
        { 19, $"Capacity 47 <color={Green}>(+11) <color=black> \nSpeed 8.71 <color={Green}>(+0.29) <color=black>", $"Capacity 759 <color={Green}>(+256) <color=black>", false },
        { 20, "Capacity 58 \nSpeed 9.00", "Capacity 1015", true },
    };

    [Theory]
    [MemberData(nameof(BranchTexts))]
    public void TestTheBranchPanelShowsTheWorkerAndStorageOfItsLevels(int level, string worker, string storage, bool max)
    {
        using var w = new BuildingWorld(seed: Seed(branch: new BranchOfficeData
        {
            gridPos = Vector2.Zero,
            chequeCollectorPurchased = true,
            chequeCollectorLevel = level,
            officeUpgradeLevel = level,
        }));
        var office = BranchOffice(w);
        var ui = w.Panels.branchOfficeUI;

        w.Panels.DisplayBranchOffice(office, hard: true);

        Assert.True(ui.container!.ActiveSelf);
        // Stored levels start at 0 and shown ones at 1, so stored level 20 reads "Level 21".
        Assert.Equal("Level " + (level + 1), ui.officeLevel!.Text);
        Assert.Equal("Level " + (level + 1), ui.workerLevel!.Text);
        Assert.Equal(worker, ui.workerDetailsText!.Text);
        Assert.Equal(storage, ui.chequeAmount!.Text);
        Assert.Equal(max, ui.WorkerUpgradeButton!.IsMaxed);
        Assert.Equal(max, ui.OfficeUpgradeButton!.IsMaxed);
        // The price is compared below the last level only, as a maxed button has no next upgrade
        // to charge for.
        if (!max) Assert.Equal(Balance.GetOfficeUpgradeCost(level), ui.WorkerUpgradeButton.Cost);
    }

    /// <summary>
    /// Same layout as the branch rows, with the quay's tenant capacity in place of storage. It is
    /// the stored level plus 4: 4 at level 0, 23 at 19 and 24 at 20. The worker's capacity again
    /// adds up, 38 + 11 = 49.
    /// </summary>
    public static TheoryData<int, string, string, bool> HarborTexts => new()
    {
        { 0, $"Capacity 2 <color={Green}>(+0) <color=black> \nSpeed 6.00 <color={Green}>(+0.01) <color=black>", $"<color={Green}>Tenant<color=black> capacity 4 <color={Green}>(+1) <color=black>", false },
        { 19, $"Capacity 38 <color={Green}>(+11) <color=black> \nSpeed 8.71 <color={Green}>(+0.29) <color=black>", $"<color={Green}>Tenant<color=black> capacity 23 <color={Green}>(+1) <color=black>", false },
        { 20, "Capacity 49 \nSpeed 9.00", $"<color={Green}>Tenant<color=black> capacity 24", true },
    };

    [Theory]
    [MemberData(nameof(HarborTexts))]
    public void TestTheHarborPanelShowsTheWorkerAndQuayOfItsLevels(int level, string worker, string quay, bool max)
    {
        using var w = new BuildingWorld(seed: Seed(harbor: new HarborData
        {
            gridPos = Vector2.Zero,
            tenantCollectorPurchased = true,
            tenantCollectorLevel = level,
            officeUpgradeLevel = level,
        }));
        var office = Harbor(w);
        var ui = w.Panels.harborUI;

        w.Panels.DisplayHarborOffice(office, hard: true);

        Assert.Equal("Level " + (level + 1), ui.currentLevel!.Text);
        Assert.Equal("Level " + (level + 1), ui.workerLevel!.Text);
        Assert.Equal(worker, ui.workerDetailsText!.Text);
        Assert.Equal(quay, ui.officeDetailsText!.Text);
        Assert.Equal(max, ui.WorkerUpgradeButton!.IsMaxed);
        Assert.Equal(max, ui.OfficeUpgradeButton!.IsMaxed);
    }

    [Fact]
    public void TestABranchOfficeHiresForMoneyAndTheHarborOfficeForStars()
    {
        // Nothing is seeded, so both offices start without a worker and their buttons offer to
        // hire one.
        using var w = new BuildingWorld();
        var branch = BranchOffice(w);
        var ui = w.Panels.branchOfficeUI;
        w.Panels.DisplayBranchOffice(branch, hard: false);
        Assert.Equal("Hire", ui.WorkerUpgradeButton!._buttonLabel!.Text);
        Assert.Equal("9900", ui.WorkerUpgradeButton._priceLabel!.Text);
        Assert.Equal("money", ui.WorkerUpgradeButton._priceIcon!.Sprite);

        // Too little money: nothing happens.
        w.Ledger.UpdateMoney(9899f, setAmount: true);
        // One below the price of 9900, which tests the exact limit; the next attempt has precisely
        // enough and leaves 0.
        ui.WorkerUpgradeButton.ResourceButtonClicked();
        Assert.False(branch.ChequeCollectorSpawned());

        // Enough: hired, and the panel shows the worker at once, at level 1 with its upgrade in stars.
        w.Ledger.UpdateMoney(9900f, setAmount: true);
        ui.WorkerUpgradeButton.ResourceButtonClicked();
        Assert.True(branch.ChequeCollectorSpawned());
        Assert.NotNull(branch.ChequeCollector);
        Assert.Equal(0f, w.Ledger.CurrentMoney);
        // Read without a step in between, so the panel has to refresh within the click itself.
        Assert.Equal("Level 1", ui.workerLevel!.Text);
        Assert.Equal("Upgrade", ui.WorkerUpgradeButton._buttonLabel.Text);
        Assert.Equal("star", ui.WorkerUpgradeButton._priceIcon.Sprite);
        // Still at full scale right after the click: the refresh must not replay the opening
        // animation.
        Assert.Equal(1f, ui.container!.Transform.LocalScale.X);
        // The hire is on disk with its payment at once, not after the save store's cool-down.
        var onDisk = w.Folder.ReadDocument();
        Assert.Contains("\"chequeCollectorPurchased\":true", onDisk[DataSaver.BranchOfficesKey], StringComparison.Ordinal);
        // Worker and payment are checked in the same document, because a save holding one without
        // the other would give the worker away or lose the money.
        Assert.Equal("0.0", onDisk[DataSaver.MoneyKey]);

        var harbor = Harbor(w);
        w.Panels.DisplayHarborOffice(harbor, hard: false);
        var hire = w.Panels.harborUI.WorkerUpgradeButton!;
        Assert.Equal("Hire", hire._buttonLabel!.Text);
        Assert.Equal("5", hire._priceLabel!.Text);
        Assert.Equal("star", hire._priceIcon!.Sprite);
        // The harbor's price of 5 is paid in stars, and again the exact amount leaves 0.
        w.Ledger.AddFame(5f);
        hire.ResourceButtonClicked();
        Assert.NotNull(harbor.TenantCollector);
        Assert.Equal(0f, w.Ledger.CurrentFame);
        Assert.Equal("Level 1", w.Panels.harborUI.workerLevel!.Text);
        Assert.Contains("\"tenantCollectorPurchased\":true", w.Folder.ReadDocument()[DataSaver.HarborOfficesKey], StringComparison.Ordinal);
    }

    [Fact]
    public void TestPaidUpgradesRaiseTheLevelsAndRefreshThePanel()
    {
        // The worker is already bought but no levels are set, so both buttons offer their first
        // paid upgrade and no hiring gets in the way.
        using var w = new BuildingWorld(seed: Seed(branch: new BranchOfficeData { gridPos = Vector2.Zero, chequeCollectorPurchased = true }));
        var office = BranchOffice(w);
        var ui = w.Panels.branchOfficeUI;
        w.Panels.DisplayBranchOffice(office, hard: true);
        // Has to cover two purchases, since the office and its worker are upgraded separately,
        // each at the cost for level 0.
        w.Ledger.AddFame(20f);

        ui.OfficeUpgradeButton!.ResourceButtonClicked();
        ui.WorkerUpgradeButton!.ResourceButtonClicked();

        Assert.Equal(1, office.Level);
        Assert.Equal(1, office.WorkerLevel);
        // The first row of BranchTexts predicts this: capacity 50 with a gain of 1.
        Assert.Equal(51, office.ChequeCapacity);
        Assert.Equal("Level 2", ui.officeLevel!.Text);
        Assert.Equal("Level 2", ui.workerLevel!.Text);
        Assert.Equal(20f - 2 * Balance.GetOfficeUpgradeCost(0).Amount, w.Ledger.CurrentFame, 3);
        // The new level must reach the collector already walking in the world, not just the panel
        // and the saved number.
        Assert.Equal(Balance.GetChequeWorkerLevelStats(1).carryingModifier, office.ChequeCollector!.CapacityModifier);
        // The office's own display, separate from the panel, has to show the new capacity as well.
        Assert.Equal("0 / 51", office.statsUI!.tenantsText!.Text);
    }

    [Fact]
    public void TestTheExitButtonClosesTheOfficePanelThatOpenedIt()
    {
        using var w = new BuildingWorld();
        var office = BranchOffice(w);
        w.Panels.DisplayBranchOffice(office, hard: true);
        Assert.True(w.Panels.ExitButton!.GameObject.ActiveSelf);

        // Invokes the button's handler directly. The panel closes with an animation, so the checks
        // wait 0.3 seconds, and the scale must be back at 1 for the next opening.
        w.Panels.ExitButton.OnClick.Invoke();
        w.StepSeconds(0.3);
        Assert.False(w.Panels.branchOfficeUI.container!.ActiveSelf);
        Assert.False(w.Panels.ExitButton.GameObject.ActiveSelf);
        Assert.Equal(1f, w.Panels.branchOfficeUI.container.Transform.LocalScale.X);
    }
}
