/*
 * Maps each type argument to one service object and separately keeps a duplicate-free list of
 * objects. Both collections sit behind one lock, so calls may come from different threads. A
 * service must be registered before it is looked up, and it then stays registered for the life of
 * the process.
 */
using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>A process-wide registry of services by type, and a list of objects meant to outlive scene changes.</summary>
public sealed class ServiceLocator
{
    private static readonly Lazy<ServiceLocator> LazyInstance = new(() => new ServiceLocator());

    /// <summary>
    /// Keyed by the type argument, not the object's runtime type: a service registered as an
    /// interface is found only through that interface.
    /// </summary>
    private readonly Dictionary<Type, object> _registeredServices = new();
    private readonly List<object> _indestructibleInstances = new();
    private readonly object _gate = new();

    private ServiceLocator()
    {
    }

    public static ServiceLocator Instance => LazyInstance.Value;

    public IReadOnlyList<object> IndestructibleInstances
    {
        // Copies under the lock, so a caller can loop over the result while others add or remove.
        get { lock (_gate) return _indestructibleInstances.ToArray(); }
    }

    /// <summary>Registers a service for its type; a second registration keeps the first with a warning.</summary>
    public void RegisterService<T>(T service) where T : notnull
    {
        lock (_gate)
        {
            if (_registeredServices.ContainsKey(typeof(T)))
            {
                GameLog.Warning("Service of type " + typeof(T) + " already registered!");
                return;
            }
            _registeredServices[typeof(T)] = service;
        }
    }

    public bool TryGetService<T>(out T? service)
    {
        object? found;
        lock (_gate) _registeredServices.TryGetValue(typeof(T), out found);
        if (found == null)
        {
            GameLog.Warning("Service of type " + typeof(T) + " not found!");
            service = default;
            return false;
        }
        service = (T)found;
        return true;
    }

    public void AddToIndestructible(object obj)
    {
        lock (_gate)
        {
            // Keeps entries unique by Equals, so a single removal is enough to drop an object.
            if (!_indestructibleInstances.Contains(obj)) _indestructibleInstances.Add(obj);
        }
    }

    public void RemoveFromNonDestroyable(object obj)
    {
        lock (_gate) _indestructibleInstances.Remove(obj);
    }
}
