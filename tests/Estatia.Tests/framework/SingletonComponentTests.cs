/*
 * Tests the life of a SingletonComponent instance: creation on demand, removal of surplus
 * instances, shutdown and scene changes. Each test makes a world, reaches the instance through the
 * static Instance property of its own nested type, and steps the world where a removal has to take
 * effect.
 */
using Estatia.Platform;
using Vantrel.Lite;

namespace Estatia.Tests.Framework;

// Each test has its own singleton type: a singleton's instance belongs to the process.
public class SingletonComponentTests
{
    public sealed class CreatedOnDemand : SingletonComponent<CreatedOnDemand>
    {
    }

    public sealed class SurplusComponentGoes : SingletonComponent<SurplusComponentGoes>
    {
    }

    public sealed class SurplusObjectGoes : SingletonComponent<SurplusObjectGoes>
    {
        /// <summary>
        /// The one override among these types: the surplus instance takes its whole object with it,
        /// where the default strategy removes only the component.
        /// </summary>
        protected override DestroyStrategy MultipleInstanceDestroyStrategy => DestroyStrategy.SceneObject;
    }

    public sealed class AskedWhileQuitting : SingletonComponent<AskedWhileQuitting>
    {
    }

    public sealed class KeptAcrossScenes : SingletonComponent<KeptAcrossScenes>
    {
    }

    [Fact]
    public void TestInstanceCreatesANamedObjectOnceAndForgetsItWhenDestroyed()
    {
        using var world = new World();

        var first = CreatedOnDemand.Instance!;
        Assert.Same(first, CreatedOnDemand.Instance);
        // An instance made on demand sits on a new object named after the full type name in angle
        // brackets.
        Assert.Equal("<" + typeof(CreatedOnDemand).FullName + ">", first.Name);

        // Instance must notice that the object it remembers is destroyed and create a new one, not
        // hand out the dead one.
        world.DestroyImmediate(first.GameObject);
        var second = CreatedOnDemand.Instance!;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void TestSurplusComponentRemovesOnlyItself()
    {
        using var world = new World();
        // Added first, so it becomes the instance; the component on the second object is the
        // surplus one.
        var original = world.CreateObject("a").AddComponent<SurplusComponentGoes>();
        var other = world.CreateObject("b");
        other.AddComponent<SurplusComponentGoes>();
        world.Step(0.02f);

        Assert.Same(original, SurplusComponentGoes.Instance);
        Assert.Null(other.GetComponent<SurplusComponentGoes>());
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void TestSurplusWithTheSceneObjectStrategyRemovesItsObject()
    {
        using var world = new World();
        var original = world.CreateObject("a").AddComponent<SurplusObjectGoes>();
        var other = world.CreateObject("b");
        other.AddComponent<SurplusObjectGoes>();
        world.Step(0.02f);

        Assert.Same(original, SurplusObjectGoes.Instance);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void TestInstanceAskedDuringShutdownReturnsNoneInsteadOfCreatingOne()
    {
        var world = new World();
        // Creates an instance before shutdown, so the null below shows that shutdown ended it and
        // that no new one was made.
        _ = AskedWhileQuitting.Instance;
        world.Step(0.02f);

        world.Shutdown();

        Assert.Null(AskedWhileQuitting.Instance);
        Assert.True(AskedWhileQuitting.ApplicationQuitting);
        // Disposed by hand at the end, as the checks above need the world in its state after
        // Shutdown.
        world.Dispose();
    }

    [Fact]
    public void TestPersistentInstanceSurvivesASceneChange()
    {
        using var world = new World();
        // KeptAcrossScenes overrides nothing, so surviving the scene change is the default
        // behaviour.
        world.Scenes.Register(0, "A", w => w.CreateObject("a").AddComponent<KeptAcrossScenes>());
        world.Scenes.Register(1, "B", w => w.CreateObject("b"));
        world.Scenes.LoadScene(0);
        var kept = KeptAcrossScenes.Instance!;

        world.Scenes.LoadScene(1);

        Assert.True(kept.IsAlive);
        // The object itself must be carried over, not just a new instance made under the same
        // type.
        Assert.Same(kept.GameObject, world.FindObject("a"));
        Assert.NotNull(world.FindObject("b"));
    }
}
