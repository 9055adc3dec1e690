/*
 * Tests the marker that shows while a resource amount is positive and bobs on game time. It needs
 * no HUD: Build makes a small world with an indicator and a child root, and the tests feed amounts
 * in and read the root's active flag and local position.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Hud;

public class ResourceAvailableIndicatorTests
{
    private static (World World, ResourceAvailableIndicator Indicator, Transform Root) Build()
    {
        var world = new World();
        var indicator = world.CreateObject("Bakery Marker").AddComponent<ResourceAvailableIndicator>();
        var root = world.CreateObject("Marker", indicator.Transform).Transform;
        // The root is assigned before the first step, so the indicator has it when updates begin.
        indicator._objectRoot = root;
        world.Step(1f / 60f);
        return (world, indicator, root);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    [InlineData(1, true)]
    public void TestShownExactlyWhileTheAmountIsPositive(int amount, bool shown)
    {
        var (world, indicator, root) = Build();
        // The world came out of a tuple, so this line ties its disposal to the end of the test.
        using var _ = world;
        Assert.False(root.GameObject.ActiveSelf);
        indicator.ResourceAmountChanged(new CommodityItemBundle(new CommodityItem("bread", Balance.BreadItemName), amount));
        Assert.Equal(shown, root.GameObject.ActiveSelf);
    }

    [Fact]
    public void TestBobsTwoUnitsOnGameTimeWithATwoSecondPeriod()
    {
        var (world, indicator, root) = Build();
        using var _ = world;
        indicator.ResourceAmountChanged(3);
        float top = float.MinValue, bottom = float.MaxValue;
        // 120 frames are 2 s, one full period of 2 * sin(pi * t), so both the top at 0.5 s and the
        // bottom at 1.5 s are passed.
        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            top = MathF.Max(top, root.LocalPosition.Y);
            bottom = MathF.Min(bottom, root.LocalPosition.Y);
            Assert.Equal(2f * MathF.Sin((float)world.Time.Time * MathF.PI), root.LocalPosition.Y, 4);
        }
        Assert.InRange(top, 1.99f, 2f);
        Assert.InRange(bottom, -2f, -1.99f);

        // Paused game time holds it still.
        world.Time.TimeScale = 0f;
        var held = root.LocalPosition;
        world.Step(1f / 60f);
        Assert.Equal(held, root.LocalPosition);
        // With Y cleared the rest must be zero, so the bob never drifts sideways.
        Assert.Equal(Vector3.Zero, root.LocalPosition with { Y = 0f });
    }
}
