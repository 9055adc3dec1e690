using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>Scene loading for UI events: load a scene by build index on top of or instead of the open ones.</summary>
public sealed class LoadScene : Behaviour
{
    public void LoadSceneAdditive(int scene) => World.Scenes.LoadScene(scene, additive: true);

    public void LoadSceneNormal(int scene) => World.Scenes.LoadScene(scene, additive: false);

    /// <summary>The engine layer keeps no record of which objects came from which scene, so nothing can be unloaded yet.</summary>
    public void UnloadScene(int scene) =>
        GameLog.Warning("VANTREL LITE: Scene " + scene + " cannot be unloaded here; it stays loaded.");
}
