namespace Vantrel.Lite;

/// <summary>Which scene a session started from the editor opens first; no effect on a built game.</summary>
public enum EditorSceneLoadMode
{
    GameBuildLogic = 0,
    CurrentSceneWithMainScene = 1,
    CurrentScene = 2,
}
