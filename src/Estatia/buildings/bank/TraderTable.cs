using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using R3;
using Vantrel.Native;

namespace Vantrel.Estatia;

/// <summary>
/// The bank counter's cash-in show: money bursts over the counter, then flies to the money counter at the top of the
/// screen while the carried cheques are credited one by one. The crediting runs on its own clock, so it finishes
/// even when the player walks out (which disables the table).
/// </summary>
public sealed class TraderTable : Behaviour
{
    public const float ChequeDeposit = Balance.ChequeValue;
    public const int MaxParticles = 50;
    public const double ParticleIntervalMs = 1;
    public const double CreditDelayMs = 750;
    public const double CreditIntervalMs = 5;
    public const double TargetFollowMsPerParticle = 500;
    public const float TargetStartDepth = 10f;
    public const float TargetDepth = 40f;
    public static readonly Vector2 TargetStartViewport = new(0f, 1f);

    /// <summary>Where the screen's money counter sits, as a viewport point (0, 0 bottom-left).</summary>
    public static readonly Vector2 MoneyCounterViewport = new(0.1f, 0.86f);

    /// <summary>Notes stacked on the counter during a show, at most.</summary>
    public const int MaxHolderNotes = 12;

    private Transform? _chequeHolder;
    private Transform? _moneyTarget;
    private Bank? _bank;
    private ParticleSystem? moneyP;
    private HapticManager? _haptics;
    private TouchJoystick? _joystick;
    private float tempCheque;

    private Template? _holderNote;
    private readonly List<GameObject> _holderNotes = new();
    private Particle[] _steerBuffer = Array.Empty<Particle>();
    private IDisposable? _show;
    private double _showStart;
    private int _showCount;
    private int _particleCount;
    private int _emitted;
    private int _credited;
    private bool _burst;
    private bool _followingCamera;

    public void Construct(TouchJoystick joystick, HapticManager haptics)
    {
        _joystick = joystick;
        _haptics = haptics;
    }

    public Transform? ChequeHolder { get => _chequeHolder; set => _chequeHolder = value; }

    public Transform? MoneyTarget { get => _moneyTarget; set => _moneyTarget = value; }

    /// <summary>The money burst; its sub-emitter makes the notes that fly to the counter.</summary>
    public ParticleSystem? MoneyParticles { get => moneyP; set => moneyP = value; }

    /// <summary>One note of the stack shown on the counter while a show credits.</summary>
    public Template? HolderNote { get => _holderNote; set => _holderNote = value; }

    /// <summary>Cheques of the running show not yet credited.</summary>
    public float TempCheque => tempCheque;

    public bool ShowRunning => _show != null;

    /// <summary>Whether the money target is still being kept on the screen's money counter.</summary>
    public bool FollowingCamera => _followingCamera;

    internal void SetBank(Bank bank) => _bank = bank;

    protected internal override void Awake()
    {
        _bank ??= GetComponentInParent<Bank>();
        if (_moneyTarget == null) _moneyTarget = World.CreateObject("Money Target").Transform;
        if (moneyP != null) moneyP.Stop(clear: true);
        if (moneyP?.SubEmitter is { } sub) _steerBuffer = new Particle[Math.Max(1, sub.MaxParticles)];
        _chequeHolder?.GameObject.SetActive(false);
        // The table wakes with the bank and sits idle until the player walks in.
        Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        _show?.Dispose();
        _show = null;
        if (_moneyTarget != null && _moneyTarget.Parent == null) World.Destroy(_moneyTarget.GameObject);
    }

    /// <summary>Starts the cash-in show for <paramref name="count"/> cheques, unless one is still crediting.</summary>
    public void ShowCheques(float count, Transform? chequeStartPoint)
    {
        if (tempCheque > 0f) return;
        int n = Math.Max(0, (int)count);
        PlaceMoneyTarget(TargetStartViewport, TargetStartDepth);

        AnalyticsEvents.ChequesCashedIn((int)MathF.Floor(count));
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Creating {0} cheques", count));
        FillHolder(n);
        tempCheque = n;
        _haptics?.HapticImpact(HapticImpactType.Light);

        _show?.Dispose();
        _showStart = World.Time.Time;
        _showCount = n;
        _particleCount = Math.Min(n, MaxParticles);
        _emitted = 0;
        _credited = 0;
        _burst = false;
        _followingCamera = _particleCount > 0;
        _show = Observable.EveryUpdate(World.FrameProvider).Subscribe(this, static (_, table) => table.ShowTick());
        ShowTick();
    }

    public void HideCheques() => _chequeHolder?.GameObject.SetActive(false);

    /// <summary>Cashes a cheque swiped on the table and removes it.</summary>
    public void CashIn(Cheque cheque)
    {
        _bank?.DepositCheque(ChequeDeposit);
        Destroy(cheque.GameObject);
    }

    private void ShowTick()
    {
        double elapsedMs = (World.Time.Time - _showStart) * 1000.0;

        while (_emitted < _particleCount && _emitted * ParticleIntervalMs <= elapsedMs)
        {
            moneyP?.Emit(1);
            _emitted++;
        }

        if (!_burst && elapsedMs >= CreditDelayMs)
        {
            _burst = true;
            if (moneyP != null)
            {
                moneyP.TriggerSubEmitter();
                moneyP.Clear();
            }
        }

        while (_burst && _credited < _showCount && CreditDelayMs + _credited * CreditIntervalMs <= elapsedMs)
        {
            _credited++;
            _bank?.DepositCheque(ChequeDeposit);
            tempCheque -= 1f;
            _haptics?.HapticImpact(HapticImpactType.Light);
            UpdateHolder();
        }

        if (_followingCamera)
        {
            if (elapsedMs >= _particleCount * TargetFollowMsPerParticle) _followingCamera = false;
            else PlaceMoneyTarget(MoneyCounterViewport, TargetDepth);
        }
        SteerNotes();

        if (_credited >= _showCount && !_followingCamera)
        {
            _show?.Dispose();
            _show = null;
        }
    }

    /// <summary>Pulls the flying notes to the money target; a note that arrives is gone.</summary>
    private void SteerNotes()
    {
        var sub = moneyP?.SubEmitter;
        if (sub == null || _moneyTarget == null || sub.ParticleCount == 0) return;
        if (_steerBuffer.Length < sub.MaxParticles) _steerBuffer = new Particle[sub.MaxParticles];
        int n = sub.GetParticles(_steerBuffer);
        var target = sub.SimulationSpace == ParticleSimulationSpace.World
            ? _moneyTarget.Position
            : sub.Transform.InverseTransformPoint(_moneyTarget.Position);
        float dt = Time.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _steerBuffer[i];
            var to = target - p.Position;
            float distance = to.Length();
            if (distance < 0.6f)
            {
                p.RemainingLifetime = 0f;
                continue;
            }
            // Speed builds with age, so notes hang in the air a moment before they rush off.
            float speed = 8f + 50f * p.Age;
            var desired = to / distance * speed;
            p.Velocity = Vector3.Lerp(p.Velocity, desired, Math.Clamp(6f * dt, 0f, 1f));
            p.RemainingLifetime = MathF.Max(p.RemainingLifetime, 0.1f);
        }
        sub.SetParticles(_steerBuffer.AsSpan(0, n));
    }

    private void PlaceMoneyTarget(Vector2 viewport, float depth)
    {
        if (_moneyTarget == null) return;
        var rig = World.Cameras;
        var screen = rig.ScreenSize;
        var pixel = new Vector2(viewport.X * screen.X, (1f - viewport.Y) * screen.Y);
        var (origin, direction) = rig.ScreenPointToRay(pixel);
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Pose.Rotation);
        float along = Vector3.Dot(direction, forward);
        _moneyTarget.Position = origin + direction * (along > 1e-4f ? depth / along : depth);
    }

    private void FillHolder(int count)
    {
        if (_chequeHolder == null) return;
        for (int i = 0; i < _holderNotes.Count; i++) World.Destroy(_holderNotes[i]);
        _holderNotes.Clear();
        Vantrel.Lite.VantrelExtensions.ClearChildren(_chequeHolder);
        _chequeHolder.GameObject.SetActive(true);
        if (_holderNote == null) return;
        int notes = Math.Min(count, MaxHolderNotes);
        for (int i = 0; i < notes; i++)
        {
            var note = World.Instantiate(_holderNote, _chequeHolder);
            note.Transform.LocalPosition = new Vector3(0f, i * 0.03f, 0f);
            note.Transform.LocalRotation = MathUtil.Euler(0f, (i % 3 - 1) * 6f, 0f);
            _holderNotes.Add(note);
        }
    }

    private void UpdateHolder()
    {
        if (_holderNotes.Count == 0 || _showCount == 0) return;
        int visible = (int)MathF.Ceiling(_holderNotes.Count * Math.Max(0f, tempCheque) / _showCount);
        for (int i = 0; i < _holderNotes.Count; i++) _holderNotes[i].SetActive(i < visible);
    }
}
