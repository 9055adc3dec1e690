/*
 * Ties a list of components and a transform to one world, and keeps the object's activity in two
 * flags: its own switch, and the result after its ancestors are counted. AddComponent attaches and
 * lists a component before the world and physics hear of it. SetActive and Transform.SetParent
 * both end in HierarchyActivationChanged, which carries a change down the tree and has the world
 * refresh the components affected. The lookups read the same list and pass over components already
 * marked destroyed.
 */
namespace Estatia.Platform;

/// <summary>A scene object: a name, tag and layer, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // A new object has no parent yet, so its own switch, which starts on, decides alone.
        _activeInHierarchy = true;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31, tested against ray-cast masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Physics is told only when live colliders sit on this object; otherwise the new layer
            // is just stored.
            if (Transform.PhysicsColliders > 0) World.Physics.TransformMoved(Transform);
        }
    }

    public Transform Transform { get; }

    /// <summary>
    /// Can be true while ActiveInHierarchy is false, when some ancestor is switched off.
    /// </summary>
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Build index of the scene that made this object (-1 when made outside any scene).</summary>
    public int SceneIndex { get; internal set; } = -1;

    /// <summary>
    /// This is the live list, not a copy, so it can change while a caller walks it.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller; lets a template set fields before Awake when it builds under deferral.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        // Attach sets the component's object and its callback table, so both are in place when the
        // world is told below.
        component.Attach(this);
        _components.Add(component);
        // Volumes below now belong to this body, live or not; and the object's volumes may have a new listener.
        if (component is Rigidbody) World.Physics.BodyAttachmentChanged(Transform);
        else if (Transform.PhysicsColliders > 0) World.Physics.TransformMoved(Transform);
        World.ComponentAdded(component);
        return component;
    }

    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        // The scope stays open until configure has returned, so the component's activation waits
        // for the fields set there.
        using (World.DeferActivation())
        {
            AddComponent(c);
            configure(c);
        }
        return c;
    }

    /// <summary>
    /// Returns the first match in the order of adding, or null. T may be an interface as well as a
    /// component class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy. A component's own Enabled flag plays no part.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        // The object itself comes first, then each child's full branch in sibling order, so a deep
        // match under the first child beats a shallow one under the second.
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Fills one shared list through the recursion, in the same order as GetComponentInChildren:
    /// own components, then each child's branch.
    /// </summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's. Inactive ancestors
        // are searched too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Under an inactive parent only the switch is stored: the result was false and stays
        // false, so no component is refreshed until the parent turns on.
        bool was = _activeInHierarchy;
        _activeSelf = active;
        HierarchyActivationChanged(was);
    }

    internal void OnParentChanged()
    {
        World.RootsChanged(this);
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and tells the world about components that turned on or off.</summary>
    internal void HierarchyActivationChanged(bool wasActiveInHierarchy)
    {
        var parent = Transform.Parent;
        // Reads the parent's stored result, so a parent must be updated before its children; the
        // recursion below keeps that order.
        bool now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        // An unchanged result cannot alter anything below, so the walk stops here. If a root turns
        // on over a child whose own switch is off, that child stays false and its branch is left
        // alone.
        if (now == wasActiveInHierarchy && now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now != wasActiveInHierarchy)
        {
            // Count is read again on each pass, so a component added during a refresh is reached
            // too, where foreach would throw.
            for (int i = 0; i < _components.Count; i++) World.RefreshComponent(_components[i]);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            child.HierarchyActivationChanged(child._activeInHierarchy);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
