namespace Estatia.Platform;

/// <summary>A scene load in progress; it completes on the frame after activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneManager scenes, int buildIndex, bool additive)
    {
        Scenes = scenes;
        BuildIndex = buildIndex;
        Additive = additive;
    }

    /// <summary>The scene manager carrying out the load.</summary>
    public SceneManager Scenes { get; }

    public int BuildIndex { get; }

    public bool Additive { get; }

    /// <summary>0.9 once prepared, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; }

    public bool IsDone { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
