using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>
/// Keeps only the first object of a name: any later object of that name carrying this guard destroys itself on
/// creation, even after the first is gone.
/// </summary>
public sealed class OnlyOneInstanceOfThisObject : Behaviour
{
    private static readonly Dictionary<string, GameObject> _savedInstances = new();

    protected internal override void Awake()
    {
        lock (_savedInstances)
        {
            if (!_savedInstances.TryAdd(Name, GameObject))
            {
                Destroy(GameObject);
            }
        }
    }
}
