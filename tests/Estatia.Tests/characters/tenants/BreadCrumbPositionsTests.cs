/*
 * Pins down how a leader's crumb trail grows, is trimmed and is shared out among its followers.
 * Each test places a bare leader and tenants in a TenantWorld, makes the tenants follow with
 * SetTarget, then shifts the leader one step per frame with MoveLeader. The list is ordered oldest
 * first, and the follower at place i, counted from zero, aims at index count - 1 - 10 * (i + 1).
 * Until there are more than ten crumbs per follower, targets are not updated.
 */
using System.Numerics;
using Vantrel.Estatia;

namespace Estatia.Tests.Characters.Tenants;

public class BreadCrumbPositionsTests
{
    /// <summary>
    /// Twice the 0.1 a leader must move to drop a crumb, so each MoveLeader call with it adds
    /// exactly one.
    /// </summary>
    private static readonly Vector3 Step = new(0.2f, 0f, 0f);

    [Fact]
    public void TestOneFollowerStandsUntilElevenCrumbsThenAimsAtTheEleventhNewest()
    {
        using var w = new TenantWorld();
        var leader = w.AddBareLeader(Vector3.Zero);
        var tenant = w.AddTenant(new Vector3(-2f, 0f, 0f));
        w.Steps(1);
        tenant.SetTarget(leader.Transform, startFollowing: true);
        var trail = leader.GetComponent<BreadCrumbPositions>()!;

        // Ten crumbs are still one too few for one follower, so its target remains the spot where
        // it stands.
        for (int i = 0; i < 10; i++) w.MoveLeader(leader, Step);
        Assert.Equal(10, trail.Crumbs.Count);
        Assert.Equal(new Vector3(-2f, 0f, 0f), tenant.CurrentTargetPosition);
        Assert.True(TenantWorld.Flat(tenant.Transform.Position, new Vector3(-2f, 0f, 0f)) < 1e-3f,
            "A follower must stand while the trail holds no more than 10 crumbs per follower.");

        // With 11 crumbs the index is 11 - 1 - 10 = 0, the crumb from the leader's first step at x
        // = 0.2.
        w.MoveLeader(leader, Step);
        Assert.Equal(11, trail.Crumbs.Count);
        Assert.Equal(trail.Crumbs[0], tenant.CurrentTargetPosition);
        Assert.Equal(0.2f, tenant.CurrentTargetPosition.X, 4);
    }

    [Fact]
    public void TestSecondFollowerHoldsTheQueueUntilTheNextCrumbThenTargetsAreTenApart()
    {
        using var w = new TenantWorld();
        var leader = w.AddBareLeader(Vector3.Zero);
        var first = w.AddTenant(new Vector3(-1f, 0f, 0f));
        var second = w.AddTenant(new Vector3(-2f, 0f, 0f));
        w.Steps(1);
        first.SetTarget(leader.Transform, true);
        var trail = leader.GetComponent<BreadCrumbPositions>()!;
        // 25 steps leave only 20 crumbs, since one follower caps the trail at 10 * 1 + 10 and the
        // oldest are dropped.
        for (int i = 0; i < 25; i++) w.MoveLeader(leader, Step);
        Assert.Equal(20, trail.Crumbs.Count);

        second.SetTarget(leader.Transform, true);
        var firstHeld = first.CurrentTargetPosition;
        Assert.Equal(new Vector3(-2f, 0f, 0f), second.CurrentTargetPosition);

        // Two followers need more than 20 crumbs. The trail holds exactly 20, and time passing
        // without leader movement adds none, so the first follower keeps its old target too.
        w.Steps(3);
        Assert.Equal(firstHeld, first.CurrentTargetPosition);

        // The second follower has raised the cap to 30, so the trail grows to 21. The first
        // follower now aims at index 10 and the second at index 0.
        w.MoveLeader(leader, Step);
        int q = trail.Crumbs.Count;
        Assert.Equal(21, q);
        Assert.Equal(trail.Crumbs[q - 11], first.CurrentTargetPosition);
        Assert.Equal(trail.Crumbs[q - 21], second.CurrentTargetPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TestTrailNeverHoldsMoreThanTenCrumbsPerFollowerPlusTen(int followers)
    {
        using var w = new TenantWorld();
        var leader = w.AddBareLeader(Vector3.Zero);
        var tenants = new List<FollowingTenant>();
        for (int i = 0; i < followers; i++) tenants.Add(w.AddTenant(new Vector3(-1f - i, 0f, 0f)));
        w.Steps(1);
        foreach (var t in tenants) t.SetTarget(leader.Transform, true);
        var trail = leader.GetComponent<BreadCrumbPositions>()!;

        int max = 0;
        // 80 steps are well past the largest cap here, 40 crumbs for three followers, so the trail
        // must have been trimmed in each case.
        for (int i = 0; i < 80; i++)
        {
            w.MoveLeader(leader, Step);
            max = Math.Max(max, trail.Crumbs.Count);
        }
        Assert.Equal(10 * followers + 10, max);
        Assert.Equal(10 * followers + 10, trail.Crumbs.Count);
        // Oldest first, and each follower ten crumbs behind the one before it.
        int q = trail.Crumbs.Count;
        for (int i = 0; i < followers; i++)
            Assert.Equal(trail.Crumbs[q - 1 - 10 * (i + 1)], tenants[i].CurrentTargetPosition);
        Assert.True(trail.Crumbs[0].X < trail.Crumbs[q - 1].X);
    }

    [Fact]
    public void TestLeaderThatMovesLessThanATenthDropsNoCrumb()
    {
        using var w = new TenantWorld();
        var leader = w.AddBareLeader(Vector3.Zero);
        var tenant = w.AddTenant(new Vector3(-1f, 0f, 0f));
        w.Steps(1);
        tenant.SetTarget(leader.Transform, true);
        var trail = leader.GetComponent<BreadCrumbPositions>()!;

        // The flat move is about 0.07, under the 0.1 limit.
        w.MoveLeader(leader, new Vector3(0.05f, 0f, 0.05f));
        Assert.Empty(trail.Crumbs);
        // Height does not count as moving.
        w.MoveLeader(leader, new Vector3(0f, 2f, 0f));
        Assert.Empty(trail.Crumbs);
        // A flat move of 0.11 is enough by itself, so the result does not depend on the small move
        // made earlier.
        w.MoveLeader(leader, new Vector3(0.11f, 0f, 0f));
        Assert.Single(trail.Crumbs);
    }

    [Fact]
    public void TestLastFollowerLeavingEmptiesTheTrailAndStopsDroppingCrumbs()
    {
        using var w = new TenantWorld();
        var leader = w.AddBareLeader(Vector3.Zero);
        var a = w.AddTenant(new Vector3(-1f, 0f, 0f));
        var b = w.AddTenant(new Vector3(-2f, 0f, 0f));
        var door = w.World.CreateObject("Door").Transform;
        w.Steps(1);
        a.SetTarget(leader.Transform, true);
        b.SetTarget(leader.Transform, true);
        var trail = leader.GetComponent<BreadCrumbPositions>()!;
        for (int i = 0; i < 15; i++) w.MoveLeader(leader, Step);

        // Sending a tenant to a door takes it out of the leader's queue. The trail survives as
        // long as another follower still needs it.
        a.MoveToTarget(door);
        Assert.Equal(new[] { b }, trail.Followers);
        Assert.NotEmpty(trail.Crumbs);

        b.MoveToTarget(door);
        Assert.Empty(trail.Followers);
        Assert.Empty(trail.Crumbs);
        // With no followers left the leader leaves no crumbs, so a later follower would not
        // inherit an old path.
        for (int i = 0; i < 5; i++) w.MoveLeader(leader, Step);
        Assert.Empty(trail.Crumbs);
    }
}
