using System.Diagnostics;
using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>
/// Fills a component reference that was left unset from the object, its children, its parents or the scene, and
/// clears a transform's children.
/// </summary>
public static class VantrelExtensions
{
    public static void EnsureComponent<T>(this Component obj, ref T? component, bool optional = false) where T : class
        => obj.GameObject.EnsureComponent(ref component, optional);

    public static void EnsureComponent<T>(this GameObject obj, ref T? component, bool optional = false) where T : class
    {
        component ??= obj.GetComponent<T>();
        AssertComponent(obj, component, "attached", optional);
    }

    public static void EnsureComponentInChildren<T>(this Component obj, ref T? component, bool optional = false) where T : class
        => obj.GameObject.EnsureComponentInChildren(ref component, optional);

    public static void EnsureComponentInChildren<T>(this GameObject obj, ref T? component, bool optional = false) where T : class
    {
        component ??= obj.GetComponentInChildren<T>(includeInactive: true);
        AssertComponent(obj, component, "child", optional);
    }

    public static void EnsureComponentInParent<T>(this Component obj, ref T? component, bool optional = false) where T : class
        => obj.GameObject.EnsureComponentInParent(ref component, optional);

    public static void EnsureComponentInParent<T>(this GameObject obj, ref T? component, bool optional = false) where T : class
    {
        component ??= obj.GetComponentInParent<T>();
        AssertComponent(obj, component, "parent", optional);
    }

    public static void EnsureAndFindComponent<T>(this Component obj, ref T? component, bool optional = false) where T : class
        => obj.GameObject.EnsureAndFindComponent(ref component, optional);

    public static void EnsureAndFindComponent<T>(this GameObject obj, ref T? component, bool optional = false) where T : class
    {
        component ??= obj.World.FindFirst<T>();
        AssertComponent(obj, component, "in scene", optional);
    }

    /// <summary>A development aid only: a missing required reference is reported in debug builds, never in a release.</summary>
    [Conditional("DEBUG")]
    public static void AssertComponent<T>(GameObject obj, T? component, string noun, bool optional) where T : class
    {
        if (component != null || optional) return;
        GameLog.Warning("VANTREL LITE: " + obj.Name + " has no " + noun + " " + typeof(T).Name);
    }

    /// <summary>Destroys every child object, last first; the objects go at the end of the frame.</summary>
    public static void ClearChildren(this Transform transform)
    {
        var world = transform.GameObject.World;
        for (int i = transform.ChildCount - 1; i >= 0; i--) world.Destroy(transform.GetChild(i).GameObject);
    }
}
