using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The start-up scene: the intro, then the game scene.</summary>
public static class StartupScene
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Intro Camera");
        cam.AddComponent<Camera>().Background = new Color(0.98f, 0.96f, 0.9f);
        // The intro player arrives with the framework layer; until then go straight on.
        world.Scenes.LoadSceneAsync(SceneIndex.Game).AllowSceneActivation = true;
    }
}
