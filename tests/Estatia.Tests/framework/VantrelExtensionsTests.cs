/*
 * Tests the component lookups and ClearChildren. The Ensure methods fill a reference passed by
 * ref: each searches one place (the object, its children, its parents or the whole scene) and
 * leaves a reference that is already set alone.
 */
using Estatia.Platform;
using Vantrel.Lite;

namespace Estatia.Tests.Framework;

public class VantrelExtensionsTests
{
    private sealed class Probe : Behaviour
    {
    }

    [Fact]
    public void TestEachLookupSearchesItsOwnPlace()
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        var onParent = parent.AddComponent<Probe>();
        var self = world.CreateObject("self", parent.Transform);
        var child = world.CreateObject("child", self.Transform);
        var onChild = child.AddComponent<Probe>();
        var elsewhere = world.CreateObject("elsewhere");

        Probe? attached = null, inChildren = null, inParent = null, inScene = null;
        // The middle object has no Probe, though its parent and child do, so this finds nothing;
        // the miss is expected and passed as optional.
        self.EnsureComponent(ref attached, optional: true);
        self.EnsureComponentInChildren(ref inChildren);
        self.EnsureComponentInParent(ref inParent);
        elsewhere.EnsureAndFindComponent(ref inScene);

        Assert.Null(attached);
        Assert.Same(onChild, inChildren);
        Assert.Same(onParent, inParent);
        // Two probes are in the scene, and the one on the parent, created first, is expected.
        Assert.Same(onParent, inScene);
    }

    [Fact]
    public void TestAReferenceAlreadySetIsKept()
    {
        using var world = new World();
        var go = world.CreateObject("a");
        go.AddComponent<Probe>();
        var given = world.CreateObject("b").AddComponent<Probe>();

        Probe? reference = given;
        // The object has a Probe of its own, which must not replace the one given.
        go.EnsureComponent(ref reference);

        Assert.Same(given, reference);
    }

    [Fact]
    public void TestClearChildrenRemovesEveryChildAtTheEndOfTheFrame()
    {
        using var world = new World();
        var root = world.CreateObject("table");
        for (int i = 0; i < 3; i++) world.CreateObject("cheque " + i, root.Transform);

        root.Transform.ClearChildren();
        // The children are still attached until the frame ends, so code running in the same frame
        // still counts three.
        Assert.Equal(3, root.Transform.ChildCount);
        world.Step(0.02f);

        Assert.Equal(0, root.Transform.ChildCount);
        Assert.False(root.IsDestroyed);
    }
}
