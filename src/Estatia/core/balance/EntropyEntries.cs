/// <summary>
/// The fair-chance accumulators of one world, by object id; they end with the world, so no world keeps another's
/// entries alive.
/// </summary>
public sealed class EntropyEntries
{
    private readonly Dictionary<int, int> _entries = new();

    public bool TryGet(int instanceID, out int accumulator) => _entries.TryGetValue(instanceID, out accumulator);

    public void Set(int instanceID, int accumulator) => _entries[instanceID] = accumulator;
}
