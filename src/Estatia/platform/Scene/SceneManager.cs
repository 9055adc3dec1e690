namespace Estatia.Platform;

/// <summary>
/// Scenes by build index. Loading a scene singly destroys every object not kept across loads, then builds the new
/// scene; an asynchronous load prepares in the background and waits for <see cref="SceneLoadOperation.AllowSceneActivation"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, SceneDefinition> _scenes = new();
    private readonly HashSet<GameObject> _persistent = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private readonly HashSet<int> _loaded = new();
    private int _building = -1;

    internal SceneManager(World world) => _world = world;

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Build indices of the scenes whose objects are in the world.</summary>
    public IReadOnlyCollection<int> LoadedScenes => _loaded;

    /// <summary>The scene objects created now belong to: the one being built, else the active one.</summary>
    internal int SceneForNewObjects => _building >= 0 ? _building : ActiveSceneIndex;

    /// <summary>Raised after a scene has been built and woken, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build)
    {
        _scenes[buildIndex] = new SceneDefinition(name, build);
    }

    public void DontDestroyOnLoad(GameObject root) => _persistent.Add(root);

    public void LoadScene(int buildIndex, bool additive = false)
    {
        if (!_scenes.TryGetValue(buildIndex, out var scene))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        if (!additive)
        {
            // Newest first, as at shutdown, so a scene's first object outlives the rest of it.
            var roots = _world.RootObjects.ToArray();
            for (int i = roots.Length - 1; i >= 0; i--)
            {
                if (!_persistent.Contains(roots[i])) _world.DestroyImmediate(roots[i]);
            }
            _loaded.Clear();
            ActiveSceneIndex = buildIndex;
        }
        _loaded.Add(buildIndex);
        if (ActiveSceneIndex < 0) ActiveSceneIndex = buildIndex;
        int outer = _building;
        _building = buildIndex;
        try
        {
            var scope = _world.DeferActivation();
            try
            {
                scene.Build(_world);
            }
            catch
            {
                // The half-built scene stays asleep, so its components cannot bury the build's error under their own.
                _world.AbandonDeferred(scope);
                throw;
            }
            scope.Dispose();
        }
        finally
        {
            _building = outer;
        }
        SceneLoaded?.Invoke(buildIndex);
    }

    public bool IsLoaded(int buildIndex) => _loaded.Contains(buildIndex);

    /// <summary>Makes a loaded scene the one new objects belong to; false when it is not loaded.</summary>
    public bool SetActiveScene(int buildIndex)
    {
        if (!_loaded.Contains(buildIndex)) return false;
        ActiveSceneIndex = buildIndex;
        return true;
    }

    /// <summary>
    /// Unloads a loaded scene: its root objects are destroyed at the end of the frame, objects kept across loads
    /// excepted. False when the scene is not loaded.
    /// </summary>
    public bool UnloadScene(int buildIndex)
    {
        if (!_loaded.Remove(buildIndex)) return false;
        foreach (var root in _world.RootObjects)
        {
            if (root.SceneIndex == buildIndex && !_persistent.Contains(root)) _world.Destroy(root);
        }
        if (ActiveSceneIndex == buildIndex) ActiveSceneIndex = _loaded.Count > 0 ? _loaded.First() : -1;
        return true;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex, bool additive = false)
    {
        if (!_scenes.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        var op = new SceneLoadOperation(this, buildIndex, additive);
        _operations.Add(op);
        return op;
    }

    /// <summary>At the end of a frame: pending loads progress, and allowed ones are carried out.</summary>
    internal void Tick()
    {
        if (_operations.Count == 0) return;
        foreach (var op in _operations.ToArray())
        {
            // The preparation is instant here; activation waits for permission like a background load.
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation) continue;
            _operations.Remove(op);
            LoadScene(op.BuildIndex, op.Additive);
            op.Complete();
        }
    }

    private sealed record SceneDefinition(string Name, Action<World> Build);
}
