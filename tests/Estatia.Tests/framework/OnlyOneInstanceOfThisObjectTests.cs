/*
 * Checks that OnlyOneInstanceOfThisObject keeps the first object of a name and destroys later
 * ones. The name stays taken after its first object is gone, so a claim can outlast the object
 * that made it.
 */
using Estatia.Platform;
using Vantrel.Lite;

namespace Estatia.Tests.Framework;

public class OnlyOneInstanceOfThisObjectTests
{
    [Fact]
    public void TestLaterObjectsOfTheSameNameDestroyThemselvesEvenAfterTheFirstIsGone()
    {
        using var world = new World();
        // The Guid makes the name new in each run of the test, so no name claimed elsewhere in the
        // process can interfere.
        string name = "Audio " + Guid.NewGuid().ToString("N");
        var first = world.CreateObject(name);
        first.AddComponent<OnlyOneInstanceOfThisObject>();
        var second = world.CreateObject(name);
        second.AddComponent<OnlyOneInstanceOfThisObject>();
        world.Step(0.02f);

        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);

        // With the first object gone, the third has no living rival and still has to go.
        world.DestroyImmediate(first);
        var third = world.CreateObject(name);
        third.AddComponent<OnlyOneInstanceOfThisObject>();
        world.Step(0.02f);

        Assert.True(third.IsDestroyed);
    }

    [Fact]
    public void TestObjectsOfOtherNamesAreLeftAlone()
    {
        using var world = new World();
        // The two names share the prefix and differ only in the Guid, so the whole name must be
        // compared.
        var a = world.CreateObject("Music " + Guid.NewGuid().ToString("N"));
        a.AddComponent<OnlyOneInstanceOfThisObject>();
        var b = world.CreateObject("Music " + Guid.NewGuid().ToString("N"));
        b.AddComponent<OnlyOneInstanceOfThisObject>();
        world.Step(0.02f);

        Assert.False(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
    }
}
