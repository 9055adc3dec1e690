using System.Reflection;
using System.Runtime.CompilerServices;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// Readies the renderer's code on a worker thread while the window opens, so the window's thread does not stop to
/// compile it in the first frame: each method of the renderer's types is bound to its precompiled code, or compiled
/// where there is none (the runtime turns some precompiled bodies down), and the generic sort of the frame's depth
/// order is made. It draws nothing and touches no graphics state.
/// </summary>
public static class RendererWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the warm-up; waiting for it is never needed.</summary>
    public static Task Start() => Task.Run(Run);

    public static void Run()
    {
        foreach (var type in typeof(SceneRenderer).Assembly.GetTypes())
        {
            if (!IsRendering(type) || type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) Prepare(method);
            foreach (var constructor in type.GetConstructors(Declared)) Prepare(constructor);
        }
        SceneRenderer.ReadyDepthSort();
    }

    private static bool IsRendering(Type type)
    {
        string rendering = typeof(SceneRenderer).Namespace!;
        return type.Namespace is { } name && (name == rendering || name.StartsWith(rendering + ".", StringComparison.Ordinal));
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
