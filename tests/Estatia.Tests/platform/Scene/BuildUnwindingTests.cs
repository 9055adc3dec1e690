/*
 * Breaks scene and template builds at different points and checks that none of the half-built
 * components has a lifecycle callback run. NeedsService is the probe: it counts its callbacks and
 * uses an injected service in Awake and OnDestroy, so waking it without injection would raise a
 * second error. The failures come before an injector is set, inside a template, and during
 * injection itself. After the failure the tests step the world, and two of them also build a
 * healthy object to show that the world still works.
 */
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;

namespace Estatia.Tests.Platform.Scene;

/// <summary>A build that fails leaves its half-made components asleep, so its own error is the one the caller sees.</summary>
public class BuildUnwindingTests
{
    public sealed class Service
    {
    }

    /// <summary>
    /// Is left out of the containers built here, so a component asking for it makes injection fail
    /// with MissingServiceException.
    /// </summary>
    public sealed class Unregistered
    {
    }

    /// <summary>Like a component that subscribes to a service in Awake and unsubscribes in OnDestroy.</summary>
    private sealed class NeedsService : Behaviour
    {
        /// <summary>
        /// Stays null until Construct is called. A wake-up without injection would then throw
        /// NullReferenceException and could hide the build's real error.
        /// </summary>
        private Service _service = null!;
        public int Runs;

        public void Construct(Service service) => _service = service;

        protected internal override void Awake()
        {
            // Counted before the service is touched, so a callback that then throws still shows in
            // Runs.
            Runs++;
            _ = _service.GetHashCode();
        }

        protected internal override void OnEnable() => Runs++;

        protected internal override void OnDestroy()
        {
            Runs++;
            _ = _service.GetHashCode();
        }
    }

    private sealed class NeedsUnregistered : Behaviour
    {
        public Unregistered? Got;

        public void Construct(Unregistered missing) => Got = missing;
    }

    /// <summary>
    /// A type of its own matters because Assert.Throws accepts only the exact type; a
    /// NullReferenceException from a woken component could not pass for it.
    /// </summary>
    private sealed class MapFault : Exception
    {
        public MapFault() : base("template \"Grasss\" is not one the game knows")
        {
        }
    }

    [Fact]
    public void TestASceneBuildThatThrowsBeforeItsInstallerReportsItsOwnError()
    {
        var world = new World();
        NeedsService? early = null;
        // The builder throws before it sets an injector, so the component created just above can't
        // have received its service.
        world.Scenes.Register(1, "Game", w =>
        {
            early = w.CreateObject("Monetization").AddComponent<NeedsService>();
            throw new MapFault();
        });

        var error = Assert.Throws<MapFault>(() => world.Scenes.LoadScene(1));

        Assert.Equal("template \"Grasss\" is not one the game knows", error.Message);
        Assert.Equal(0, early!.Runs);
        world.Step(0.02f);
        // Disposed by hand instead of with using, so that Runs can be checked afterwards: still 0
        // means OnDestroy was skipped for a component that had not woken.
        world.Dispose();
        Assert.Equal(0, early.Runs);
    }

    [Fact]
    public void TestATemplateThatThrowsLeavesItsPartsAsleepAndTheWorldRunning()
    {
        using var world = new World();
        world.Injector = new ConstructInjector(new ServiceCollection().AddSingleton<Service>().BuildServiceProvider());
        var parts = new List<NeedsService>();
        var broken = new Template("broken", root =>
        {
            parts.Add(root.AddComponent<NeedsService>());
            parts.Add(world.CreateObject("child", root.Transform).AddComponent<NeedsService>());
            throw new MapFault();
        });

        Assert.Throws<MapFault>(() => world.Instantiate(broken));
        var healthy = world.Instantiate(new Template("healthy", root => root.AddComponent<NeedsService>()));
        world.Step(0.02f);

        Assert.All(parts, p => Assert.Equal(0, p.Runs));
        // Two runs are Awake and OnEnable, and both need injection to have worked. The earlier
        // failure has therefore not blocked later builds in the same world.
        Assert.Equal(2, healthy.GetComponent<NeedsService>()!.Runs);
    }

    [Fact]
    public void TestAMissingServiceStopsTheWholeBuildBeforeAnyPartWakes()
    {
        using var world = new World();
        NeedsService? injectedFirst = null;
        world.Scenes.Register(1, "Game", w =>
        {
            injectedFirst = w.CreateObject("first").AddComponent<NeedsService>();
            w.CreateObject("second").AddComponent<NeedsUnregistered>();
            // Set last, after the components exist, so injection has to wait for the end of the
            // build. The first component's service is available and the second's is not, yet the
            // first must stay asleep too.
            w.Injector = new ConstructInjector(new ServiceCollection().AddSingleton<Service>().BuildServiceProvider());
        });

        var error = Assert.Throws<MissingServiceException>(() => world.Scenes.LoadScene(1));

        Assert.Contains(nameof(Unregistered), error.Message, StringComparison.Ordinal);
        // A later build must neither wake the failed one's parts nor trip over them again.
        var later = world.Instantiate(new Template("later", root => root.AddComponent<NeedsService>()));
        world.Step(0.02f);
        Assert.Equal(0, injectedFirst!.Runs);
        Assert.Equal(2, later.GetComponent<NeedsService>()!.Runs);
    }
}
