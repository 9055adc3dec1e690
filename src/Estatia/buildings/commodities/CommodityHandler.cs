/*
 * Runs the cycle of bread quests, from a timer tick to the reward callback. Registering the first
 * building starts the timer, whose ticks go through the availability check to a random giver and
 * target, and then to StartQuest. The quest holds a callback into QuestCompleted, which takes it
 * off the active list and stamps the time. That list and the two timestamps are the state that
 * gates the next start. DebugQuest skips the timing but joins the same path at StartQuest.
 */
using System.Globalization;
using System.Text;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Starts and tracks the bread quests. Once the first commodity building registers, it checks every second whether a
/// quest may start: fewer than the most at once are open, more than 5 s have passed since the last completion and
/// more than 30 s since the last start (real time since the game started). A quest goes to a random rented house and
/// asks for the item of a random commodity building.
/// </summary>
public sealed class CommodityHandler : IDisposable
{
    public const string InitLog = "Commodity handler initated!";
    public const string NewQuestLog = "New quest started";
    public const string TimeSinceLastQuestFormat = "Time since last quest: {0}";
    private static readonly CompositeFormat TimeSinceLastQuest = CompositeFormat.Parse(TimeSinceLastQuestFormat);
    public const double CheckIntervalSeconds = 1;

    private readonly IMessageBroker _messageBroker;
    private readonly ResourceHandler _resourceHandler;
    private readonly DataSaver _dataSaver;
    private readonly List<CommodityBuilding> _commodityBuildings = new();
    private readonly List<CommodityQuest> _activeQuests = new();
    private IDisposable? _interval;
    private float _lastQuestStartTime;
    private float _lastQuestCompletedTime;
    private readonly World _world;
    private readonly List<House> _rentedHouses = new();
    private readonly Action<CommodityQuest> _questCompleted;

    public CommodityHandler(IMessageBroker messageBroker, ResourceHandler resourceHandler, DataSaver dataSaver, World world)
    {
        _messageBroker = messageBroker;
        _resourceHandler = resourceHandler;
        _dataSaver = dataSaver;
        _world = world;
        _questCompleted = QuestCompleted;
    }

    public IMessageBroker MessageBroker => _messageBroker;

    public ResourceHandler ResourceHandler => _resourceHandler;

    public DataSaver DataSaver => _dataSaver;

    public IReadOnlyList<CommodityQuest> ActiveQuests => _activeQuests;

    public bool Initialized => _interval != null;

    /// <summary>The rented houses among the ledger's houses.</summary>
    public List<House> houses
    {
        get
        {
            // One list is cleared and refilled on each read, so a result kept from an earlier read
            // changes with the next one.
            _rentedHouses.Clear();
            var all = _resourceHandler.CurrentHouses;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i].IsAlive && all[i].IsRented) _rentedHouses.Add(all[i]);
            }
            return _rentedHouses;
        }
    }

    /// <summary>Seconds of real time since the game started.</summary>
    private float Now => (float)_world.Time.UnscaledTime;

    public void RegisterCommodityLocation(CommodityBuilding building)
    {
        // The empty list marks the first registration, so this test must come before the add.
        // Registering the same building again changes nothing.
        if (_commodityBuildings.Count == 0) Init();
        if (!_commodityBuildings.Contains(building)) _commodityBuildings.Add(building);
    }

    public void Init()
    {
        GameLog.Info(InitLog);
        // Stops an earlier timer, so that calling Init again does not leave two running.
        _interval?.Dispose();
        _interval = Observable.Interval(TimeSpan.FromSeconds(CheckIntervalSeconds), _world.RealTimeProvider)
            .Subscribe(this, static (_, h) => h.CheckQuestsStatus());
    }

    public bool IsQuestAvailable()
    {
        float now = Now;
        // Both timestamps begin at 0, so the first quest also waits out the start interval. With a
        // start at 40 s and a completion at 68 s, 71 s is too early (3 s since completion), while
        // 74 s passes both time tests.
        return _activeQuests.Count < Balance.MaxConcurrentQuests
            && now - _lastQuestCompletedTime > Balance.QuestTimeBetween
            && now - _lastQuestStartTime > Balance.QuestStartInterval;
    }

    public void CheckQuestsStatus()
    {
        if (IsQuestAvailable()) InitNewQuest();
    }

    public void InitNewQuest()
    {
        if (houses.Count == 0 || _commodityBuildings.Count == 0) return;
        GameLog.Info(NewQuestLog);
        var giver = GetQuestGiver();
        var target = GetQuestTarget();
        // A house may have no giver; the timestamps then stay as they were, so the next tick can
        // try again.
        if (giver == null || target == null) return;
        StartQuest(giver, target);
    }

    public CommodityQuestGiver? GetQuestGiver()
    {
        var rented = houses;
        if (rented.Count == 0) return null;
        return rented[_world.Random.Next(rented.Count)].QuestGiver;
    }

    public CommodityBuilding? GetQuestTarget()
    {
        if (_commodityBuildings.Count == 0) return null;
        return _commodityBuildings[_world.Random.Next(_commodityBuildings.Count)];
    }

    public void QuestCompleted(CommodityQuest quest)
    {
        // A quest that is no longer listed is ignored, so a repeated completion neither publishes
        // nor moves the timestamp.
        if (!_activeQuests.Contains(quest)) return;
        // Published before the removal, so a subscriber called during Publish still finds the
        // quest among the active ones.
        _messageBroker.Publish(new OnQuestComplete(quest));
        _activeQuests.Remove(quest);
        _lastQuestCompletedTime = Now;
    }

    public bool HasActiveQuest(CommodityBuilding building)
    {
        for (int i = 0; i < _activeQuests.Count; i++)
        {
            if (ReferenceEquals(_activeQuests[i].QuestTarget, building)) return true;
        }
        return false;
    }

    public bool HasActiveQuest(CommodityQuestGiver giver)
    {
        for (int i = 0; i < _activeQuests.Count; i++)
        {
            if (ReferenceEquals(_activeQuests[i].QuestGiver, giver)) return true;
        }
        return false;
    }

    /// <summary>Starts a quest at this giver now, whatever the timing (developer tools).</summary>
    public void DebugQuest(CommodityQuestGiver giver)
    {
        if (HasActiveQuest(giver)) return;
        var target = GetQuestTarget();
        if (target != null) StartQuest(giver, target);
    }

    private void StartQuest(CommodityQuestGiver giver, CommodityBuilding target)
    {
        // The constructor already calls the giver's SetCurrentQuest, before the quest is listed
        // here; HasActiveQuest does not see it until the add below.
        var quest = new CommodityQuest(target, giver, _questCompleted);
        _activeQuests.Add(quest);
        _messageBroker.Publish(new OnQuestCreated(quest));
        float now = Now;
        // Needs the previous start time, so it runs before the overwrite: a last start at 40 s and
        // now at 75 s logs 35.
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, TimeSinceLastQuest, now - _lastQuestStartTime));
        _lastQuestStartTime = now;
    }

    public void Dispose()
    {
        _interval?.Dispose();
        // Makes Initialized false again; the quests and buildings stay listed.
        _interval = null;
    }
}
