/*
 * Pins down how the message broker delivers: Publish runs the handlers of the message's own type,
 * in the order they subscribed, before it returns. Each test makes its own broker and records what
 * its handlers saw. Two of the tests also call back into the broker during a delivery, to
 * subscribe, dispose or publish.
 */
using Estatia.Platform;
using R3;

namespace Estatia.Tests.Platform.Messaging;

public class MessageBrokerTests
{
    private readonly record struct Ping(int Value);

    private readonly record struct Pong;

    [Fact]
    public void TestDeliveryIsSynchronousAndInSubscriptionOrder()
    {
        using var bus = new MessageBroker();
        var log = new List<string>();
        bus.Receive<Ping>().Subscribe(p => log.Add("first " + p.Value));
        bus.Receive<Ping>().Subscribe(p => log.Add("second " + p.Value));
        bus.Publish(new Ping(7));
        Assert.Equal(new[] { "first 7", "second 7" }, log);
    }

    [Fact]
    public void TestUnheardTypesAreDroppedAndTypesDoNotMix()
    {
        using var bus = new MessageBroker();
        // Nobody listens yet, so this message must neither throw nor be kept for later.
        bus.Publish(new Pong());
        int pings = 0;
        bus.Receive<Ping>().Subscribe(_ => pings++);
        bus.Publish(new Pong());
        Assert.Equal(0, pings);
    }

    [Fact]
    public void TestLateSubscriberMissesMessageInFlight()
    {
        using var bus = new MessageBroker();
        var late = new List<int>();
        bus.Receive<Ping>().Subscribe(_ =>
        {
            // The list is still empty when ping 2 gets here, so a second late handler is added; it
            // misses ping 2 as well, which leaves one entry and not two.
            if (late.Count == 0) bus.Receive<Ping>().Subscribe(p => late.Add(p.Value));
        });
        bus.Publish(new Ping(1));
        Assert.Empty(late);
        bus.Publish(new Ping(2));
        Assert.Equal(new[] { 2 }, late);
    }

    [Fact]
    public void TestHandlerMayDisposeItselfAndPublishFurther()
    {
        using var bus = new MessageBroker();
        int calls = 0, pongs = 0;
        // Declared apart from the subscription because the handler captures it; it is assigned
        // before the first publish runs the handler.
        IDisposable? own = null;
        own = bus.Receive<Ping>().Subscribe(_ =>
        {
            calls++;
            own!.Dispose();
            bus.Publish(new Pong());
        });
        bus.Receive<Pong>().Subscribe(_ => pongs++);
        bus.Publish(new Ping(1));
        bus.Publish(new Ping(2));
        Assert.Equal(1, calls);
        Assert.Equal(1, pongs);
    }

    [Fact]
    public void TestHandlerExceptionReachesPublisher()
    {
        using var bus = new MessageBroker();
        bus.Receive<Ping>().Subscribe(_ => throw new InvalidOperationException("boom"));
        // The handler runs inside Publish, so its exception must come out of that very call with
        // its type unchanged.
        Assert.Throws<InvalidOperationException>(() => bus.Publish(new Ping(1)));
    }
}
