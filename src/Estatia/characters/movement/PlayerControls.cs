using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

/// <summary>
/// Steers the player from the touch joystick: the stick gives a direction only, the mover supplies the speed. The
/// player comes back where it last stood on ground, and leaves that position in the save when it goes away.
/// </summary>
public sealed class PlayerControls : Behaviour
{
    /// <summary>How fast a gradual direction change turns, in stick units per second.</summary>
    public const float GradualTurnRate = 10f;

    /// <summary>How often a walking player's position is stored, in seconds of real time: the save store's cool-down.</summary>
    public const float PositionSaveInterval = GameInstaller.SaveCooldownSeconds;

    // Smaller moves than this are not worth a write.
    private const float PositionSaveDistanceSquared = 0.01f;
    private const float RestMoveSquared = 1e-8f;

    /// <summary>When false the joystick is ignored and the player stands still.</summary>
    public static new bool Enabled
    {
        get => GameFlags.Current.PlayerControlsEnabled;
        set => GameFlags.Current.PlayerControlsEnabled = value;
    }

    private CharacterMover? _mover;
    private GroundDetect? _groundDetect;

    /// <summary>Turns smoothly toward a new direction instead of at once.</summary>
    public bool gradualInput;

    private Vector2 _curMovePos;
    private DataSaver? _dataSaver;

    // The joystick reports changes only; the direction is held here and steered every frame.
    private Vector2 _target;
    private bool _steering;
    private Vector3 _savedPosition;
    private Vector2 _heldStick;
    private bool _halted;
    private double _nextPositionSave;

    public CharacterMover? Mover => _mover;

    /// <summary>The direction steered by; after a release it is what the next press turns from.</summary>
    public Vector2 CurrentMoveDirection => _curMovePos;

    public void Construct(DataSaver dataSaver)
    {
        _dataSaver = dataSaver;
        if (dataSaver.PlayerPositionDataExists()) Transform.Position = dataSaver.PlayerPosition;
        _savedPosition = Transform.Position;
    }

    protected internal override void Awake()
    {
        this.EnsureComponent(ref _mover);
        this.EnsureComponent(ref _groundDetect);
    }

    /// <summary>The joystick's deflection, reported on every change, zero on release.</summary>
    public void InputChanged(Vector2 input)
    {
        if (!IsActiveAndEnabled) return;
        // Remembered even while the controls are off: the joystick reports changes only, so a stick still held when
        // they come back on must steer again without being moved first.
        _heldStick = input;
        if (!World.Local<GameFlags>().PlayerControlsEnabled) return;
        Steer(input);
    }

    private void Steer(Vector2 input)
    {
        if (input == Vector2.Zero)
        {
            // A gradual stick only eases off the old direction, so a quick re-press turns from it rather than snapping.
            _curMovePos = gradualInput ? MoveTowards(_curMovePos, Vector2.Zero, GradualTurnRate * Time.DeltaTime) : Vector2.Zero;
            Stop();
            return;
        }
        _target = Vector2.Normalize(input);
        _steering = true;
        if (gradualInput) return;
        _curMovePos = _target;
        _mover?.MoveInput(_curMovePos);
    }

    protected internal override void Update()
    {
        // Kept up while playing, so a crash or a kill puts the player back where it walked, not where the session began.
        double now = Time.RealtimeSinceStartup;
        if (now >= _nextPositionSave)
        {
            _nextPositionSave = now + PositionSaveInterval;
            SavePositionIfMoved();
        }
        if (!World.Local<GameFlags>().PlayerControlsEnabled)
        {
            if (!_halted) Stop();
            _halted = true;
            return;
        }
        if (_halted)
        {
            _halted = false;
            if (_heldStick != Vector2.Zero) Steer(_heldStick);
        }
        if (!_steering || _mover == null) return;
        _curMovePos = gradualInput
            ? MoveTowards(_curMovePos, _target, GradualTurnRate * Time.DeltaTime)
            : _target;
        _mover.MoveInput(Normalized(_curMovePos));
    }

    protected internal override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Stop();
    }

    // Quit comes before the scene is torn down, while the ground below can still be probed.
    protected internal override void OnApplicationQuit() => SavePosition();

    protected internal override void OnDestroy() => SavePosition();

    // The last direction stays: losing focus or being disabled halts the player without forgetting where it faced.
    private void Stop()
    {
        bool wasSteering = _steering;
        _steering = false;
        _target = Vector2.Zero;
        _mover?.MoveInput(Vector2.Zero);
        // Where the player comes to rest is worth keeping exactly, not a second's walk before it.
        if (wasSteering && Vector3.DistanceSquared(Transform.Position, _savedPosition) > RestMoveSquared) SavePosition();
    }

    private void SavePositionIfMoved()
    {
        if (Vector3.DistanceSquared(Transform.Position, _savedPosition) > PositionSaveDistanceSquared) SavePosition();
    }

    /// <summary>Only a position on the island is worth coming back to.</summary>
    private void SavePosition()
    {
        if (_dataSaver == null || _groundDetect == null) return;
        var position = Transform.Position;
        if (!_groundDetect.OnGround(position)) return;
        _dataSaver.PlayerPosition = position;
        _savedPosition = position;
    }

    private static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len < 1e-6f ? Vector2.Zero : v / len;
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len < 1e-9f) return target;
        return current + d / len * maxDelta;
    }
}
