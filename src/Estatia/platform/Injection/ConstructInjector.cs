using System.Collections.Concurrent;
using System.Reflection;

namespace Estatia.Platform;

/// <summary>
/// Calls a component's <c>Construct(...)</c> method with services resolved by parameter type.
/// A parameter nobody registered stops the game with a message naming the component and the missing type, unless the
/// parameter is optional: then it gets its default.
/// </summary>
public sealed class ConstructInjector : IComponentInjector
{
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> Methods = new();
    private readonly IServiceProvider _services;

    public ConstructInjector(IServiceProvider services) => _services = services;

    public void Inject(Component component)
    {
        foreach (var method in MethodsOf(component.GetType()))
        {
            var parameters = method.GetParameters();
            var args = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                var type = parameters[i].ParameterType;
                // An optional parameter is a service the component can do without.
                var service = _services.GetService(type);
                if (service == null && !parameters[i].HasDefaultValue) throw new MissingServiceException(component, type);
                args[i] = service ?? parameters[i].DefaultValue!;
            }
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    /// <summary>Construct methods from the base type down, so a base class is injected before its subclass.</summary>
    private static MethodInfo[] MethodsOf(Type type) => Methods.GetOrAdd(type, static t =>
    {
        var chain = new List<MethodInfo>();
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == "Construct" && m.GetBaseDefinition() == m) chain.Insert(0, m);
            }
        }
        return chain.ToArray();
    });
}
