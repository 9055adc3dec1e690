/*
 * Covers two kinds of movement: a wanderer that must keep to its ground, and a TransformQueue
 * whose links trail behind their owner. The wanderer is built by hand from its components and
 * checked on every frame of a long walk. The chain tests share Chain, which hands back both the
 * queue and its links because the links are detached from the owner once the world steps.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Characters.Tenants;

public class WanderingAndChainTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TestWandererRoamsButNeverWalksOffItsGround(int seed)
    {
        using var w = new TenantWorld();
        w.AddGround(0f, 0f, 6f, 6f);
        var go = w.World.CreateObject("Wanderer");
        go.Layer = TenantWorld.TenantLayer;
        go.AddComponent(new Rigidbody { UseGravity = false, FreezePositionY = true });
        go.AddComponent(new GroundDetect { groundLayer = TenantWorld.GroundMask });
        go.AddComponent(new CharacterMover { walkableLayers = TenantWorld.GroundMask });
        var wander = go.AddComponent(new WanderingMovement { Random = new Random(seed) });

        float farthest = 0f;
        // 600 frames are ten seconds of game time. The ground reaches 3 units from the centre on
        // each axis, and 0.2 of overhang is allowed.
        for (int i = 0; i < 600; i++)
        {
            w.Steps(1);
            var p = go.Transform.Position;
            Assert.True(MathF.Abs(p.X) <= 3.2f && MathF.Abs(p.Z) <= 3.2f, $"The wanderer left its ground at {p}.");
            farthest = MathF.Max(farthest, TenantWorld.Flat(p, Vector3.Zero));
        }
        // A wanderer that never moved would pass the bounds check, so it must also get more than
        // 1.5 units from the centre.
        Assert.True(farthest > 1.5f, "The wanderer should have walked about.");
        Assert.InRange(wander.Direction.Y, 0f, 1f);
    }

    /// <summary>
    /// Builds an owner with child links one unit apart along X. The falloff returns its input
    /// unchanged, so three links move at 1, 1/2 and 0 times the given speed.
    /// </summary>
    private static (TransformQueue Queue, Transform[] Links) Chain(TenantWorld w, int links, float speed)
    {
        var owner = w.World.CreateObject("Owner");
        var nodes = new Transform[links];
        for (int i = 0; i < links; i++) nodes[i] = w.World.CreateObject("Link" + i, owner.Transform).Transform;
        var queue = owner.AddComponent(new TransformQueue
        {
            TargetOffset = new Vector3(1f, 0f, 0f),
            MaxSpeed = speed,
            SpeedFalloff = static along => along,
        });
        return (queue, nodes);
    }

    [Fact]
    public void TestChainLinksLeaveTheOwnerAndSnapIntoPlaceAtSpeedZero()
    {
        using var w = new TenantWorld();
        var (queue, links) = Chain(w, 3, 0f);
        w.Steps(1);
        Assert.All(links, l => Assert.Null(l.Parent));

        queue.Transform.Position = new Vector3(5f, 1f, 2f);
        queue.ResetChildPositions();

        // The first link is never teleported: at speed 0 it only takes the target's depth.
        Assert.Equal(new Vector3(0f, 0f, 2f), links[0].Position);
        // Each later link lands one more offset from the owner: (5, 1, 2) plus (1, 0, 0) for the
        // second, plus (2, 0, 0) for the third.
        Assert.Equal(new Vector3(6f, 1f, 2f), links[1].Position);
        Assert.Equal(new Vector3(7f, 1f, 2f), links[2].Position);
    }

    [Fact]
    public void TestChainLinksTrailAtTheirSpeedButTakeTheTargetsDepthAtOnce()
    {
        using var w = new TenantWorld();
        var (queue, links) = Chain(w, 3, 2f);
        w.Steps(1);
        queue.ResetChildPositions();

        queue.Transform.Position = new Vector3(0f, 4f, 3f);
        // One physics step: the first link moves 2 * 0.02 toward (0, 4, 3), the middle one half that, the last not at
        // all; the move is measured along the full direction (Y is 0.8 of it) before Z is put straight on the target.
        w.World.Step(0.02f);

        Assert.Equal(3f, links[0].Position.Z, 4);
        Assert.Equal(3f, links[1].Position.Z, 4);
        Assert.Equal(3f, links[2].Position.Z, 4);
        // The distance to cover is 5, of which 4 is height, so a move of 0.04 raises the first
        // link by 0.032.
        Assert.Equal(0.032f, links[0].Position.Y, 4);
        Assert.Equal(0.016f, links[1].Position.Y, 4);
        Assert.Equal(0f, links[2].Position.Y, 4);
    }
}
