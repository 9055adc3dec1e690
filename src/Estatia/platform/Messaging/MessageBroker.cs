/*
 * Routes each message through a subject keyed by its type, created on the first Receive and shared
 * by later ones.
 */
using R3;

namespace Estatia.Platform;

/// <summary>A map from message type to an R3 subject; a type nobody listens to is dropped on publish.</summary>
public sealed class MessageBroker : IMessageBroker, IDisposable
{
    private readonly Dictionary<Type, object> _subjects = new();
    private bool _disposed;

    static MessageBroker() => ReactiveSetup.Ensure();

    public void Publish<T>(T message)
    {
        if (_disposed) return;
        // The key is the compile-time T, so a message published as its base type misses
        // subscribers of the derived type.
        if (_subjects.TryGetValue(typeof(T), out var subject)) ((Subject<T>)subject).OnNext(message);
    }

    public Observable<T> Receive<T>()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_subjects.TryGetValue(typeof(T), out var subject))
        {
            subject = new Subject<T>();
            _subjects.Add(typeof(T), subject);
        }
        return (Subject<T>)subject;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before the subjects go, so a Publish made during their disposal is ignored.
        _disposed = true;
        foreach (var s in _subjects.Values) ((IDisposable)s).Dispose();
        _subjects.Clear();
    }
}
