/*
 * Finds by reflection which per-frame, physics-step, focus, quit and trigger methods a component
 * class overrides, and keeps one answer per type. Component.Attach asks For, which runs Build when
 * the type is not cached yet, and Build puts each method name to Overrides. Awake, OnEnable,
 * Start, OnDisable and OnDestroy are not recorded.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Estatia.Platform;

/// <summary>Which lifecycle calls a component type overrides, found once per type so the loop skips the rest.</summary>
internal sealed class ComponentCallbacks
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool Focus { get; private init; }
    public bool Quit { get; private init; }
    public bool Triggers => TriggerEnter || TriggerStay || TriggerExit;
    public bool TriggerEnter { get; private init; }
    public bool TriggerStay { get; private init; }
    public bool TriggerExit { get; private init; }

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Build);

    private static ComponentCallbacks Build(Type type) => new()
    {
        Update = Overrides(type, nameof(Component.Update)),
        LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
        FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
        Focus = Overrides(type, nameof(Component.OnApplicationFocus)),
        Quit = Overrides(type, nameof(Component.OnApplicationQuit)),
        TriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter)),
        TriggerStay = Overrides(type, nameof(Component.OnTriggerStay)),
        TriggerExit = Overrides(type, nameof(Component.OnTriggerExit)),
    };

    private static bool Overrides(Type type, string method)
    {
        // The climb stops before Component, whose own empty virtuals would otherwise count. A
        // class that only inherits an Update override still gets true, one step up.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A name match is not enough: a method declared with new, or an overload, traces
                // back to a declaration outside Component and is not counted.
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
        }
        return false;
    }
}
