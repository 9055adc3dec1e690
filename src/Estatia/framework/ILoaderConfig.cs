namespace Vantrel.Lite;

/// <summary>Editor-time settings of the start-up loader; a built game never reads them.</summary>
public interface ILoaderConfig
{
    int MainScene { get; }

    EditorSceneLoadMode EditorSceneLoadMode { get; }

    string CurrentScenePath { get; }

    bool ShowSplashScreenOnPlay { get; }
}
