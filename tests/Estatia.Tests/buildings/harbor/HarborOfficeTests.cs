/*
 * Checks how the harbor office turns its saved record into quay space, a worker level and a hired
 * collector, and how upgrades go back to the store. Records are written before the world starts,
 * one step lets the office load the one for its own grid cell, and the spawner's space then
 * follows the office level. The last test puts office and harbor on separate objects to show that
 * they find each other in either starting order.
 */
using System.Numerics;
using Estatia.Tests.Characters.Tenants;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Buildings.Harbor;

public class HarborOfficeTests
{
    /// <summary>
    /// Goes through a DataSaver of its own, so the records reach the store in the format the office
    /// later reads; it has to run as the world's seed callback, before the office loads.
    /// </summary>
    private static void SeedOffices(ISaveSystem store, params HarborData[] records)
    {
        var saver = new DataSaver(store);
        foreach (var r in records) saver.SaveHarborOfficeData(r);
    }

    [Fact]
    public void TestFreshOfficeStartsAtLevelZeroWithAFourTenantQuayAndSavesNothing()
    {
        using var h = new HarborBench();
        h.Island.Steps(1);

        Assert.Equal(0, h.Office.Level);
        Assert.Equal(4, h.Office.CurrentSpace);
        Assert.Equal(4, h.Spawner.CurrentTenantSpace);
        // The office stands at the origin, hence cell zero; null shows that starting up alone
        // writes no record.
        Assert.Null(h.Island.DataSaver.GetHarborOfficeData(Vector2.Zero));
    }

    [Fact]
    public void TestSavedLevelWidensTheQuayAndUpgradesAreSavedUnderTheSameCell()
    {
        var cell = new Vector2(0f, 0f);
        var elsewhere = new Vector2(5f, 2f);
        using var h = new HarborBench(seed: s => SeedOffices(s,
            new HarborData { gridPos = elsewhere, officeUpgradeLevel = 7 },
            new HarborData { gridPos = cell, officeUpgradeLevel = 2, tenantCollectorLevel = 1 }));
        h.Island.Steps(1);

        Assert.Equal(2, h.Office.Level);
        Assert.Equal(1, h.Office.WorkerLevel);
        // Space is four plus the office level: 4 + 2 = 6 here and 4 + 3 = 7 after the upgrade.
        // Picking the other cell's record would give 11.
        Assert.Equal(6, h.Spawner.CurrentTenantSpace);
        Assert.Equal(Balance.GetTenantWorkerLevelStats(1).speedModifier, h.Office.WorkerSpeedModifier);

        h.Office.DoOfficeUpgrade();
        h.Office.DoWorkerUpgrade();

        Assert.Equal(7, h.Spawner.CurrentTenantSpace);
        // A second DataSaver on the same store reads what was really written, not what the office
        // holds in memory.
        var reread = new DataSaver(h.Island.Store);
        Assert.Equal(2, reread.HarborData.Count);
        Assert.Equal(3, reread.GetHarborOfficeData(cell)!.officeUpgradeLevel);
        Assert.Equal(2, reread.GetHarborOfficeData(cell)!.tenantCollectorLevel);
        Assert.Equal(7, reread.GetHarborOfficeData(elsewhere)!.officeUpgradeLevel);
    }

    [Fact]
    public void TestHiredCollectorIsSpawnedOnceAndAgainAfterARestart()
    {
        using var h = new HarborBench(seed: s => SeedOffices(s,
            new HarborData { gridPos = Vector2.Zero, tenantCollectorPurchased = true, tenantCollectorLevel = 3 }));
        // Set before the first step, because the collector has to be standing there right after
        // it.
        h.Office.tenantCollectorPrefab = WorkerTemplates.TenantCollector;
        h.Island.Steps(1);

        Assert.True(h.Office.TenantCollectorSpawned());
        var hired = h.Office.TenantCollector!;
        Assert.Same(h.Office.Transform, hired.Transform.Parent);
        var level = Balance.GetTenantWorkerLevelStats(3);
        // Subtracting the returned index leaves the part that the worker level adds.
        Assert.Equal(level.speedModifier, hired.Mover.SpeedIndex - hired.Mover.ReturnSpeedIndex());
        Assert.Equal(level.carryingModifier, hired.CapacityModifier);

        h.Office.SpawnTenantCollector();
        Assert.Same(hired, h.Office.TenantCollector);
        // Searching the whole world also catches a duplicate that the office's own property would
        // not show.
        Assert.Single(h.Island.World.FindAll<TenantCollector>());
    }

    [Fact]
    public void TestPanelShowsOnActivationAndHidesWhenThePlayerLeaves()
    {
        using var h = new HarborBench();
        h.Island.Steps(1);
        h.Player.Transform.Position = new Vector3(0f, 0f, 0f);
        h.Island.Steps(3);

        h.Office.Activated();
        Assert.True(h.Office.PanelShown);

        h.Player.Transform.Position = HarborBench.PlayerSpot;
        h.Island.Steps(3);
        Assert.False(h.Office.PanelShown);
    }

    /// <summary>
    /// The two objects are created one step apart, so the first has already started when the second
    /// appears; level 2 must give 4 + 2 = 6 places both ways.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestOfficeOnItsOwnObjectWidensTheQuayWhicheverStartsFirst(bool officeFirst)
    {
        using var w = new TenantWorld(s => SeedOffices(s, new HarborData { gridPos = Vector2.Zero, officeUpgradeLevel = 2 }));
        var tenant = TenantTemplate.Create(TenantWorld.GroundMask, TenantWorld.TenantLayer);
        var harbor = HarborTemplate.Create(TenantWorld.GroundLayer, tenant, tenant, includeOffice: false);
        var office = HarborTemplate.CreateOffice();

        w.World.Instantiate(officeFirst ? office : harbor);
        w.Steps(1);
        w.World.Instantiate(officeFirst ? harbor : office);
        w.Steps(1);

        Assert.Equal(6, w.World.FindFirst<TenantSpawner>()!.CurrentTenantSpace);
        Assert.Equal(6, w.World.FindFirst<HarborOffice>()!.CurrentSpace);
    }
}
