/*
 * Keeps a list of VIP houses that callers fill and empty and, once InitFameHandler has run, calls
 * InitFameEvent every 15 seconds.
 */
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>Keeps a registry of VIP houses and owns a periodic hook for star events.</summary>
public sealed class FameHandler
{
    private const double FameEventIntervalSeconds = 15;

    private readonly IMessageBroker _messageBroker;
    private readonly ResourceHandler _resourceHandler;
    private readonly TimeProvider _timeProvider;
    private IDisposable? fameEventCountdown;
    private readonly List<House> currentVIPHouses = new();

    public FameHandler(IMessageBroker messageBroker, ResourceHandler resourceHandler, TimeProvider? timeProvider = null)
    {
        _messageBroker = messageBroker;
        _resourceHandler = resourceHandler;
        // GameInstaller registers a TimeProvider, which the container passes in; the world's
        // real-time clock serves only when the argument is null.
        _timeProvider = timeProvider ?? World.RequireCurrent(nameof(FameHandler)).RealTimeProvider;
    }

    public IReadOnlyList<House> VIPHouses => currentVIPHouses;

    public void InitFameHandler()
    {
        GameLog.Info("FameHandler initiated!");
        // Dropping the running timer first keeps a repeated call from doubling the ticks; the 15
        // seconds start over.
        fameEventCountdown?.Dispose();
        fameEventCountdown = Observable.Interval(TimeSpan.FromSeconds(FameEventIntervalSeconds), _timeProvider)
            .Subscribe(_ => InitFameEvent());
    }

    public void InitFameEvent()
    {
    }

    /// <summary>
    /// A house registered twice is listed twice, and each unregistering takes out one entry.
    /// </summary>
    public void RegisterVIPHouse(House house) => currentVIPHouses.Add(house);

    public void UnregisterVIPHouse(House house) => currentVIPHouses.Remove(house);
}
