using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>Pairs the subway _stations by their id as they open; a station keeps the first partner it gets.</summary>
public sealed class SubwaySystem : Behaviour
{
    private readonly List<SubwayStation> _stations = new();
    private IMessageBroker _messageBroker = null!;
    private IDisposable? _subscription;

    public void Construct(IMessageBroker messageBroker)
    {
        _messageBroker = messageBroker;
        // Subscribed at injection, before any station can start and announce itself.
        _subscription = _messageBroker.Receive<OnSubwayOpened>().Subscribe(AddNewStation);
    }

    public IReadOnlyList<SubwayStation> Stations => _stations;

    public void AddNewStation(OnSubwayOpened opened)
    {
        var station = opened.station;
        if (station == null || _stations.Contains(station)) return;
        for (int i = 0; i < _stations.Count; i++)
        {
            var other = _stations[i];
            if (other.ID != station.ID || ReferenceEquals(other.GameObject, station.GameObject)) continue;
            station.SetOtherStation(other);
            break;
        }
        _stations.Add(station);
    }

    protected internal override void OnDestroy() => _subscription?.Dispose();
}
