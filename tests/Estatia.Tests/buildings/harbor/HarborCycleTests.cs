/*
 * Runs the harbor's ship through whole visits on a HarborBench: docking, unloading, leaving, and
 * being turned back or called again midway. Each test seeds the ledger through the before
 * callback, which the bench invokes ahead of instantiating the harbor, so the ship's first
 * decision already sees those numbers. The world is then stepped until the ship reaches a given
 * state, and the outcome is read from the bench's event log, the sailing progress and the ledger's
 * tenant count.
 */
using System.Numerics;
using R3;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Harbor;

public class HarborCycleTests
{
    [Fact]
    public void TestShipDocksUnloadsUpToTheQuaysLimitLeavesAndIsCalledAgain()
    {
        // Two free places get the ship called, yet four tenants step off below: the quay's space
        // ends the unloading, not the housing.
        using var h = new HarborBench(before: l => l.AvailableHousing = 2);
        var spawnedAt = new List<(Tenant Tenant, Vector3 Position, bool Docked)>();
        // Position and docked state are noted inside the handler, because the tenants walk after
        // the player and the ship sails later; read after the run, both would have changed.
        h.Island.Bus.Receive<OnTenantSpawned>().Subscribe(h, (m, bench) =>
            spawnedAt.Add((m.Tenant, m.Tenant.TenantObject.Transform.Position, bench.Controller.IsShipDocked)));
        var box = h.Spawner.SpawningBox!.WorldBounds;

        h.Island.StepUntil(() => h.Controller.IsShipDocked, 10f, "the ship docking");
        Assert.Equal(new[] { "docked" }, h.ShipEvents);
        Assert.Equal(HarborTemplate.ShipDockedPosition, h.Sailing.Transform.LocalPosition);
        Assert.True(h.Spawner.TenantAvailable);

        h.Island.StepUntil(() => !h.Controller.IsShipDocked, 20f, "the ship leaving");
        Assert.Equal(new[] { "docked", "departed" }, h.ShipEvents);
        Assert.Equal(HarborTemplate.ShipAwayPosition, h.Sailing.Transform.LocalPosition);

        Assert.Equal(4, h.Ledger.CurrentTenants);
        Assert.Equal(4, spawnedAt.Count);
        Assert.All(spawnedAt, s =>
        {
            Assert.True(s.Docked, "Tenants step off only while the ship lies at the quay.");
            Assert.InRange(s.Position.X, box.Min.X, box.Max.X);
            Assert.InRange(s.Position.Z, box.Min.Z, box.Max.Z);
            Assert.Equal(box.Center.Y, s.Position.Y, 4);
            Assert.Same(h.Player.Transform, s.Tenant.FollowingTenant.Target);
            Assert.False(s.Tenant is VIPTenant);
        });
        Assert.Equal(4, h.Ledger.TenantCount(h.Player.Transform));

        // The quay is full: the ship stays away however long we wait.
        h.Island.StepSeconds(8f);
        Assert.False(h.ShipCalled);
        Assert.Equal(2, h.ShipEvents.Count);

        // The houses take the tenants in; their free places call the ship again.
        for (int i = 0; i < 4; i++) h.Ledger.PlaceFollowingTenant(h.Player.Transform);
        h.Ledger.CurrentTenants = 0;
        h.Ledger.AvailableHousing = 1;
        h.Island.Bus.Publish(new OnAvailableHousingChanged(null));
        // No step runs between the publish and this check, so the harbor has to react within the
        // Publish call itself.
        Assert.True(h.ShipCalled);
        h.Island.StepUntil(() => h.Controller.IsShipDocked, 10f, "the ship docking again");
        Assert.Equal(new[] { "docked", "departed", "docked" }, h.ShipEvents);
    }

    [Fact]
    public void TestShipTurnedBackBeforeDockingReportsNoDeparture()
    {
        using var h = new HarborBench(before: l => l.AvailableHousing = 1);
        h.Island.StepSeconds(ShipSailing.DefaultSailSeconds * 0.5f);
        // Progress is 0 at sea, so a value inside this band shows the ship under way and not yet
        // at the quay.
        Assert.True(h.Sailing.Progress is > 0.2f and < 0.8f);

        h.Controller.SendShipAway();
        h.Island.StepUntil(() => h.Sailing.Progress == 0f, 10f, "the ship back at sea");

        Assert.Empty(h.ShipEvents);
        Assert.Equal(0, h.Ledger.CurrentTenants);
    }

    [Fact]
    public void TestShipCalledBackWhileLeavingDocksAgainAndStillLeaves()
    {
        // Six free places get the ship called while four tenants already fill the quay, so it has
        // nothing to unload and is soon sent off.
        using var h = new HarborBench(before: l => { l.AvailableHousing = 6; l.CurrentTenants = 4; });
        h.Island.StepUntil(() => h.Controller.IsShipDocked, 10f, "the ship docking");
        h.Island.StepUntil(() => !h.ShipCalled, 20f, "the ship being sent away");
        h.Island.StepSeconds(ShipSailing.DefaultSailSeconds * 0.5f);
        Assert.True(h.Sailing.Progress is > 0.2f and < 0.8f);

        // Something calls it in again on its way out (a first house opening, a scene event).
        h.Controller.BringShipIn();
        h.Island.StepUntil(() => h.Sailing.Progress == 0f && !h.Controller.IsShipDocked, 30f, "the ship back at sea");

        // The first leaving was cut short before the open sea and logs no departure; the second
        // docking is logged anew.
        Assert.Equal(new[] { "docked", "docked", "departed" }, h.ShipEvents);
        Assert.False(h.ShipCalled);
    }

    [Fact]
    public void TestDockingWithTheQuayAlreadyFullBringsNobodyAndLeaves()
    {
        using var h = new HarborBench(before: l => { l.AvailableHousing = 6; l.CurrentTenants = 4; });
        // Start calls the ship for the free places; the quay is full when it arrives.
        h.Island.StepUntil(() => h.Controller.IsShipDocked, 10f, "the ship docking");
        h.Island.StepUntil(() => !h.Controller.IsShipDocked, 20f, "the ship leaving");

        Assert.Equal(0, h.Unloading.TenantsThisDocking);
        // Four is the seeded count, so nobody was added.
        Assert.Equal(4, h.Ledger.CurrentTenants);
        Assert.Empty(h.Island.MessagesOf<OnTenantSpawned>());
    }
}
