/*
 * Calls the spawner directly, without waiting for the ship, to check when it refuses a tenant, how
 * a new tenant starts out and when a VIP comes. One step after building the bench lets the harbor
 * start before the ledger is changed. The VIP tests also set the entropy accumulator kept under
 * the spawner's EntropyId, which makes the draws predictable.
 */
using System.Numerics;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Harbor;

public class TenantSpawnerTests
{
    [Fact]
    public void TestNoTenantSpawnsOnAFullQuayAndTheOfficeLevelMakesRoom()
    {
        using var h = new HarborBench();
        h.Island.Steps(1);
        h.Ledger.CurrentTenants = 4;

        Assert.True(h.Spawner.MaximumTenants());
        Assert.Null(h.Spawner.SpawnTenant());
        Assert.Equal(4, h.Ledger.CurrentTenants);
        Assert.Empty(h.Island.MessagesOf<OnTenantSpawned>());

        // The limit becomes 4 + 1 = 5, so exactly one more tenant fits before the quay is full
        // again.
        h.Spawner.ExtraTenants = 1;
        Assert.False(h.Spawner.MaximumTenants());
        var tenant = h.Spawner.SpawnTenant();
        Assert.NotNull(tenant);
        Assert.Equal(5, h.Ledger.CurrentTenants);
        Assert.True(h.Spawner.MaximumTenants());
        var message = Assert.Single(h.Island.MessagesOf<OnTenantSpawned>());
        Assert.Same(tenant, message.Tenant);
        Assert.False(message.IsVIP);
        Assert.Same(tenant, tenant!.FollowingTenant.ThisTenant);
    }

    [Fact]
    public void TestNewTenantGrowsInAndFollowsThePlayerAtOnce()
    {
        using var h = new HarborBench();
        h.Island.Steps(1);

        var tenant = h.Spawner.SpawnTenant()!;

        // No step has run since the spawn: the tenant starts at scale zero and is already
        // following.
        Assert.Equal(Vector3.Zero, tenant.TenantObject.Transform.LocalScale);
        Assert.True(tenant.FollowingTenant.IsFollowing());
        Assert.Same(tenant, Assert.Single(h.Ledger.FollowingTenants));
        Assert.Single(h.Island.MessagesOf<OnTenantFollowing>());
        Assert.Equal("Tenant", tenant.TenantObject.Tag);
        h.Island.StepSeconds(TenantSpawner.SpawnScaleSeconds + 0.1f);
        Assert.Equal(Vector3.One, tenant.TenantObject.Transform.LocalScale);
    }

    [Fact]
    public void TestWithoutAutoFollowATenantWaitsOnThePierForThePlayer()
    {
        using var h = new HarborBench();
        // The bench switches joining at once on, so it has to be off before the tenant is spawned.
        h.Spawner.AutoStartFollowing = false;
        h.Island.Steps(1);
        var tenant = h.Spawner.SpawnTenant()!;
        h.Island.Steps(5);
        Assert.False(tenant.FollowingTenant.IsFollowing());
        Assert.Empty(h.Ledger.FollowingTenants);

        // Brings the player near the tenant without standing on it; nearness alone makes it join.
        h.Player.Transform.Position = tenant.TenantObject.Transform.Position + new Vector3(0f, 0f, 3.5f);
        h.Island.Steps(2);

        Assert.True(tenant.FollowingTenant.IsFollowing());
        Assert.Equal(1, h.Ledger.TenantCount(h.Player.Transform));
    }

    /// <summary>
    /// Each draw adds 25 and answers yes once the sum exceeds 100, keeping the rest after taking
    /// 100 off. Exactly 100 is still a no, as the third row shows. The last row runs 26, 51, 76,
    /// 101 → 1, 26.
    /// </summary>
    [Theory]
    [InlineData(false, false, 50, "-----")]   // no branch office yet
    [InlineData(true, true, 50, "-----")]     // a VIP is about already
    [InlineData(true, false, 50, "--V--")]    // 75, 100, 125 → 25, 50, 75
    [InlineData(true, false, 80, "V---V")]    // 105 → 5, 30, 55, 80, 105 → 5
    [InlineData(true, false, 1, "---V-")]
    public void TestVipDecisions(bool branchOffice, bool vipAbout, int accumulatorStart, string expected)
    {
        using var h = new HarborBench();
        h.Island.Steps(1);
        h.Ledger.BranchOfficeSpawned = branchOffice;
        h.Ledger.VipSpawned = vipAbout;
        Calculations.SetEntropyStart(h.Spawner.EntropyId, accumulatorStart);

        var answers = new char[expected.Length];
        for (int i = 0; i < answers.Length; i++) answers[i] = h.Spawner.IsVIP() ? 'V' : '-';

        Assert.Equal(expected, new string(answers));
        // A refusal for want of a branch office, or because a VIP is about, must not use up a
        // draw: the accumulator stays as it was set.
        if (!branchOffice || vipAbout) Assert.Equal(accumulatorStart, Calculations.GetEntropyEntry(h.Spawner.EntropyId));
    }

    [Fact]
    public void TestOneVipAtATimeUntilItsHouseIsVacated()
    {
        using var h = new HarborBench();
        h.Island.Steps(1);
        h.Ledger.BranchOfficeSpawned = true;
        // 90 + 25 = 115, so the very first draw brings a VIP.
        Calculations.SetEntropyStart(h.Spawner.EntropyId, 90);

        var vip = h.Spawner.SpawnTenant()!;
        Assert.IsType<VIPTenant>(vip);
        Assert.Equal("Tolva", ((VIPTenant)vip).name);
        Assert.Equal("VIP Tenant", vip.TenantObject.Name);
        Assert.True(h.Ledger.VipSpawned);
        Assert.True(h.Island.MessagesOf<OnTenantSpawned>()[0].IsVIP);

        // At 99 the next draw would succeed, so an ordinary tenant here can come only from the VIP
        // flag, and the untouched 99 proves that no draw was made.
        Calculations.SetEntropyStart(h.Spawner.EntropyId, 99);
        var next = h.Spawner.SpawnTenant()!;
        Assert.IsNotType<VIPTenant>(next);
        Assert.Equal(99, Calculations.GetEntropyEntry(h.Spawner.EntropyId));

        // With the flag cleared, the accumulator still at 99 reaches 124 and the next tenant is a
        // VIP.
        h.Ledger.VipSpawned = false;
        Assert.IsType<VIPTenant>(h.Spawner.SpawnTenant());
    }
}
