using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>
/// Keeps only the first object of a name: any later object of that name carrying this guard destroys itself on
/// creation, even after the first is gone.
/// </summary>
public sealed class OnlyOneInstanceOfThisObject : Behaviour
{
    private static readonly Dictionary<string, GameObject> SavedInstances = new();

    protected internal override void Awake()
    {
        lock (SavedInstances)
        {
            if (!SavedInstances.TryAdd(Name, GameObject))
            {
                Destroy(GameObject);
            }
        }
    }
}
