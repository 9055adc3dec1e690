using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>Scene loading for UI events: load a scene by build index on top of or instead of the open ones.</summary>
public sealed class LoadScene : Behaviour
{
    public void LoadSceneAdditive(int scene) => World.Scenes.LoadScene(scene, additive: true);

    public void LoadSceneNormal(int scene) => World.Scenes.LoadScene(scene, additive: false);

    /// <summary>Unloads the scene's objects at the end of this frame; a scene that is not loaded is reported.</summary>
    public void UnloadScene(int scene)
    {
        if (!World.Scenes.UnloadScene(scene)) GameLog.Warning("VANTREL LITE: Scene " + scene + " is not loaded.");
    }
}
