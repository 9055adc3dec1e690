using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Bank;

/// <summary>The bank's model keeps the view open: no taller than the houses, and a player behind it stays in sight.</summary>
public class BankModelTests
{
    private static float Top(World world, Template template, float turn = 0f)
    {
        var go = world.Instantiate(template);
        go.Transform.Rotation = MathUtil.Euler(0f, turn, 0f);
        float top = float.MinValue;
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            top = MathF.Max(top, RendererBounds.Of(renderer).Max.Y);
        return top;
    }

    [Fact]
    public void TestTheBankIsNoTallerThanTheTallestHouse()
    {
        using var world = new World();
        float tallestHouse = HouseTemplates.Models.tierVisuals.Max(v => Top(world, v.houseObject!));
        float bank = Top(world, BankTemplate.Bank);

        Assert.True(tallestHouse > 2.5f, $"The big house should stand about three units tall, stands {tallestHouse}.");
        Assert.True(bank <= tallestHouse, $"The bank stands {bank} tall, above the tallest house's {tallestHouse}.");
    }

    // On the shipped island the bank's lot ends in water to the north: the player stands on the lot's north strip as
    // far as the walk goes, at three places across it, and the follow camera must see its chest and head.
    [Theory]
    [InlineData(-1.2f)]
    [InlineData(0f)]
    [InlineData(1.2f)]
    public void TestAPlayerNorthOfTheBankStaysInViewOfTheFollowCamera(float across)
    {
        using var d = new EndToEnd.GameDriver(developerTools: true);
        d.Tap(Key.U);
        Assert.True(d.StandUntil(() => d.Grid.GetTiles().All(t => t.IsOpened()), 5f), "the developer key did not open the island");
        var lot = d.TutorialTile(4).Transform.Position;
        var bank = d.TutorialTile(4).Content!.GetComponentInChildren<Vantrel.Estatia.Bank>()!;
        Assert.True(d.WalkTo(d.TutorialTile(1).Transform.Position, 6f), $"could not walk onto the bank road ({d.Where()})");
        Assert.True(d.WalkTo(lot + new Vector3(across, 0f, 0f), 6f), $"could not walk onto the bank's lot ({d.Where()})");
        d.WalkTo(lot + new Vector3(across, 0f, TileTemplates.TileSize * 0.5f), 3f);
        Assert.True(d.PlayerPosition.Z > lot.Z + 0.8f, $"the player should stand on the lot's north strip ({d.Where()})");
        d.StandUntil(() => false, 1.5f);

        var camera = d.World.Cameras.Pose.Position;
        foreach (float height in new[] { 0.9f, 1.3f })
        {
            var point = d.PlayerPosition + new Vector3(0f, height, 0f);
            var hiding = bank.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.Color.a > 0.999f && RendererBounds.Crosses(r, camera, point))
                .Select(r => r.GameObject.Name)
                .ToList();
            Assert.True(hiding.Count == 0, $"A player north of the bank ({d.Where()}): its point {height} up is hidden by {string.Join(", ", hiding)}.");
        }
    }
}
