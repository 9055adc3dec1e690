using R3;

namespace Estatia.Platform;

/// <summary>The message bus: typed messages delivered synchronously to subscribers in the order they subscribed.</summary>
public interface IMessageBroker
{
    /// <summary>Delivers the message to every current subscriber of exactly its type before returning.</summary>
    void Publish<T>(T message);

    /// <summary>The stream of later messages of one type; dispose the subscription to stop listening.</summary>
    Observable<T> Receive<T>();
}
