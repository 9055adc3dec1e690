/*
 * Builds one run's RunResult from two inputs: AfterStep, called after each frame, and the
 * tile-opened messages that reach OnOpened in between. AfterStep hands the balance to the income
 * meter and, when a sample is due, goes on to Poll, which compares the current state with what it
 * kept from earlier polls and turns the differences into events, purchases and a sample. OnOpened
 * records tiles as they open, stamped with Now, the time of the latest AfterStep. Both paths share
 * _firstOffered, which tells how long a purchase was on offer, and _lastProgressAt, from which
 * dead ends are measured. Finish comes last and once, since it appends to StillClosed.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>
/// Watches a run from outside the rules: the ledger, the tiles, the offices and the guide's stage, once a second of
/// play (the balance every frame, for the income), and keeps the samples, purchases and moments the report shows.
/// </summary>
public sealed class PlayRecorder
{
    public const double SampleSeconds = 1.0;

    /// <summary>Money above this many times the cheapest purchase on offer counts toward "flooded".</summary>
    public const float FloodFactor = 3f;

    private readonly ResourceHandler _ledger;
    private readonly DataSaver _dataSaver;
    private readonly IslandView _island;
    private readonly BalanceBot _bot;
    private readonly IncomeMeter _income;
    /// <summary>
    /// Keyed by the offer's text, so the texts built here for purchases must match OfferBook's
    /// letter for letter; a mismatch shows as zero seconds on offer.
    /// </summary>
    private readonly Dictionary<string, double> _firstOffered = new();
    /// <summary>
    /// Cells open at the start or already recorded, so that no tile is counted as a purchase twice.
    /// </summary>
    private readonly HashSet<Vector2Int> _opened = new();
    /// <summary>
    /// Names of hires, levels and house sizes already recorded. Polling sees the same state each
    /// second, and this set lets each be booked once.
    /// </summary>
    private readonly HashSet<string> _bought = new();
    private double _nextSample;
    /// <summary>
    /// -1 means no stage has been read yet; the first poll then only stores the stage and records
    /// no event.
    /// </summary>
    private int _stage = -1;
    private int _milestone;
    private bool _starSeen;
    private double _lastProgressAt;
    private float _lastStars;
    private int _lastCheques;

    public PlayRecorder(ResourceHandler ledger, DataSaver dataSaver, IMessageBroker broker, BalanceBot bot, IncomeMeter income)
    {
        _ledger = ledger;
        _dataSaver = dataSaver;
        _island = bot.Island;
        _bot = bot;
        _income = income;
        foreach (var (cell, tile) in _island.Tiles)
        {
            if (tile.IsOpened()) _opened.Add(cell);
        }
        R3.ObservableSubscribeExtensions.Subscribe(broker.Receive<OnTileOpened>(), OnOpened);
        // Starts from the saved milestone, so one reached before the recording gives no event.
        _milestone = _dataSaver.Load(DataSaver.LastMilestoneKey, 0);
        // Leaves out free tiles that are already open at the start, as there is nothing to open or
        // pay for on them.
        Result.TotalTiles = _island.Tiles.Count(t => t.Value.Cost > 0f || !t.Value.IsOpened());
    }

    public RunResult Result { get; } = new();

    public double Now { get; private set; }

    /// <summary>Seconds since money last came in, a purchase was made or a cheque or star was gained.</summary>
    public double SinceProgress => Now - _lastProgressAt;

    /// <summary>Called after each frame with the seconds of play so far.</summary>
    public void AfterStep(double time)
    {
        Now = time;
        _income.Observe(time, _ledger.CurrentMoney);
        // LastGainAt equals time only when the Observe call just above found a rise, so the order
        // of the two matters.
        if (_income.LastGainAt >= time) _lastProgressAt = time;
        if (time < _nextSample) return;
        // Counts from this frame, not from the moment the sample was due: after a sample at 1.02
        // the next comes at 2.02 or later, so gaps are never shorter than SampleSeconds.
        _nextSample = time + SampleSeconds;
        Poll(time);
    }

    private void Poll(double time)
    {
        int stage = _dataSaver.TutorialState;
        if (stage != _stage)
        {
            if (_stage >= 0) Result.Events.Add(new PlayEvent(time, TutorialManager.IsComplete(stage) ? PlayEventKind.GuideDone : PlayEventKind.GuideStep,
                TutorialManager.IsComplete(stage) ? "guide done" : $"guide step {stage}"));
            // Set only on a change seen during the run. A run that begins with the guide complete
            // leaves GuideDoneAt null, while Finish still reports the guide as finished.
            if (TutorialManager.IsComplete(stage) && Result.GuideDoneAt == null && _stage >= 0) Result.GuideDoneAt = time;
            _stage = stage;
        }
        int milestone = _dataSaver.Load(DataSaver.LastMilestoneKey, 0);
        // A jump of several milestones between two polls gives one event, for the highest.
        if (milestone > _milestone)
        {
            _milestone = milestone;
            Result.Events.Add(new PlayEvent(time, PlayEventKind.Milestone, $"milestone {milestone}"));
        }
        float stars = _ledger.CurrentFame;
        if (!_starSeen && stars > 0f)
        {
            _starSeen = true;
            Result.FirstStarAt = time;
            Result.Events.Add(new PlayEvent(time, PlayEventKind.FirstStar, "first star"));
        }
        // Only a rise is progress. Spending stars or cashing cheques lowers the count and merely
        // sets a new baseline for the next poll.
        if (stars > _lastStars || _ledger.CurrentCheques > _lastCheques) _lastProgressAt = time;
        _lastStars = stars;
        _lastCheques = _ledger.CurrentCheques;
        // Runs before the dead-end check below, so a purchase found in this poll resets
        // SinceProgress first.
        PollPurchases(time);

        var offers = OfferBook.Current(_island);
        // TryAdd keeps the earliest time, even if an offer disappears and returns later.
        foreach (var offer in offers) _firstOffered.TryAdd(offer.What, time);
        bool guideDone = TutorialManager.IsComplete(stage);
        bool affordable = false;
        bool newInReach = false;
        float reach = _ledger.CurrentMoney + BalanceBot.SavingMinutes * _income.PerMinute(time);
        // MaxValue stands for "no money purchase on offer" and keeps flooded false in that case.
        float cheapestMoney = float.MaxValue;
        foreach (var offer in offers)
        {
            float have = offer.Currency == ResourceType.Money ? _ledger.CurrentMoney : stars;
            if (offer.Price <= have + 0.001f) affordable = true;
            // Something new counts as within reach when five minutes of income pay for it (stars come from quests).
            if (offer.BringsSomethingNew && (offer.Currency == ResourceType.Stars || offer.Price <= reach)) newInReach = true;
            if (offer.Currency == ResourceType.Money) cheapestMoney = MathF.Min(cheapestMoney, offer.Price);
        }
        var saving = _bot.SavingFor;
        // Saving for a hire or upgrade is a chosen wait, so it rules out both states. With a
        // cheapest offer of 100 the run is flooded at 301 but not at exactly 300.
        bool waiting = guideDone && !affordable && !newInReach && saving == null;
        bool flooded = guideDone && saving == null && cheapestMoney < float.MaxValue && _ledger.CurrentMoney > FloodFactor * cheapestMoney;
        // Unlike the two states above, this also counts while the guide is still running.
        if (!affordable && SinceProgress > Result.LongestDeadEnd) Result.LongestDeadEnd = SinceProgress;
        Result.Samples.Add(new Sample(time, _ledger.CurrentMoney, stars, (int)_ledger.OpenedTiles, _income.PerMinute(time), waiting, flooded));
    }

    private void OnOpened(OnTileOpened message)
    {
        // The addon test comes first so that an addon's message doesn't claim the cell before the
        // tile's own message arrives.
        if (message.IsAddon || !_opened.Add(message.gridPosition)) return;
        var tile = _island.At(message.gridPosition);
        if (tile == null) return;
        _lastProgressAt = Now;
        string kind = TileNovelty.KindOf(tile);
        string what = OfferBook.Describe(tile);
        bool isNew = TileNovelty.BringsSomethingNew(kind);
        double onOffer = _firstOffered.TryGetValue(what, out var since) ? Now - since : 0;
        Result.Purchases.Add(new PurchaseRecord(Now, what, ResourceType.Money, tile.Cost, _income.PerMinute(Now), isNew, onOffer));
        if (isNew) Result.Events.Add(new PlayEvent(Now, PlayEventKind.Building, what));
        // Set before the count below, so the bridge's own tile isn't among those opened before it.
        // The ??= keeps the first time.
        if (kind == TileKinds.Bridge) Result.BridgeOpenedAt ??= Now;
        if (Result.BridgeOpenedAt == null) Result.OpenedBeforeBridge++;
        if (_island.ClosedCount() == 0) Result.AllTilesOpenAt ??= Now;
    }

    /// <summary>Hires and upgrades show in the offices and houses themselves, whoever pressed for them.</summary>
    private void PollPurchases(double time)
    {
        if (_island.BranchOffice() is { } branch)
        {
            if (branch.ChequeCollectorSpawned() && _bought.Add("cheque collector"))
            {
                var cost = Balance.GetChequeWorkerCost();
                Bought(time, "cheque collector", cost, true);
                Result.ChequeCollectorHiredAt = time;
                Result.Events.Add(new PlayEvent(time, PlayEventKind.Hire, "cheque collector"));
            }
            Levels(time, "branch office", branch.Level);
            // Worker levels are read only after the hire, so the hire stands before its levels in
            // the purchases.
            if (branch.ChequeCollectorSpawned()) Levels(time, "cheque collector", branch.WorkerLevel);
        }
        if (_island.HarborOffice() is { } harbor)
        {
            if (harbor.Stats.tenantCollectorPurchased && _bought.Add("tenant collector"))
            {
                Bought(time, "tenant collector", Balance.GetTenantWorkerCost(), true);
                Result.TenantCollectorHiredAt = time;
                Result.Events.Add(new PlayEvent(time, PlayEventKind.Hire, "tenant collector"));
            }
            Levels(time, "harbor office", harbor.Level);
            if (harbor.Stats.tenantCollectorPurchased) Levels(time, "tenant collector", harbor.WorkerLevel);
        }
        foreach (var house in _island.Houses())
        {
            var cell = OfferBook.Cell(house.ParentTile);
            // Walks from the size the tile was set up with (Small when there is none) to the
            // present one, one purchase per step. A house found two sizes larger gives two
            // records, each priced from the size it left.
            for (var size = house.ParentTile?.CellSettings?.HouseSize is { } s ? (HouseSize)s : HouseSize.Small; size < house.HouseSize; size++)
            {
                var what = $"house at {cell} to {size + 1}";
                if (_bought.Add(what)) Bought(time, what, Balance.GetHouseUpgradeCost(size), false);
            }
        }
    }

    private void Levels(double time, string name, int level)
    {
        // Goes through all levels, not just the latest, so none is lost when several are gained
        // between polls. Level 2 gives "level 1" priced at step 0 and "level 2" priced at step 1.
        for (int l = 1; l <= level; l++)
        {
            var what = $"{name} level {l}";
            if (_bought.Add(what)) Bought(time, what, Balance.GetOfficeUpgradeCost(l - 1), false);
        }
    }

    private void Bought(double time, string what, ResourceBundle cost, bool isNew)
    {
        _lastProgressAt = time;
        double onOffer = _firstOffered.TryGetValue(what, out var since) ? time - since : 0;
        // The income meter holds money only, so a price in another currency gets no income to be
        // measured against.
        float income = cost.Type == ResourceType.Money ? _income.PerMinute(time) : 0f;
        Result.Purchases.Add(new PurchaseRecord(time, what, cost.Type, cost.Amount, income, isNew, onOffer));
    }

    /// <summary>Closes the run: what is still closed, and the spells.</summary>
    public RunResult Finish(double time)
    {
        Result.PlayedSeconds = time;
        foreach (var tile in _island.Tiles.Values)
        {
            if (!tile.IsOpened()) Result.StillClosed.Add($"{OfferBook.Describe(tile)}: {tile.CurrentState}, {tile.CostLeft:0} money, {tile.KeysToUnlock:0} keys");
        }
        Result.GuideFinished = TutorialManager.IsComplete(_dataSaver.TutorialState);
        return Result;
    }
}
