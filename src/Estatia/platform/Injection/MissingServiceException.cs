/*
 * Reports a failed Construct injection, building its message from the component's runtime type,
 * its game object's name and the missing type, and keeping both types for handlers.
 */
namespace Estatia.Platform;

/// <summary>A component asked for a service that nobody registered.</summary>
public sealed class MissingServiceException : InvalidOperationException
{
    public MissingServiceException(Component component, Type missing)
        : base($"{component.GetType().Name} on '{component.GameObject.Name}' asks Construct for {missing.FullName ?? missing.Name}, which nobody registered.")
    {
        ComponentType = component.GetType();
        MissingType = missing;
    }

    public Type ComponentType { get; }

    public Type MissingType { get; }
}
