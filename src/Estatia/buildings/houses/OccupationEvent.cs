namespace Vantrel.Estatia;

/// <summary>Scene-bound listeners told whether a house is rented, each time its occupied look is switched.</summary>
public sealed class OccupationEvent
{
    private readonly List<Action<bool>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<bool> listener) => _listeners.Remove(listener);

    public void Invoke(bool occupied)
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](occupied);
    }
}
