/*
 * Checks when MonetizationManager asks for banners and interstitials, using a fake ad service that
 * records the calls. AdWorld sets up the services and the log capture, adds the manager to a World
 * and steps once, so the manager has already asked for its banner when a test begins. The tests
 * then pass time in quarter seconds, press keys or raise events on the fake, and compare the
 * recorded calls and log lines.
 */
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Ads;

public class MonetizationManagerTests
{
    private sealed class AdWorld : IDisposable
    {
        public AdWorld(bool disableInterstitials = false, bool tutorialActive = false)
        {
            Status.TutorialActive = tutorialActive;
            // Set before the manager is added, so that its services can come from here. Status is
            // registered as an instance, so a test that changes the flag later changes the one the
            // manager sees.
            World.Injector = new ConstructInjector(new ServiceCollection().AddSingleton<IAdService>(Ads).AddSingleton(Status).BuildServiceProvider());
            // Capture starts before the manager exists, so that messages from its start are caught
            // too.
            _capture = GameLog.Capture(Log);
            // Only a disabled manager is told so: the others run on the component's own defaults.
            Manager = World.CreateObject("Monetization").AddComponent(
                disableInterstitials ? new MonetizationManager { DisableInterstitals = true } : new MonetizationManager());
            World.Step(0.02f);
        }

        public World World { get; } = new();

        public FakeAdService Ads { get; } = new();

        public GameFlags Status { get; } = new();

        public CapturingLogSink Log { get; } = new();

        private readonly IDisposable _capture;

        public MonetizationManager Manager { get; }

        public void Seconds(float seconds)
        {
            // A quarter second is exact in binary, so long runs do not drift: 89.5 s is 358 steps.
            for (int i = 0; i < (int)MathF.Round(seconds / 0.25f); i++) World.Step(0.25f);
        }

        public void Press(Key key)
        {
            World.Input.TapKey(key);
            World.Step(0.02f);
        }

        public void Dispose()
        {
            _capture.Dispose();
            World.Dispose();
        }
    }

    [Fact]
    public void TestByDefaultTheManagerLogsEachSecondSinceTheLastInterstitial()
    {
        using var w = new AdWorld();
        w.Seconds(3f);
        // Keeps only the lines made up wholly of digits. The length check is needed because All is
        // true for an empty line.
        Assert.Equal(new[] { "1", "2", "3" }, w.Log.Lines.Where(l => l.Length > 0 && l.All(char.IsAsciiDigit)));
        // Brings the total to 89.5 s, just short of the tick at 90 s.
        w.Seconds(86.5f);
        Assert.Equal(89, w.Manager.DebugTimer);
        // The interstitial's tick at 90 s starts the count again.
        w.Seconds(2f);
        Assert.InRange(w.Manager.DebugTimer, 1, 2);
    }

    /// <summary>
    /// The last two columns are running totals, read at 90.5 s and 180.5 s.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 2)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    public void TestInterstitialsComeEveryNinetySecondsOutsideTheTutorialUnlessDisabled(bool disabled, bool tutorial, int at90, int at180)
    {
        using var w = new AdWorld(disabled, tutorial);
        Assert.Equal("load Standard Bottom - 0", w.Ads.Calls[0]);
        w.Seconds(89.5f);
        Assert.Equal(0, w.Ads.Count("interstitial"));
        w.Seconds(1f);
        Assert.Equal(at90, w.Ads.Count("interstitial"));
        w.Seconds(90f);
        Assert.Equal(at180, w.Ads.Count("interstitial"));
        Assert.Equal(disabled, w.Log.Contains("INTERSTITIALS ARE DISABLED, REMEMBER TO ENABLE THEM FOR RC BUILDS"));
    }

    [Fact]
    public void TestTheInterstitialCountsOnTheTutorialAtEachTick()
    {
        using var w = new AdWorld(tutorialActive: true);
        w.Seconds(100f);
        w.Status.TutorialActive = false;
        // The tick at 90 s falls inside the tutorial and shows nothing. The flag clears at 100 s,
        // and by 180.5 s exactly one interstitial has come.
        w.Seconds(80.5f);
        Assert.Equal(1, w.Ads.Count("interstitial"));
    }

    [Fact]
    public void TestABannerLoadedTwiceIsShownTwice()
    {
        using var w = new AdWorld(disableInterstitials: true);
        w.Ads.RaiseBannerLoaded();
        w.Ads.RaiseBannerLoaded();
        Assert.Equal(2, w.Ads.Count("show banner"));
        Assert.True(w.Manager.BannerShown);
    }

    [Fact]
    public void TestBTogglesTheBannerEvenBeforeItLoaded()
    {
        using var w = new AdWorld();
        w.Press(Key.B);
        // Skips the banner load that the manager asked for at its start.
        Assert.Equal(new[] { "show banner" }, w.Ads.Calls.Skip(1));
        Assert.True(w.Manager.BannerShown);
        w.Press(Key.B);
        Assert.Equal("hide banner", w.Ads.Calls[^1]);
        Assert.False(w.Manager.BannerShown);
    }
}
