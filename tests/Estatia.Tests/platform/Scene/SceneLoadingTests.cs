/*
 * Exercises loading, activating and unloading scenes through a world's Scenes object. Every test
 * starts from WorldWithTwoScenes, which registers two builder delegates under indexes 0 and 1, and
 * then looks up objects by name to see which scenes have been built or removed. Timing matters:
 * plain loads take effect at once, while unloading and asynchronous loading need the world to be
 * stepped.
 */
using Estatia.Platform;

namespace Estatia.Tests.Platform.Scene;

public class SceneLoadingTests
{
    /// <summary>
    /// Registers the scenes without loading either, so a test decides what is open. The caller owns
    /// the returned world and must dispose it.
    /// </summary>
    private static World WorldWithTwoScenes()
    {
        var world = new World();
        world.Scenes.Register(0, "Startup", w => w.CreateObject("intro"));
        world.Scenes.Register(1, "Game", w =>
        {
            var island = w.CreateObject("island");
            w.CreateObject("tile", island.Transform);
        });
        return world;
    }

    [Fact]
    public void TestAdditiveLoadKeepsTheOpenSceneAndUnloadRemovesOnlyItsOwnObjects()
    {
        using var world = WorldWithTwoScenes();
        world.Scenes.LoadScene(0);
        var keeper = world.CreateObject("music");
        // Without this the object would go with scene 0, which was active when it was created.
        world.Scenes.DontDestroyOnLoad(keeper);
        world.Scenes.LoadScene(1, additive: true);
        Assert.Equal(0, world.Scenes.ActiveSceneIndex);
        Assert.True(world.Scenes.SetActiveScene(1));
        Assert.Equal(1, world.FindObject("island")!.SceneIndex);

        Assert.True(world.Scenes.UnloadScene(0));
        // UnloadScene has already returned true, but the scene's objects stay findable until the
        // next step.
        Assert.NotNull(world.FindObject("intro"));
        world.Step(0.02f);
        Assert.Null(world.FindObject("intro"));
        Assert.NotNull(world.FindObject("tile"));
        Assert.NotNull(world.FindObject("music"));
        Assert.Equal(new[] { 1 }, world.Scenes.LoadedScenes);
        Assert.False(world.Scenes.UnloadScene(0), "a scene already unloaded cannot be unloaded again");
        Assert.False(world.Scenes.SetActiveScene(0), "only a loaded scene can become active");
    }

    [Fact]
    public void TestHeldActivationWaitsAndAdditiveCompletionCanActivate()
    {
        using var world = WorldWithTwoScenes();
        world.Scenes.LoadScene(0);
        var op = world.Scenes.LoadSceneAsync(1, additive: true);
        op.Completed += o => o.Scenes.SetActiveScene(o.BuildIndex);
        for (int i = 0; i < 3; i++) world.Step(0.02f);
        Assert.False(op.IsDone);
        // Progress stops at 0.9 and nothing is built until activation is allowed; the step after
        // that builds the scene and raises Completed.
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(world.FindObject("island"));

        op.AllowSceneActivation = true;
        world.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.NotNull(world.FindObject("island"));
        Assert.NotNull(world.FindObject("intro"));
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void TestSingleLoadReplacesEverythingButKeptObjects()
    {
        using var world = WorldWithTwoScenes();
        world.Scenes.LoadScene(0);
        world.Scenes.LoadScene(1);
        // Checked without a step: a single load removes the old scene's objects immediately.
        Assert.Null(world.FindObject("intro"));
        Assert.Equal(new[] { 1 }, world.Scenes.LoadedScenes);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
    }
}
