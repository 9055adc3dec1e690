using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// One running scene: its objects, clock, physics, input, cameras, coroutines, tweens and R3 providers.
/// A frame runs: new components' Start, fixed steps (FixedUpdate, physics, triggers), Update, the R3 frame stream
/// and timers, coroutines, tweens, LateUpdate, end-of-frame waits, then queued destruction.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _pendingActivation = new();
    private readonly List<Component> _startQueue = new();
    private readonly ComponentList _updaters = new();
    private readonly ComponentList _lateUpdaters = new();
    private readonly ComponentList _fixedUpdaters = new();
    private readonly ComponentList _focusListeners = new();
    private readonly ComponentList _quitListeners = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly Action[] _midFramePhases;
    private readonly Action _endOfFramePhase;
    private int _deferDepth;
    private double _fixedAccumulator;
    private object?[] _locals = new object?[8];
    private readonly object _localsGate = new();
    private readonly List<ILogSink> _logSinks = new();
    private bool _disposed;

    // The world the current flow of execution works in: the one last created, stepped or entered on it.
    private static readonly AsyncLocal<World?> CurrentFlow = new();

    static World() => ReactiveSetup.Ensure();

    /// <param name="dataFolder">Where the world keeps its files; none keeps nothing on disk.</param>
    /// <param name="wallClock">The wall clock; none reads the real UTC time.</param>
    public World(string? dataFolder = null, Func<DateTimeOffset>? wallClock = null)
    {
        DataFolder = dataFolder;
        Time = new WorldClock(wallClock);
        FrameProvider = new WorldFrameProvider(this);
        TimeProvider = new WorldTimeProvider(Time, unscaled: false);
        RealTimeProvider = new WorldTimeProvider(Time, unscaled: true);
        Coroutines = new CoroutineRunner(Time);
        Physics = new PhysicsWorld();
        Input = new InputState();
        Cameras = new CameraRig();
        Tweens = new TweenManager(Time, () => Random);
        Scenes = new SceneManager(this);
        Ui = new UiEventSystem(this);
        // Cached once so the frame loop makes no delegates.
        _midFramePhases = new Action[] { FrameProvider.Tick, TimeProvider.Tick, RealTimeProvider.Tick, Coroutines.Tick, Tweens.Tick };
        _endOfFramePhase = Coroutines.TickEndOfFrame;
        MakeCurrent();
    }

    /// <summary>
    /// The world the running code belongs to: the one last created, stepped, shut down or made current in this flow
    /// of execution (a thread, or an async flow and what it starts). None before any world exists in the flow.
    /// </summary>
    public static World? Current => CurrentFlow.Value;

    /// <summary>Makes this the <see cref="Current"/> world of the calling flow.</summary>
    public void MakeCurrent()
    {
        // Setting the value it already has is free; a frame of one world never allocates here.
        if (!ReferenceEquals(CurrentFlow.Value, this)) CurrentFlow.Value = this;
    }

    /// <summary>
    /// The world's own instance of a state holder, created on first use; it lives as long as the world, across
    /// scene loads.
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        // Read on every frame by the flags' static names: an array slot per type, no lock once made.
        int slot = LocalSlot<T>.Index;
        var locals = Volatile.Read(ref _locals);
        if (slot < locals.Length && locals[slot] is T found) return found;
        lock (_localsGate)
        {
            if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
            if (_locals[slot] is not T made) _locals[slot] = made = new T();
            return made;
        }
    }

    /// <summary>The slot of a state type in every world's table, fixed the first time the type is asked for.</summary>
    private static class LocalSlot<T>
    {
        public static readonly int Index = LocalSlots.Next();
    }

    /// <summary>The <see cref="Current"/> world, for the few static operations that work in it.</summary>
    /// <param name="user">What needs the world, named in the error when none is current.</param>
    /// <exception cref="InvalidOperationException">No world is current in the calling flow.</exception>
    public static World RequireCurrent(string user) =>
        CurrentFlow.Value ?? throw new InvalidOperationException(
            "No world is current here: create, step or enter a world before using " + user + ".");

    /// <summary>The <see cref="Current"/> world's own <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">No world is current in the calling flow.</exception>
    public static T CurrentLocal<T>() where T : class, new() =>
        RequireCurrent(typeof(T).Name).Local<T>();

    /// <summary>The persistent data folder (saves, logs and analytics), or none for a world that keeps no files.</summary>
    public string? DataFolder { get; }

    /// <summary>Receives the lines logged while this world is current.</summary>
    public void AddLogSink(ILogSink sink)
    {
        lock (_logSinks) _logSinks.Add(sink);
    }

    public void RemoveLogSink(ILogSink sink)
    {
        lock (_logSinks) _logSinks.Remove(sink);
    }

    internal void WriteLog(LogLevel level, string message)
    {
        lock (_logSinks)
        {
            for (int i = 0; i < _logSinks.Count; i++) _logSinks[i].Write(level, message);
        }
    }

    public WorldClock Time { get; }

    public WorldFrameProvider FrameProvider { get; }

    /// <summary>Timers on game time.</summary>
    public WorldTimeProvider TimeProvider { get; }

    /// <summary>Timers on real time, unaffected by the time scale.</summary>
    public WorldTimeProvider RealTimeProvider { get; }

    public CoroutineRunner Coroutines { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    public CameraRig Cameras { get; }

    public TweenManager Tweens { get; }

    public SceneManager Scenes { get; }

    /// <summary>Routes the pointer to the UI; lists the live canvases for the renderer.</summary>
    public UiEventSystem Ui { get; }

    /// <summary>Set by the composition root; every component added afterwards is injected before it wakes.</summary>
    public IComponentInjector? Injector { get; set; }

    /// <summary>Service look-up for code that lives outside the container (the host, tools, tests).</summary>
    public IServiceProvider? Services { get; set; }

    /// <summary>
    /// When set, an exception thrown by a component's frame call is handed here and the frame goes on with the next
    /// component (the host logs it and keeps playing); when empty it propagates out of <see cref="Step"/>.
    /// </summary>
    public Action<Exception>? ExceptionHandler { get; set; }

    /// <summary>The world's randomness; seeded, it makes stepped runs repeatable.</summary>
#pragma warning disable RS0030 // The one unseeded generator: a world whose run names no seed plays differently each time.
    public Random Random { get; set; } = new();
#pragma warning restore RS0030

    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Fired once when the game asks to quit; the host ends the loop.</summary>
    public event Action? QuitRequestedEvent;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        MakeCurrent();
        var go = new GameObject(this, name) { SceneIndex = Scenes.SceneForNewObjects };
        _roots.Add(go);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Builds a template's tree; its components wake together once the tree is complete and injected.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        var scope = DeferActivation();
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            template.BuildInto(root);
        }
        catch
        {
            AbandonDeferred(scope);
            throw;
        }
        scope.Dispose();
        return root;
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var scope = DeferActivation();
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            template.BuildInto(root);
        }
        catch
        {
            AbandonDeferred(scope);
            throw;
        }
        scope.Dispose();
        return root;
    }

    /// <summary>
    /// While the returned scope is open, new components neither wake nor enable; on closing the outermost scope they are
    /// injected and then woken in the order they were added.
    /// </summary>
    public DeferScope DeferActivation()
    {
        _deferDepth++;
        return new DeferScope(this, _pendingActivation.Count);
    }

    internal void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // Injection first, so every component has its services before any Awake.
        try
        {
            for (int i = 0; i < _pendingActivation.Count; i++) InjectIfNeeded(_pendingActivation[i]);
        }
        catch
        {
            // One missing service stops the whole build: nothing of it runs half-equipped.
            AbandonFrom(0);
            throw;
        }
        var pending = _pendingActivation.ToArray();
        _pendingActivation.Clear();
        foreach (var c in pending) c.ActivationPending = false;
        foreach (var c in pending) RefreshComponent(c);
    }

    /// <summary>
    /// Closes a deferred scope whose build threw: the components added inside it never wake, enable or get destroy
    /// calls, so the build's own error is what reaches the caller, not one from a component that never got its
    /// services.
    /// </summary>
    public void AbandonDeferred(DeferScope scope)
    {
        _deferDepth--;
        AbandonFrom(scope.PendingMark);
    }

    private void AbandonFrom(int mark)
    {
        for (int i = mark; i < _pendingActivation.Count; i++)
        {
            _pendingActivation[i].Abandoned = true;
            _pendingActivation[i].ActivationPending = false;
        }
        if (mark < _pendingActivation.Count) _pendingActivation.RemoveRange(mark, _pendingActivation.Count - mark);
    }

    internal void ComponentAdded(Component component)
    {
        if (_deferDepth > 0)
        {
            _pendingActivation.Add(component);
            component.ActivationPending = true;
            return;
        }
        InjectIfNeeded(component);
        RefreshComponent(component);
    }

    private void InjectIfNeeded(Component component)
    {
        if (component.Injected || component.Abandoned || Injector == null) return;
        component.Injected = true;
        try
        {
            Injector.Inject(component);
        }
        catch
        {
            component.Abandoned = true;
            throw;
        }
    }

    /// <summary>Brings a component's lifecycle in line with its enabled flag and its object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed || c.Abandoned || _deferDepth > 0 && !c.Awoken && c.ActivationPending) return;
        var go = c.GameObject;
        if (!go.ActiveInHierarchy) { SetLive(c, false); return; }
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.IsDestroyed || !go.ActiveInHierarchy) return;
        }
        SetLive(c, c.Enabled);
    }

    private void SetLive(Component c, bool live)
    {
        if (c.LiveEnabled == live) return;
        c.LiveEnabled = live;
        if (live)
        {
            Register(c);
            if (c is Collider col) Physics.Add(col);
            else if (c is Rigidbody rb) Physics.AddBody(rb);
            c.OnEnable();
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            Unregister(c);
            if (c is Collider col) Physics.Remove(col);
            else if (c is Rigidbody rb) Physics.RemoveBody(rb);
            Coroutines.StopAll(c);
            c.OnDisable();
        }
    }

    private void Register(Component c)
    {
        var cb = c.Callbacks;
        if (cb.Update) _updaters.Add(c);
        if (cb.LateUpdate) _lateUpdaters.Add(c);
        if (cb.FixedUpdate) _fixedUpdaters.Add(c);
        if (cb.Focus) _focusListeners.Add(c);
        if (cb.Quit) _quitListeners.Add(c);
    }

    private void Unregister(Component c)
    {
        var cb = c.Callbacks;
        if (cb.Update) _updaters.Remove(c);
        if (cb.LateUpdate) _lateUpdaters.Remove(c);
        if (cb.FixedUpdate) _fixedUpdaters.Remove(c);
        if (cb.Focus) _focusListeners.Remove(c);
        if (cb.Quit) _quitListeners.Remove(c);
    }

    /// <summary>Advances the world by one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        Time.BeginFrame(deltaTime);
        RunStarts();
        Ui.Process();

        _fixedAccumulator += Time.FrameDeltaTime;
        float fixedDelta = Time.FixedDeltaTime;
        while (_fixedAccumulator >= fixedDelta - 1e-7)
        {
            _fixedAccumulator -= fixedDelta;
            Time.EnterFixedStep();
            _fixedUpdaters.ForEachLive(ExceptionHandler, static c => c.FixedUpdate());
            Physics.Step(fixedDelta);
            Time.ExitFixedStep();
        }

        _updaters.ForEachLive(ExceptionHandler, static c => c.Update());
        for (int i = 0; i < _midFramePhases.Length; i++) Guarded(_midFramePhases[i]);
        _lateUpdaters.ForEachLive(ExceptionHandler, static c => c.LateUpdate());
        Cameras.Tick(Time.UnscaledDeltaTime);
        Guarded(_endOfFramePhase);
        FlushDestroyQueue();
        Scenes.Tick();
        Input.EndFrame();
    }

    private void Guarded(Action phase)
    {
        if (ExceptionHandler == null)
        {
            phase();
            return;
        }
        try
        {
            phase();
        }
        catch (Exception e)
        {
            ExceptionHandler(e);
        }
    }

    private void RunStarts()
    {
        // Starts may create components whose Start must also run before their first Update.
        for (int guard = 0; guard < 64 && _startQueue.Count > 0; guard++)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Started || !c.LiveEnabled) continue;
                c.Started = true;
                if (ExceptionHandler == null) c.Start();
                else
                {
                    try { c.Start(); }
                    catch (Exception e) { ExceptionHandler(e); }
                }
            }
        }
    }

    /// <summary>Tells every active component that the application gained or lost focus.</summary>
    public void SetApplicationFocus(bool hasFocus)
    {
        MakeCurrent();
        HasFocus = hasFocus;
        _focusListeners.ForEachLive(ExceptionHandler, hasFocus ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false));
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>The orderly end: focus loss, quit notice, then every object destroyed.</summary>
    public void Shutdown()
    {
        if (_disposed) return;
        MakeCurrent();
        if (HasFocus) SetApplicationFocus(false);
        _quitListeners.ForEachLive(ExceptionHandler, static c => c.OnApplicationQuit());
        DestroyAll();
    }

    internal void DestroyAll()
    {
        // Newest first: a scene's first object (its context) outlives everything built after it.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count) DestroyImmediate(_roots[i]);
        }
        _startQueue.Clear();
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
    }

    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || _destroyQueue.Contains(gameObject)) return;
        _destroyQueue.Add(gameObject);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    public void DestroyImmediate(GameObject gameObject)
    {
        if (gameObject.IsDestroyed) return;
        // Children go first so a parent's OnDestroy still sees a consistent tree above it.
        var children = gameObject.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyImmediate(children[i].GameObject);
        var comps = gameObject.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponentNow(comps[i]);
        gameObject.IsDestroyed = true;
        gameObject.Transform.DetachFromParentOnDestroy();
        // Roots are listed once and destroyed newest first: searched from the end, each removal is quick.
        int root = _roots.LastIndexOf(gameObject);
        if (root >= 0) _roots.RemoveAt(root);
        Tweens.KillTarget(gameObject.Transform);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        SetLive(c, false);
        c.IsDestroyed = true;
        if (c is Rigidbody) Physics.BodyAttachmentChanged(c.Transform);
        Coroutines.StopAll(c);
        if (c.Awoken) c.OnDestroy();
        c.GameObject.RemoveComponent(c);
        if (c.ActivationPending)
        {
            _pendingActivation.Remove(c);
            c.ActivationPending = false;
        }
    }

    private void FlushDestroyQueue()
    {
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var gos = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var go in gos) DestroyImmediate(go);
            }
        }
    }

    internal void RootsChanged(GameObject go)
    {
        bool isRoot = go.Transform.Parent == null;
        // A new object is listed last and then parented at once: found from the end.
        int idx = _roots.LastIndexOf(go);
        if (isRoot && idx < 0 && !go.IsDestroyed) _roots.Add(go);
        else if (!isRoot && idx >= 0) _roots.RemoveAt(idx);
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>The first component of a type in the scene, depth first in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) _roots[i].CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects(includeInactive: false))
        {
            if (go.Tag == tag) return go;
        }
        return null;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var go in AllObjects(includeInactive: false))
        {
            if (go.Name == name) return go;
        }
        return null;
    }

    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public IEnumerable<Component> AllComponents(bool includeInactive)
    {
        foreach (var go in AllObjects(includeInactive))
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++) yield return comps[i];
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        MakeCurrent();
        DestroyAll();
        _disposed = true;
        CurrentFlow.Value = null;
    }
}
