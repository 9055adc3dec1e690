/*
 * Checks that ConstructInjector passes registered services to a component's Construct method
 * before the component wakes, and that an unregistered service raises an error naming both the
 * component and the missing type.
 */
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;

namespace Estatia.Tests.Platform.Injection;

public class ConstructInjectorTests
{
    public sealed class Ledger
    {
    }

    public sealed class Missing
    {
    }

    private sealed class Needy : Behaviour
    {
        public Ledger? Got;
        public bool InjectedBeforeAwake;

        public void Construct(Ledger ledger) => Got = ledger;

        /// <summary>
        /// Got is set only by Construct, so the flag is true only if injection came first.
        /// </summary>
        protected internal override void Awake() => InjectedBeforeAwake = Got != null;
    }

    private sealed class Broken : Behaviour
    {
        public void Construct(Ledger ledger, Missing missing)
        {
        }
    }

    [Fact]
    public void TestSceneComponentsGetServicesBeforeTheyWake()
    {
        var services = new ServiceCollection().AddSingleton<Ledger>().BuildServiceProvider();
        using var world = new World();
        Needy needy;
        // Activation waits until this block ends, which lets the injector be set after the
        // component was added and still serve it before Awake.
        using (world.DeferActivation())
        {
            needy = world.CreateObject("n").AddComponent<Needy>();
            world.Injector = new ConstructInjector(services);
        }
        Assert.Same(services.GetRequiredService<Ledger>(), needy.Got);
        Assert.True(needy.InjectedBeforeAwake);
    }

    [Fact]
    public void TestMissingServiceNamesComponentAndType()
    {
        var services = new ServiceCollection().AddSingleton<Ledger>().BuildServiceProvider();
        using var world = new World();
        world.Injector = new ConstructInjector(services);
        // No deferral here, so AddComponent itself throws. Ledger is registered, which leaves
        // Missing as the one parameter that cannot be supplied.
        var ex = Assert.Throws<MissingServiceException>(() => world.CreateObject("b").AddComponent<Broken>());
        Assert.Contains("Broken", ex.Message);
        Assert.Contains(nameof(Missing), ex.Message);
    }
}
