namespace Estatia.Platform;

/// <summary>Hands a component its services (through its Construct method) before it wakes.</summary>
public interface IComponentInjector
{
    void Inject(Component component);
}
