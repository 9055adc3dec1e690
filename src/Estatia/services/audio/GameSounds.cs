using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Turns the game's own events into sounds: the bus messages (money poured or cashed, tiles opened, tenants, cheques,
/// purchases and refused presses, ships, bread delivered) and the player's steps. Restored state at start makes no sound.
/// </summary>
public sealed class GameSounds : Behaviour
{
    /// <summary>Frames after start during which restored openings and loaded values stay silent.</summary>
    public const int SettleFrames = 3;

    /// <summary>Ticks closer than this in real seconds form one run whose pitch rises.</summary>
    public const double RunGapSeconds = 0.35;

    /// <summary>The pour rises by a semitone a tick up to this many semitones, then holds.</summary>
    public const int MaxRiseSemitones = 12;

    /// <summary>Ground distance between two footsteps.</summary>
    public const float StepLength = 1.7f;

    /// <summary>One horn per ship: tenants spawned within this many seconds came with the same one.</summary>
    public const double ShipGapSeconds = 5.0;

    private readonly List<IDisposable> _subscriptions = new();
    private ISoundOutput _sound = SilentSoundOutput.Instance;
    private ResourceHandler? _ledger;
    private Transform? _player;
    private long _startFrame = -1;
    private float _lastMoney;
    private float _lastFame;
    private int _pourRun;
    private double _lastPour = double.NegativeInfinity;
    private int _cashRun;
    private double _lastCash = double.NegativeInfinity;
    private double _lastShip = double.NegativeInfinity;
    private System.Numerics.Vector3 _lastStepAt;
    private float _walked;
    private bool _leftFoot;

    public void Construct(IMessageBroker messageBroker, ResourceHandler resourceHandler, ISoundOutput sound, PlayerControls playerControls)
    {
        _sound = sound;
        _ledger = resourceHandler;
        _player = playerControls.Transform;
        _lastMoney = resourceHandler.CurrentMoney;
        _lastFame = resourceHandler.CurrentFame;
        _subscriptions.Add(messageBroker.Receive<OnMoneyUpdated>().Subscribe(_ => OnMoney()));
        _subscriptions.Add(messageBroker.Receive<OnFameCounterAdded>().Subscribe(_ => OnFame()));
        _subscriptions.Add(messageBroker.Receive<OnTileOpened>().Subscribe(m => { if (!m.IsAddon) Cue(SoundCue.TileOpened); }));
        _subscriptions.Add(messageBroker.Receive<OnTenantFollowing>().Subscribe(_ => Cue(SoundCue.TenantJoined)));
        _subscriptions.Add(messageBroker.Receive<OnTenantAccommodated>().Subscribe(_ => Cue(SoundCue.TenantMovedIn)));
        _subscriptions.Add(messageBroker.Receive<OnChequesUpdated>().Subscribe(m => { if (m.Change > 0) Cue(SoundCue.ChequeCollected); }));
        _subscriptions.Add(messageBroker.Receive<OnTenantSpawned>().Subscribe(_ => OnTenantSpawned()));
        _subscriptions.Add(messageBroker.Receive<OnQuestComplete>().Subscribe(_ => Cue(SoundCue.QuestCompleted)));
        _subscriptions.Add(messageBroker.Receive<OnPurchaseRefused>().Subscribe(_ => Cue(SoundCue.Refused)));
    }

    private bool Settled => _startFrame >= 0 && Time.FrameCount - _startFrame >= SettleFrames;

    protected internal override void Start()
    {
        _startFrame = Time.FrameCount;
        if (_player != null) _lastStepAt = _player.Position;
        _sound.SetAmbient(true);
    }

    protected internal override void Update()
    {
        // Stars are added without a message; a purchase then shows as a drop against this frame's count.
        if (_ledger != null) _lastFame = _ledger.CurrentFame;
        if (_player == null) return;
        var at = _player.Position;
        float dx = at.X - _lastStepAt.X, dz = at.Z - _lastStepAt.Z;
        _lastStepAt = at;
        float step = MathF.Sqrt(dx * dx + dz * dz);
        // A teleport (subway, restart) is no walk.
        if (step > StepLength * 2f) return;
        _walked += step;
        if (_walked < StepLength) return;
        _walked -= StepLength;
        _leftFoot = !_leftFoot;
        Cue(SoundCue.Footstep, _leftFoot ? 0.94f : 1.06f);
    }

    protected internal override void OnDestroy()
    {
        for (int i = 0; i < _subscriptions.Count; i++) _subscriptions[i].Dispose();
        _subscriptions.Clear();
        _sound.SetAmbient(false);
    }

    private void OnMoney()
    {
        if (_ledger == null) return;
        float money = _ledger.CurrentMoney;
        float change = money - _lastMoney;
        _lastMoney = money;
        double now = Time.RealtimeSinceStartup;
        if (change < 0f && _ledger.CurrentTile != null)
        {
            _pourRun = now - _lastPour <= RunGapSeconds ? _pourRun + 1 : 0;
            _lastPour = now;
            Cue(SoundCue.MoneyTick, Semitones(Math.Min(_pourRun, MaxRiseSemitones)));
        }
        else if (change < 0f)
        {
            Cue(SoundCue.UpgradeBought);
        }
        else if (change > 0f)
        {
            // Cashing in at the bank: the register opens the run, each cheque's coins follow.
            bool first = now - _lastCash > RunGapSeconds;
            _cashRun = first ? 0 : _cashRun + 1;
            _lastCash = now;
            if (first) Cue(SoundCue.CashRegister);
            Cue(SoundCue.CoinTick, Semitones(_cashRun % 8));
        }
    }

    private void OnFame()
    {
        if (_ledger == null) return;
        float fame = _ledger.CurrentFame;
        bool spent = fame < _lastFame;
        _lastFame = fame;
        if (spent) Cue(SoundCue.UpgradeBought);
    }

    private void OnTenantSpawned()
    {
        double now = Time.RealtimeSinceStartup;
        bool newShip = now - _lastShip > ShipGapSeconds;
        _lastShip = now;
        if (newShip) Cue(SoundCue.ShipHorn);
    }

    private void Cue(SoundCue cue, float pitch = 1f)
    {
        if (Settled) _sound.Play(cue, pitch);
    }

    private static float Semitones(int n) => MathF.Pow(2f, n / 12f);
}
