/*
 * Spawns a tenant in a running game, makes it follow the player and checks the life of the badge
 * this raises: its content, its height over the tenant and its removal.
 */
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Characters.Tenants;

/// <summary>A tenant falling in behind the player is seen to join: a "+1" tenant badge rises over it and goes.</summary>
public class TenantJoinEffectTests
{
    [Fact]
    public void TestATenantJoiningThePlayersQueueShowsARisingBadgeOverItsHead()
    {
        using var d = new GameDriver();
        d.TutorialTile(0).Open();
        d.TutorialTile(5).Open();
        d.Seconds(1f);
        var spawner = d.World.FindFirst<TenantSpawner>()!;
        // No particle may exist yet, or the single one found after the join could not be put down
        // to it.
        Assert.Empty(d.World.FindAll<FloatingParticle>());

        var tenant = spawner.SpawnTenant(d.Player.Transform)!;
        tenant.FollowingTenant.StartFollowing();
        d.Steps(2);

        var badge = Assert.Single(d.World.FindAll<FloatingParticle>());
        Assert.Equal(TenantTemplate.JoinEffectName, badge.Name);
        Assert.Equal("+1", badge._text!.Text);
        Assert.Equal("tenant", badge._sprite!.Sprite);
        var over = badge.Transform.Position - tenant.TenantObject.Transform.Position;
        Assert.InRange(over.Y, 3f, FloatingParticle.RiseHeight + 0.01f);
        // The extra 0.2 s lets the badge be removed after its rise and linger have run out.
        d.Seconds(FloatingParticle.RiseDuration + FloatingParticle.LingerTime + 0.2f);
        Assert.Empty(d.World.FindAll<FloatingParticle>());
    }
}
