using System.Collections;
using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Base of everything attached to a scene object. The world calls the lifecycle methods a subclass overrides:
/// Awake when the object is first active, OnEnable/OnDisable as it turns on and off, Start before its first Update,
/// the per-frame and physics-step calls, trigger contacts, focus changes and OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool LiveEnabled;
    internal bool Injected;
    // Added by a build that failed, or its services could not be given: it never runs.
    internal bool Abandoned;
    internal bool IsDestroyed;
    internal bool StartQueued;
    // Listed in the world's deferred activations (asked on every activity change while a scene is built).
    internal bool ActivationPending;
    internal ComponentCallbacks Callbacks = null!;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>The world of the object this is attached to; for a detached component (a tool's), the current one.</summary>
    public World? WorldOrCurrent => _gameObject?.World ?? World.Current;

    public WorldClock Time => GameObject.World.Time;

    public InputState Input => GameObject.World.Input;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>False once the component or its object was destroyed; a destroyed component must not be used.</summary>
    public bool IsAlive => _gameObject != null && !IsDestroyed && !_gameObject.IsDestroyed;

    /// <summary>Switches the per-frame calls on or off; OnEnable/OnDisable follow.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.World.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject != null && !IsDestroyed && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject gameObject)
    {
        _gameObject = gameObject;
        Callbacks = ComponentCallbacks.For(GetType());
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) World.Coroutines.Stop(coroutine);
    }

    public void Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeAfter(action, delaySeconds));

    private static IEnumerator InvokeAfter(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }

    /// <summary>Shorthand for instantiating a template in this component's world.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject gameObject) => World.Destroy(gameObject);

    public void Destroy(Component component) => World.Destroy(component);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
