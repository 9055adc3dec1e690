/*
 * Follows a tenant from waiting, through walking behind a leader, to being placed in a house.
 * SetTarget either starts following at once or leaves the tenant waiting until the leader comes
 * within four flat units. Joining adds it to the ledger's queue and the leader's trail and
 * publishes OnTenantFollowing. From then on it walks toward its crumb until MoveToTarget sends it
 * to a door. Tests with a real player steer it through the input stick, the others move a bare
 * leader directly.
 */
using System.Numerics;
using Vantrel.Estatia;

namespace Estatia.Tests.Characters.Tenants;

public class FollowingTenantTests
{
    /// <summary>
    /// The limit is inclusive: 4.0 joins and 4.01 does not. In the row with height 3 the
    /// straight-line distance is 5, so it joins only because the check is flat.
    /// </summary>
    [Theory]
    [InlineData(4.0f, 0f, true)]
    [InlineData(4.01f, 0f, false)]
    [InlineData(2.5f, 0f, true)]
    [InlineData(4.0f, 3f, true)]    // height is ignored
    [InlineData(6f, 0f, false)]
    public void TestWaitingTenantJoinsWhenTheLeaderIsWithinFourUnits(float distance, float height, bool joins)
    {
        using var w = new TenantWorld();
        w.AddGround(0f, 0f, 30f, 30f);
        var player = w.AddPlayer(Vector3.Zero);
        var tenant = w.AddTenant(new Vector3(distance, 0f, 0f));
        w.Steps(1);
        player.Transform.Position = new Vector3(0f, height, 0f);

        tenant.SetTarget(player.Transform, startFollowing: false);
        // Even a leader already in range does not make the tenant join inside SetTarget; that
        // happens in one of the frames that follow.
        Assert.False(tenant.IsFollowing());
        w.Steps(3);

        Assert.Equal(joins, tenant.IsFollowing());
        // Joining shows in three places that must agree: the tenant's own state, the ledger's
        // count for this leader, and exactly one message.
        Assert.Equal(joins ? 1 : 0, w.Ledger.TenantCount(player.Transform));
        Assert.Equal(joins ? 1 : 0, w.MessagesOf<OnTenantFollowing>().Count);
        if (joins) Assert.Same(tenant.Transform, w.MessagesOf<OnTenantFollowing>()[0].tenantTransform);
    }

    [Fact]
    public void TestSetTargetOnAFollowingTenantChangesNothing()
    {
        using var w = new TenantWorld();
        var leader = w.AddBareLeader(Vector3.Zero);
        var other = w.AddBareLeader(new Vector3(5f, 0f, 0f), tag: "TenantCollector");
        var tenant = w.AddTenant(new Vector3(-1f, 0f, 0f));
        w.Steps(1);
        tenant.SetTarget(leader.Transform, true);

        // The second call asks for immediate following and must still be ignored. Otherwise the
        // tenant would be counted twice or stand in two trails.
        tenant.SetTarget(other.Transform, true);

        Assert.Same(leader.Transform, tenant.Target);
        Assert.Single(w.Ledger.FollowingTenants);
        Assert.Equal(1, w.Ledger.TenantCount(leader.Transform));
        Assert.Equal(0, w.Ledger.TenantCount(other.Transform));
        Assert.Single(w.MessagesOf<OnTenantFollowing>());
        Assert.Empty(other.GetComponent<BreadCrumbPositions>()!.Followers);
    }

    [Fact]
    public void TestFollowersWalkTheLeadersPathInJoiningOrder()
    {
        using var w = new TenantWorld();
        w.AddGround(0f, 0f, 40f, 40f);
        var player = w.AddPlayer(Vector3.Zero);
        var tenants = new[]
        {
            w.AddTenant(new Vector3(-1f, 0f, 0f)),
            w.AddTenant(new Vector3(-2f, 0f, 0f)),
            w.AddTenant(new Vector3(-3f, 0f, 0f)),
        };
        w.Steps(1);
        foreach (var t in tenants) t.SetTarget(player.Transform, true);

        // An L: east along the X axis to x = 8, then north.
        w.World.Input.Stick = new Vector2(1f, 0f);
        w.StepUntil(() => player.Transform.Position.X >= 8f, 5f, "the player walking east");
        // The player overshoots x = 8 by part of a frame, so the real turning point is kept for
        // the path check.
        float turnX = player.Transform.Position.X;
        w.World.Input.Stick = new Vector2(0f, 1f);
        w.StepSeconds(1.5f);
        w.World.Input.Stick = Vector2.Zero;
        w.StepSeconds(1f);

        var leaderPos = player.Transform.Position;
        float previous = 0f;
        foreach (var t in tenants)
        {
            var p = t.Transform.Position;
            // On the path: on the eastward leg (z ≈ 0, x ≤ turn) or the northward leg (x ≈ turn).
            float offPath = MathF.Min(MathF.Abs(p.Z) + MathF.Max(0f, p.X - turnX), MathF.Abs(p.X - turnX));
            // The expression is the smaller distance to the two legs. A follower cutting the
            // corner is far from both, which the 0.35 tolerance would catch.
            Assert.True(offPath < 0.35f, $"A follower left the leader's path: {p} (turn at x = {turnX}).");
            float behind = TenantWorld.Flat(p, leaderPos);
            // Tenants are visited in joining order and each must be over 0.5 farther from the
            // leader than the last, so swapped or bunched followers fail.
            Assert.True(behind > previous + 0.5f, $"Followers must keep their joining order behind the leader: {behind} after {previous}.");
            previous = behind;
            Assert.True(TenantWorld.Flat(p, t.CurrentTargetPosition) <= FollowingTenant.ArrivalDistance + 0.15f,
                "A follower whose leader stopped must reach its last crumb.");
        }
        // Standing at the start would also count as being on the path, so this shows the first
        // follower really travelled.
        Assert.True(TenantWorld.Flat(tenants[0].Transform.Position, Vector3.Zero) > 5f, "The first follower should have walked with the leader.");
    }

    [Fact]
    public void TestFollowersStopAtTheirLastCrumbWhenTheLeaderStands()
    {
        using var w = new TenantWorld();
        w.AddGround(0f, 0f, 40f, 40f);
        var player = w.AddPlayer(Vector3.Zero);
        var a = w.AddTenant(new Vector3(-1f, 0f, 0f));
        var b = w.AddTenant(new Vector3(-2f, 0f, 0f));
        w.Steps(1);
        a.SetTarget(player.Transform, true);
        b.SetTarget(player.Transform, true);
        w.World.Input.Stick = new Vector2(0.6f, 0.8f);
        w.StepSeconds(1.2f);
        w.World.Input.Stick = Vector2.Zero;
        // Two frames let the released stick take effect before the trail is recorded; any later
        // crumb would then mean the leader had not stopped.
        w.Steps(2);
        var trail = player.GetComponent<BreadCrumbPositions>()!;
        int crumbs = trail.Crumbs.Count;
        var lastCrumb = trail.Crumbs[^1];

        w.StepSeconds(2f);

        Assert.Equal(crumbs, trail.Crumbs.Count);
        Assert.Equal(lastCrumb, trail.Crumbs[^1]);
        foreach (var t in new[] { a, b })
        {
            Assert.True(TenantWorld.Flat(t.Transform.Position, t.CurrentTargetPosition) <= FollowingTenant.ArrivalDistance + 1e-3f);
            var v = t.GetComponent<Estatia.Platform.Rigidbody>()!.Velocity;
            // Being close to the crumb is not enough: the velocity must be exactly zero, or the
            // tenant would drift or jitter around its target.
            Assert.Equal(Vector3.Zero, v);
        }
    }

    [Fact]
    public void TestFirstTenantToJoinIsTheFirstPlacedAndLeavesTheQueueForGood()
    {
        using var w = new TenantWorld();
        w.AddGround(0f, 0f, 40f, 40f);
        var player = w.AddPlayer(Vector3.Zero);
        // They join by proximity as the player walks east past them: nearest first.
        var third = w.AddTenant(new Vector3(12f, 0f, 1f));
        var first = w.AddTenant(new Vector3(5f, 0f, 1f));
        var second = w.AddTenant(new Vector3(8f, 0f, 1f));
        w.Steps(1);
        // Creation order and SetTarget order are both third, first, second, so the expected result
        // can only come from joining order. With the tenants at z = 1, they come into range when
        // the player is near x = 1.1, 4.1 and 8.1.
        foreach (var t in new[] { third, first, second }) t.SetTarget(player.Transform, false);
        w.World.Input.Stick = new Vector2(1f, 0f);
        w.StepUntil(() => player.Transform.Position.X >= 10f, 5f, "the player walking east");
        w.World.Input.Stick = Vector2.Zero;
        w.Steps(1);
        Assert.Equal(3, w.Ledger.TenantCount(player.Transform));

        var door = w.World.CreateObject("House");
        door.Transform.Position = new Vector3(10f, 0f, 8f);
        var placed = new List<FollowingTenant>();
        for (int i = 0; i < 3; i++)
        {
            // PlaceFollowingTenant takes the longest-waiting tenant out of the ledger's queue and
            // returns null once the queue is empty. MoveToTarget must then be called on the result
            // to send it to the house.
            var tenant = w.Ledger.PlaceFollowingTenant(player.Transform)!;
            tenant.FollowingTenant.MoveToTarget(door.Transform);
            placed.Add(tenant.FollowingTenant);
        }
        Assert.Equal(new[] { first, second, third }, placed);
        Assert.Null(w.Ledger.PlaceFollowingTenant(player.Transform));

        // Walking in, a tenant ignores its old leader.
        first.SetTarget(player.Transform, true);
        Assert.Same(door.Transform, first.Target);
        float before = TenantWorld.Flat(first.Transform.Position, door.Transform.Position);
        w.StepSeconds(0.5f);
        Assert.True(TenantWorld.Flat(first.Transform.Position, door.Transform.Position) < before - 1f, "A placed tenant should walk to its house.");
        Assert.Empty(player.GetComponent<BreadCrumbPositions>()!.Followers);

        // Hidden by its house, it stops walking for good.
        first.GameObject.SetActive(false);
        var hiddenAt = first.Transform.Position;
        first.GameObject.SetActive(true);
        w.StepSeconds(0.5f);
        Assert.Equal(hiddenAt, first.Transform.Position);
    }

    [Fact]
    public void TestFollowerKeepsTheLeadersSpeed()
    {
        using var w = new TenantWorld();
        w.AddGround(0f, 0f, 40f, 40f);
        var player = w.AddPlayer(Vector3.Zero);
        var tenant = w.AddTenant(new Vector3(-1f, 0f, 0f));
        var leaderMover = player.GetComponent<CharacterMover>()!;
        var tenantMover = tenant.GetComponent<CharacterMover>()!;
        // The two movers are given different speeds first, so the equality after joining must come
        // from following.
        tenantMover.ChangeSpeed(0f);
        leaderMover.ChangeSpeed(0.5f);
        w.Steps(1);

        tenant.SetTarget(player.Transform, true);
        Assert.Equal(leaderMover.GetCurrentSpeed(), tenantMover.GetCurrentSpeed(), 4);

        // The bonus arrives while the tenant is already following, so the speed has to be carried
        // over during the walk and not just at the moment of joining.
        leaderMover.SetMoveSpeedBonus(0.5f);
        w.Steps(1);
        Assert.Equal(leaderMover.GetCurrentSpeed(), tenantMover.GetCurrentSpeed(), 4);
        Assert.True(tenantMover.GetCurrentSpeed() > CharacterMover.DEFAULT_MOVE_SPEED);
    }
}
