using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>
/// Plays the game as a sensible player would, only through the player's own input: the joystick's stick and presses
/// on the panels' buttons. Each decision takes the first thing to do in a fixed order: the guide's step while the
/// guide runs; then a full office, a bread request, tenants to house, rent to collect and cash; then a hire or an
/// upgrade it can pay; else saving for the next hire within five minutes of income; else the tile that brings
/// something new (the cheapest of them), else the cheapest tile. It never presses "Watch".
/// </summary>
public sealed class BalanceBot
{
    public const double DecisionSeconds = 0.25;

    /// <summary>The most minutes of income the bot saves up for a hire or an upgrade.</summary>
    public const float SavingMinutes = 5f;

    private const float Arrival = 0.35f;
    private const double PanelSettleSeconds = 0.6;
    private const double StuckSeconds = 6.0;

    private readonly World _world;
    private readonly ResourceHandler _ledger;
    private readonly DataSaver _dataSaver;
    private readonly BuildingUI? _panels;
    private readonly TutorialManager? _guide;
    private readonly TutorialArrow? _arrow;
    private readonly IncomeMeter _income;
    private readonly Transform _player;
    private readonly Router _router;
    private readonly List<Tenant> _spawned = new();
    private readonly List<TutorialTile> _guideTiles;

    private double _nextDecision;
    private Goal _goal = Goal.None;
    private bool _buyTurn;
    private float _moneyAtLastDecision;
    private bool _leavingBank;
    private double _atCircleSince = -1;
    private double _clickedAt = -1;
    private bool _pointerDown;
    private Vector3 _lastPosition;
    private double _lastMovedAt;
    private double _avoidUntil;
    private Vector3? _avoid;

    public BalanceBot(World world, ResourceHandler ledger, DataSaver dataSaver, IMessageBroker broker, IncomeMeter income)
    {
        _world = world;
        _ledger = ledger;
        _dataSaver = dataSaver;
        _income = income;
        _panels = world.FindFirst<BuildingUI>();
        _guide = world.FindFirst<TutorialManager>();
        _arrow = world.FindFirst<TutorialArrow>();
        _player = (world.FindWithTag(PlayerTemplate.PlayerTag) ?? throw new InvalidOperationException("The game scene has no player")).Transform;
        Island = new IslandView(world, ledger);
        _router = new Router(Island);
        _guideTiles = Island.Grid.GetTutorialTiles();
        R3.ObservableSubscribeExtensions.Subscribe(broker.Receive<OnTenantSpawned>(), m => _spawned.Add(m.Tenant));
    }

    public IslandView Island { get; }

    public Vector3 PlayerPosition => _player.Position;

    /// <summary>What the bot is doing now, in a few words.</summary>
    public string Doing => _goal.Target is { } t ? FormattableString.Invariant($"{_goal.What} at ({t.X:0.0}, {t.Z:0.0})") : _goal.What;

    /// <summary>The hire or upgrade the bot is saving for, if any; it buys nothing cheaper in that currency meanwhile.</summary>
    public Offer? SavingFor { get; private set; }

    /// <summary>Decides (every <see cref="DecisionSeconds"/>) and sets this frame's input.</summary>
    public void BeforeStep(double time)
    {
        if (_pointerDown)
        {
            // A press lasts one frame, as a tap does.
            _world.Input.SetPointer(_world.Input.PointerPosition, false);
            _pointerDown = false;
        }
        if (time >= _nextDecision)
        {
            _nextDecision = time + DecisionSeconds;
            _goal = Decide(time);
        }
        Steer(time);
    }

    private Goal Decide(double time)
    {
        SavingFor = null;
        // Money just came in (the bank paid out, an office was emptied): time to spend it before the next round.
        if (_ledger.CurrentMoney > _moneyAtLastDecision + 0.5f && _ledger.CurrentCheques == 0) _buyTurn = true;
        _moneyAtLastDecision = _ledger.CurrentMoney;
        if (!TutorialManager.IsComplete(_dataSaver.TutorialState)) return GuideGoal();
        if (SideTutorial(time) is { } side) return side;
        if (FullOffice() is { } office) return office;
        if (BreadRequest() is { } bread) return bread;
        if (HouseTenants() is { } tenants) return tenants;
        if (_ledger.CurrentCheques > 0 && Island.Bank() != null && !_buyTurn) return CashIn();
        if (!_buyTurn && LyingCheque() is { } cheque) return cheque;
        if (Purchase(time) is { } purchase) return purchase;
        _buyTurn = false;
        if (_ledger.CurrentCheques > 0 && Island.Bank() != null) return CashIn();
        return LyingCheque() ?? WaitForRent();
    }

    // ---- The guide ----

    private Goal GuideGoal()
    {
        int stage = _dataSaver.TutorialState;
        return stage switch
        {
            0 => BuyTile(Entry(0)),
            1 => BuyTile(Entry(5)),
            5 => BuyTile(Entry(1)),
            6 => BuyTile(Entry(4)),
            8 => BuyTile(Entry(2)),
            13 => BuyTile(Entry(3)),
            2 or 9 => FetchTenants() ?? Goal.None,
            3 => HouseOf(Entry(0)) is { } first ? Walk(Circle(first), "the guide: house the tenant") : Goal.None,
            10 => HouseOf(Entry(2)) is { } second ? Walk(Circle(second), "the guide: house the tenant") : Goal.None,
            4 => HouseOf(Entry(0)) is { } h4 ? RentSpot(h4) : Goal.None,
            11 => HouseOf(Entry(2)) is { } h11 ? RentSpot(h11) : Goal.None,
            7 or 12 => VisitBank(),
            _ => Goal.None,
        };
    }

    private Tile Entry(int entry) => _guideTiles[entry].Tile ?? throw new InvalidOperationException($"Tutorial entry {entry} has no tile");

    /// <summary>Buys <paramref name="tile"/>: the ground in front of it first when it is out of reach, rent first when short.</summary>
    private Goal BuyTile(Tile tile)
    {
        if (tile.IsOpened()) return Goal.None;
        if (Island.OpenedSide(tile.GridPosition) == null)
        {
            foreach (var next in Island.Neighbours(tile.GridPosition))
            {
                var before = Island.At(next)!;
                if (Island.IsPayable(before)) return BuyTile(before);
            }
            return Goal.None;
        }
        if (!Island.IsPayable(tile)) return Earn();
        return _ledger.CurrentMoney + 0.01f < tile.CostLeft ? Earn() : Pay(tile);
    }

    private Goal Earn()
    {
        if (_ledger.CurrentCheques > 0 && Island.Bank() != null) return CashIn();
        return LyingCheque() ?? WaitForRent();
    }

    /// <summary>A one-shot tutorial after the guide: follow its arrow, then read its words with OK.</summary>
    private Goal? SideTutorial(double time)
    {
        if (_guide == null || !_guide.OtherTutorialInProgress) return null;
        var ok = _guide.tutorialText.OKButton;
        if (ok != null && ok.GameObject.ActiveInHierarchy && _guide.tutorialText.TutorialCanvas is { Enabled: true })
        {
            if (time - _clickedAt > 1.0 && ok.GetComponent<RectTransform>() is { } rect) Click(rect, time);
            return Goal.None;
        }
        var target = _arrow?.target;
        return target != null ? Walk(target.Position, "follow the guide's arrow") : null;
    }

    // ---- Chores ----

    private Goal? FullOffice()
    {
        var office = Island.BranchOffice();
        if (office == null || !office.IsFull() || office.ActivationCircle == null) return null;
        return Enter(office.ActivationCircle.Position, "empty the full office");
    }

    private Goal? BreadRequest()
    {
        House? asking = null;
        foreach (var house in Island.Houses())
        {
            if (house.CurrentQuest != null)
            {
                asking = house;
                break;
            }
        }
        if (asking == null) return null;
        var bakery = Island.Bakery();
        var bread = bakery?.QuestItem;
        if (bread != null && _ledger.HasCommodityItems(bread, 1))
        {
            var tenant = asking.QuestGiver?.questGivingTenant;
            var at = tenant != null && tenant.ActiveInHierarchy ? tenant.Transform.Position : Circle(asking);
            return Walk(at, "hand the bread over");
        }
        if (bakery?._activationCircle is { } circle) return Enter(circle.Transform.Position, "fetch bread");
        return null;
    }

    private Goal? HouseTenants()
    {
        int following = _ledger.TenantCount(_player);
        if (following > 0)
        {
            var house = NearestHouseWithRoom();
            if (house != null) return Enter(Circle(house), "house the tenants");
        }
        return FetchTenants();
    }

    /// <summary>Goes for tenants waiting on the quay while a house has room for more than the queue holds.</summary>
    private Goal? FetchTenants()
    {
        _spawned.RemoveAll(t => t.TenantObject.IsDestroyed || t.FollowingTenant.IsFollowing());
        if (_spawned.Count == 0) return null;
        int room = 0;
        foreach (var house in Island.Houses()) room += house.TotalSpace - house.NumberOfTenants;
        if (room <= _ledger.TenantCount(_player) && TutorialManager.IsComplete(_dataSaver.TutorialState)) return null;
        var spawner = Island.Spawner();
        var pier = spawner?.SpawningBox?.WorldBounds.Center ?? _spawned[0].TenantObject.Transform.Position;
        return Walk(new Vector3(pier.X, 0f, pier.Z), "fetch tenants from the quay");
    }

    private House? NearestHouseWithRoom()
    {
        House? best = null;
        float bestDistance = float.MaxValue;
        foreach (var house in Island.Houses())
        {
            if (!house.HasRoom()) continue;
            float d = Vector3.DistanceSquared(Circle(house), _player.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = house;
            }
        }
        return best;
    }

    private Goal? LyingCheque()
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var house in Island.Houses())
        {
            var cheques = house.Cheques;
            for (int i = 0; i < cheques.Count; i++)
            {
                var cheque = cheques[i];
                if (!cheque.ActiveInHierarchy || cheque.GetComponent<CollectibleCheque>() is not { Moving: false }) continue;
                float d = Vector3.DistanceSquared(cheque.Transform.Position, _player.Position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = cheque.Transform.Position;
                }
            }
        }
        return best is { } at ? Walk(new Vector3(at.X, 0f, at.Z), "collect rent") : null;
    }

    /// <summary>Into the bank's ring; the trader pays the carried cheques out, and the buying turn begins.</summary>
    private Goal CashIn()
    {
        var bank = Island.Bank();
        if (bank == null) return WaitForRent();
        var ring = (bank.ActivationCircle ?? bank.Transform).Position;
        if (_ledger.CurrentCheques == 0 && Flat(ring - _player.Position) < 1f) _buyTurn = true;
        return Enter(ring, "cash in");
    }

    /// <summary>
    /// Walks into a building through its ring. Buildings act as the player comes in, so when the same errand is still
    /// due after a while inside (tenants that joined later, cheques that landed later), the player steps out and in again.
    /// </summary>
    private Goal Enter(Vector3 ring, string what)
    {
        double now = _world.Time.Time;
        float d = Flat(ring - _player.Position);
        bool same = _enterRing is { } last && Flat(last - ring) < 0.5f;
        if (!same)
        {
            _enterRing = ring;
            _insideSince = -1;
            _leaving = false;
        }
        if (_leaving)
        {
            if (d > 4f) _leaving = false;
            else return Walk(AwayFrom(ring), "step out and in again");
        }
        if (d < 1f)
        {
            if (_insideSince < 0) _insideSince = now;
            if (now - _insideSince > 2.5)
            {
                _leaving = true;
                _insideSince = -1;
            }
        }
        else
        {
            _insideSince = -1;
        }
        return Walk(ring, what);
    }

    private Vector3? _enterRing;
    private double _insideSince = -1;
    private bool _leaving;

    /// <summary>The centre of the nearest opened cell more than four units from <paramref name="point"/>.</summary>
    private Vector3 AwayFrom(Vector3 point)
    {
        Vector3 best = _player.Position;
        float bestDistance = float.MaxValue;
        foreach (var tile in Island.Tiles.Values)
        {
            if (!tile.IsOpened()) continue;
            var c = tile.Transform.Position;
            if (Flat(c - point) <= 4.5f) continue;
            float d = Flat(c - _player.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The guide's bank step: into the bank; entered while the guide was between steps, out and in again.</summary>
    private Goal VisitBank()
    {
        var bank = Island.Bank();
        if (bank == null) return Goal.None;
        var ring = (bank.ActivationCircle ?? bank.Transform).Position;
        float d = Flat(ring - _player.Position);
        if (d < 1f) _leavingBank = true;
        if (_leavingBank && d > 4f) _leavingBank = false;
        return _leavingBank ? Walk(AwayFrom(ring), "step out of the bank") : Walk(ring, "cash in");
    }

    private Goal WaitForRent()
    {
        House? next = null;
        foreach (var house in Island.Houses())
        {
            if (house.IsRented)
            {
                next = house;
                break;
            }
        }
        return next != null ? RentSpot(next) : Goal.None;
    }

    /// <summary>Waits where the house drops its rent, so the cheque lands at the player's feet whenever it comes.</summary>
    private static Goal RentSpot(House house)
    {
        if (LyingChequeOf(house) is { } cheque) return Walk(cheque, "collect rent");
        var spot = house.chequeSpawnPoint?.Position ?? house.Transform.Position;
        return Walk(new Vector3(spot.X, 0f, spot.Z), "wait for rent");
    }

    private static Vector3? LyingChequeOf(House house)
    {
        for (int i = 0; i < house.Cheques.Count; i++)
        {
            var cheque = house.Cheques[i];
            if (cheque.ActiveInHierarchy && cheque.GetComponent<CollectibleCheque>() is { Moving: false })
            {
                var p = cheque.Transform.Position;
                return new Vector3(p.X, 0f, p.Z);
            }
        }
        return null;
    }

    // ---- Purchases ----

    private Goal? Purchase(double time)
    {
        var choice = PurchaseChooser.Choose(OfferBook.Current(Island), _ledger.CurrentMoney, _ledger.CurrentFame, _income.PerMinute(time));
        SavingFor = choice.SavingFor;
        if (choice.Buy is not { } offer) return null;
        if (offer.Tile != null) return Pay(offer.Tile);
        return Press(offer);
    }

    private Goal Pay(Tile tile)
    {
        return new Goal(PayPoint.For(tile), $"pay for {OfferBook.Describe(tile)}", PayPoint.FromCell(tile, Island));
    }

    private static Goal Press(Offer offer)
    {
        var circle = offer.Building switch
        {
            House house => house.ActivationCircle?.Position,
            BranchOffice branch => branch.ActivationCircle?.Position,
            HarborOffice harbor => harbor.ActivationCircle?.Position,
            _ => null,
        };
        if (circle == null) return Goal.None;
        return new Goal(circle.Value, $"buy {offer.What}", null, offer);
    }

    // ---- Steering and pressing ----

    private void Steer(double time)
    {
        var target = _goal.Target;
        if (target is not { } point)
        {
            _world.Input.Stick = Vector2.Zero;
            return;
        }
        var next = _router.Next(_player.Position, point, _goal.LastCell);
        if (_avoid is { } avoid && time < _avoidUntil) next = avoid;
        var d = next - _player.Position;
        var flat = new Vector2(d.X, d.Z);
        bool there = Flat(point - _player.Position) < Arrival;
        _world.Input.Stick = flat.Length() < Arrival ? Vector2.Zero : Vector2.Normalize(flat);
        Unstick(time, there);
        if (there && _goal.Offer is { } offer) PressWhenShown(time, offer);
        else _atCircleSince = -1;
    }

    /// <summary>Stopped short of the goal for a while (a body in the way): a side step, then on.</summary>
    private void Unstick(double time, bool there)
    {
        if (there || Flat(_player.Position - _lastPosition) > 0.3f)
        {
            _lastPosition = _player.Position;
            _lastMovedAt = time;
            return;
        }
        if (time - _lastMovedAt < StuckSeconds) return;
        _lastMovedAt = time;
        var cell = Island.CellOf(_player.Position);
        _avoid = Island.At(cell)?.Transform.Position;
        _avoidUntil = time + 1.0;
    }

    private void PressWhenShown(double time, Offer offer)
    {
        if (_atCircleSince < 0) _atCircleSince = time;
        if (time - _atCircleSince < PanelSettleSeconds || time - _clickedAt < 1.0) return;
        var button = ButtonOf(offer);
        if (button == null || !button.GameObject.ActiveInHierarchy) return;
        var cost = button.Cost;
        // Only a price it can pay: an unaffordable press would offer the advert instead.
        if (cost.Amount <= 0f || !_ledger.CanAfford(cost)) return;
        var rect = button.GetComponent<RectTransform>();
        if (rect != null) Click(rect, time);
    }

    /// <summary>A tap in the middle of the control, down for one frame.</summary>
    private void Click(RectTransform rect, double time)
    {
        var r = rect.GetScreenRect();
        _world.Input.SetPointer(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), true);
        _pointerDown = true;
        _clickedAt = time;
        _nextDecision = time + 0.5;
    }

    private UpgradeButton? ButtonOf(Offer offer)
    {
        if (_panels == null) return null;
        return offer.Building switch
        {
            House house when _panels.DisplayedHouse == house => _panels.houseUI.HouseUpgradeButton,
            BranchOffice branch when _panels.DisplayedBranchOffice == branch =>
                offer.Button == OfferButton.Office ? _panels.branchOfficeUI.OfficeUpgradeButton : _panels.branchOfficeUI.WorkerUpgradeButton,
            HarborOffice harbor when _panels.DisplayedHarborOffice == harbor =>
                offer.Button == OfferButton.Office ? _panels.harborUI.OfficeUpgradeButton : _panels.harborUI.WorkerUpgradeButton,
            _ => null,
        };
    }

    private static Goal Walk(Vector3 target, string what) => new(target, what, null);

    private static Vector3 Circle(House house) => (house.ActivationCircle ?? house.Transform).Position;

    private static House? HouseOf(Tile tile) => tile.IsOpened() ? tile.Content?.GetComponentInChildren<House>() : null;


    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    private sealed record Goal(Vector3? Target, string What, Vector2Int? LastCell, Offer? Offer = null)
    {
        public static readonly Goal None = new(null, "stand", null);
    }
}
