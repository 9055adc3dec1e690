namespace Vantrel.Estatia;

/// <summary>The scene-bound listeners of an activation circle, called in the order they were added.</summary>
public sealed class ActivationEvent
{
    private readonly List<Action<ActivationParams>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<ActivationParams> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<ActivationParams> listener) => _listeners.Remove(listener);

    public void Invoke(ActivationParams args)
    {
        // A listener may unbind itself while it runs.
        for (int i = 0; i < _listeners.Count; i++)
        {
            var listener = _listeners[i];
            listener(args);
            if (i < _listeners.Count && !ReferenceEquals(_listeners[i], listener)) i--;
        }
    }
}
