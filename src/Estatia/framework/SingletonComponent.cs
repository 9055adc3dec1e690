using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>
/// A component of which one instance exists: asking for <see cref="Instance"/> creates it when missing, a surplus copy
/// removes itself, and nothing new is created once the application is quitting.
/// </summary>
/// <typeparam name="T">The derived component type.</typeparam>
public abstract class SingletonComponent<T> : Behaviour where T : SingletonComponent<T>, new()
{
    private static T? _instance;
    private static bool _applicationQuit;
    private static readonly object Gate = new();

    /// <summary>The instance, created in the current world when there is none; none while quitting.</summary>
    public static T? Instance
    {
        get
        {
            lock (Gate)
            {
                if (_instance != null || _applicationQuit) return _instance;
            }
            var world = World.Current
                ?? throw new InvalidOperationException("No world to create " + typeof(T).FullName + " in: create or step a world first.");
            return Create(world);
        }
    }

    /// <summary>True once the application started quitting.</summary>
    public static bool ApplicationQuitting
    {
        get { lock (Gate) return _applicationQuit; }
    }

    /// <summary>Whether the instance survives scene changes.</summary>
    protected virtual bool IsPersistent() => true;

    protected virtual DestroyStrategy MultipleInstanceDestroyStrategy => DestroyStrategy.Component;

    private static T Create(World world)
    {
        var go = world.CreateObject("<" + typeof(T).FullName + ">");
        // Awake of the new component makes it the instance.
        var component = go.AddComponent<T>();
        return component;
    }

    protected internal override void Awake()
    {
        bool surplus;
        lock (Gate)
        {
            surplus = _instance != null && !ReferenceEquals(_instance, this) && _instance.IsAlive;
            if (!surplus) _instance = (T)this;
        }
        if (!surplus)
        {
            if (IsPersistent()) World.Scenes.DontDestroyOnLoad(RootOf(GameObject));
            return;
        }
        if (MultipleInstanceDestroyStrategy == DestroyStrategy.SceneObject) Destroy(GameObject);
        else Destroy(this);
    }

    protected internal override void OnDestroy()
    {
        lock (Gate)
        {
            if (ReferenceEquals(_instance, this)) _instance = null;
        }
    }

    protected internal override void OnApplicationQuit()
    {
        lock (Gate) _applicationQuit = true;
    }

    private static GameObject RootOf(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }
}
