/*
 * Checks which vibration pulses reach the Android plugin, and when. The tests put a fake plugin
 * behind a HapticAndroid that reads its time from a World, so time moves only when a test steps
 * that world. Calls go either straight to the back end, for pulse profiles and the cooldown, or
 * through a HapticManager, for the enabled switch and the support check. The pulses recorded by
 * the fake are the evidence of what was played; the last test leaves the plugin out altogether.
 */
using Estatia.Platform;
using Vantrel.Native;

namespace Estatia.Tests.Framework;

public class HapticAndroidTests
{
    private const float Millisecond = 0.001f;

    /// <summary>
    /// Support is fixed at construction, and pulses are kept in call order, so Pulses[0] is the
    /// first one played.
    /// </summary>
    private sealed class FakePlugin : IHapticPlugin
    {
        public FakePlugin(bool supported) => Supported = supported;

        public bool Supported { get; }

        public List<(int Length, int Strength)> Pulses { get; } = new();

        public bool HapticSupported() => Supported;

        public void Vibrate(int lengthMs, int strength) => Pulses.Add((lengthMs, strength));
    }

    /// <summary>
    /// Moves the clock in 1 ms steps. The sum of many float steps can be off by a rounding error,
    /// so callers testing near a limit must leave a margin.
    /// </summary>
    private static void Advance(World world, int milliseconds)
    {
        for (int i = 0; i < milliseconds; i++) world.Step(Millisecond);
    }

    /// <summary>
    /// At 50 ms the 40 ms vibration has already ended, but the call still falls inside the 85 ms
    /// during which new pulses are dropped.
    /// </summary>
    [Fact]
    public void TestASecondLightPulse50MsLaterIsDropped()
    {
        using var world = new World();
        var plugin = new FakePlugin(true);
        var haptics = new HapticAndroid(HapticManager.DefaultCooldownTime, plugin: plugin, timeProvider: world.RealTimeProvider);

        haptics.HapticImpact(HapticImpactType.Light);
        Advance(world, 50);
        haptics.HapticImpact(HapticImpactType.Light);

        Assert.Single(plugin.Pulses);
        Assert.Equal((40, 20), plugin.Pulses[0]);
    }

    /// <summary>
    /// The blocked time is the default pulse length plus 45 ms: 40 + 45 = 85, 80 + 45 = 125 and 100
    /// + 45 = 145.
    /// </summary>
    [Theory]
    [InlineData(HapticImpactType.Light, 85)]
    [InlineData(HapticImpactType.Medium, 125)]
    [InlineData(HapticImpactType.Heavy, 145)]
    public void TestCooldownLastsThePulseLengthPlusTheExtraSilence(HapticImpactType type, int blockedMs)
    {
        using var world = new World();
        var plugin = new FakePlugin(true);
        var haptics = new HapticAndroid(HapticManager.DefaultCooldownTime, plugin: plugin, timeProvider: world.RealTimeProvider);

        haptics.HapticImpact(type);
        // For a light pulse the later calls come at 83 ms and 86 ms. The dropped call must not
        // restart the cooldown, or the one at 86 ms would be dropped as well.
        Advance(world, blockedMs - 2);
        haptics.HapticImpact(type);
        Assert.Single(plugin.Pulses);

        Advance(world, 3);
        haptics.HapticImpact(type);
        Assert.Equal(2, plugin.Pulses.Count);
    }

    [Theory]
    [InlineData(HapticImpactType.Light, 40, 20)]
    [InlineData(HapticImpactType.Medium, 80, 120)]
    [InlineData(HapticImpactType.Heavy, 100, 255)]
    public void TestDefaultImpactProfiles(HapticImpactType type, int length, int strength)
    {
        using var world = new World();
        var plugin = new FakePlugin(true);
        new HapticAndroid(45, plugin: plugin, timeProvider: world.RealTimeProvider).HapticImpact(type);
        Assert.Equal((length, strength), plugin.Pulses[0]);
    }

    [Fact]
    public void TestGivenProfilesReplaceTheDefaultsOneByOne()
    {
        using var world = new World();
        var plugin = new FakePlugin(true);
        // Only medium and select are given, so light and error must still come from the defaults.
        var haptics = new HapticAndroid(10, medium: new HapticProfile(60, 90), select: new HapticProfile(5, 1), plugin: plugin,
            timeProvider: world.RealTimeProvider);

        haptics.HapticImpact(HapticImpactType.Medium);

        Assert.Equal((60, 90), plugin.Pulses[0]);
        Assert.Equal(new HapticProfile(40, 20), haptics.GetImpactProfile(HapticImpactType.Light));
        Assert.Equal(new HapticProfile(5, 1), haptics.SelectProfile);
        Assert.Equal(new HapticProfile(150, 250), haptics.GetNotificationProfile(HapticNotificationType.Error));
    }

    [Fact]
    public void TestManagerNeverReachesAnUnsupportedDevice()
    {
        using var world = new World();
        var plugin = new FakePlugin(false);
        var manager = new HapticManager(true, new HapticAndroid(45, plugin: plugin, timeProvider: world.RealTimeProvider));

        manager.HapticImpact(HapticImpactType.Heavy);

        Assert.False(manager.HapticSupported);
        Assert.Empty(plugin.Pulses);
    }

    [Fact]
    public void TestDisabledManagerPlaysNothingUntilEnabled()
    {
        using var world = new World();
        var plugin = new FakePlugin(true);
        var manager = new HapticManager(false, new HapticAndroid(45, plugin: plugin, timeProvider: world.RealTimeProvider));

        manager.HapticImpact(HapticImpactType.Light);
        Assert.Empty(plugin.Pulses);

        manager.HapticEnabled = true;
        manager.HapticImpact(HapticImpactType.Light);
        Assert.Single(plugin.Pulses);
    }

    [Fact]
    public void TestWithoutThePluginTheDefaultBackEndReportsNoSupport()
    {
        using var world = new World();
        // With no back end passed in, the manager has to choose one itself, and the call below
        // must be harmless when that finds no plugin.
        var manager = new HapticManager(true, null, world.RealTimeProvider);

        manager.HapticImpact(HapticImpactType.Medium);

        Assert.False(manager.HapticSupported);
        Assert.Null(HapticAndroid.Instance);
    }
}
