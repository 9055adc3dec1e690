/*
 * Plays one fixed session twice, differing only in Physics.BroadPhase, and requires the two logs
 * to be equal line by line. Play opens the island, fills the houses with tenants, waits for the
 * rent and then steers the player round a loop, while trace callbacks and the loop itself append
 * contacts, ray casts and positions to one log. The fixed clock, seed and frame length make the
 * runs repeatable, so any added step must be just as deterministic.
 */
using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// The real game scene on the shipped island, played the same way twice, with the physics broad phase and with the
/// exhaustive scans: every trigger call, every ray cast and the player's every position agree.
/// </summary>
public class BroadPhaseGameSceneTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The R format round-trips a float, so two equal texts mean equal coordinates and not merely
    /// close ones.
    /// </summary>
    private static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");

    private static (List<string> Log, int Asleep) Play(bool broadPhase)
    {
        string folder = Path.Combine(Path.GetTempPath(), "estatia-broadphase", Guid.NewGuid().ToString("N"));
        var log = new List<string>();
        int frame = 0;
        int asleep = 0;
        try
        {
            using var game = EstatiaGame.Start(new GameLaunchOptions
            {
                DataFolder = folder,
                SkipIntro = true,
                WallClockStart = new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero),
                RandomSeed = 3,
            });
            var world = game.World;
            world.Physics.BroadPhase = broadPhase;
            world.Physics.ContactTrace = (kind, a, b) => log.Add($"{frame} {kind} {a.Name}#{a.PhysicsSequence} {b.Name}#{b.PhysicsSequence}");
            world.Physics.RayTrace = (found, hit) => log.Add(found ? $"{frame} ray {hit.Collider.Name}#{hit.Collider.PhysicsSequence} {F(hit.Point)}" : $"{frame} ray none");
            void Steps(int n)
            {
                // The frame counter rises only after the step, so traces made inside a step carry
                // the index of that step.
                for (int i = 0; i < n; i++, frame++) game.Step(Frame);
            }

            Steps(30);
            foreach (var tile in world.FindAll<Tile>(includeInactive: true))
            {
                if (tile.CurrentState != TileState.Opened) tile.Open();
            }
            Steps(120);

            // Tenants from the harbor into every house, as the player brings them; then the rent falls as cheques.
            var player = world.FindWithTag(PlayerTemplate.PlayerTag)!;
            var ledger = world.Services!.GetRequiredService<ResourceHandler>();
            var spawner = world.FindFirst<TenantSpawner>()!;
            foreach (var house in world.FindAll<House>())
            {
                // Spawns until the house has no room, or enough tenants follow the player to fill
                // it, or the spawner returns null.
                while (house.HasRoom() && ledger.TenantCount(player.Transform) < house.TotalSpace)
                {
                    var tenant = spawner.SpawnTenant(player.Transform);
                    if (tenant == null) break;
                    tenant.FollowingTenant.StartFollowing();
                }
                house.AddTenant(player.Transform);
                Steps(20);
            }
            Steps(60 * 25);
            asleep = world.FindAll<Rigidbody>().Count(r => r.IsSleeping);

            // The player walks a wide loop over the island, through houses and over lying cheques, and rests now and then.
            for (int i = 0; i < 60 * 30; i++)
            {
                float angle = i * Frame * 2f * MathF.PI / 6f;
                // Of every 600 frames the stick is held for 480 (8 s) and released for 120 (2 s);
                // the angle makes a full turn each 360 frames.
                world.Input.Stick = i % 600 < 480 ? new Vector2(MathF.Cos(angle), MathF.Sin(angle * 0.7f)) : Vector2.Zero;
                Steps(1);
                log.Add($"{frame} player {F(player.Transform.Position)}");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return (log, asleep);
    }

    [Fact]
    public void TestTheIslandPlaysTheSameWithAndWithoutTheBroadPhase()
    {
        var (reference, _) = Play(broadPhase: false);
        var (broad, asleep) = Play(broadPhase: true);

        // These checks keep the comparison from passing on an empty or trivial log: bodies slept,
        // contacts happened and rays hit.
        Assert.True(asleep > 10, $"the lying cheques should sleep with the broad phase, {asleep} bodies did");
        Assert.Contains(reference, l => l.Contains(" enter Cheque", StringComparison.Ordinal) || l.Contains(" enter Player", StringComparison.Ordinal));
        Assert.Contains(reference, l => l.Contains(" ray ", StringComparison.Ordinal) && !l.EndsWith(" ray none", StringComparison.Ordinal));
        // Comparing the shared length first names the earliest difference; the count check then
        // catches extra lines at the end.
        for (int i = 0; i < Math.Min(reference.Count, broad.Count); i++)
            Assert.True(reference[i] == broad[i], $"line {i}: exhaustive \"{reference[i]}\", broad phase \"{broad[i]}\"");
        Assert.Equal(reference.Count, broad.Count);
    }
}
