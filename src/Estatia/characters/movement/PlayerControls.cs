using System.Numerics;
using Estatia.Platform;
using Vantrel.Lite;
using Vantrel.Estatia;

/// <summary>
/// Steers the player from the touch joystick: the stick gives a direction only, the mover supplies the speed. The
/// player comes back where it last stood on ground, and leaves that position in the save when it goes away.
/// </summary>
public sealed class PlayerControls : Behaviour
{
    /// <summary>How fast a gradual direction change turns, in stick units per second.</summary>
    public const float GradualTurnRate = 10f;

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

    public CharacterMover? Mover => _mover;

    /// <summary>The direction steered by; after a release it is what the next press turns from.</summary>
    public Vector2 CurrentMoveDirection => _curMovePos;

    public void Construct(DataSaver dataSaver)
    {
        _dataSaver = dataSaver;
        if (dataSaver.PlayerPositionDataExists()) Transform.Position = dataSaver.PlayerPosition;
    }

    protected internal override void Awake()
    {
        this.EnsureComponent(ref _mover);
        this.EnsureComponent(ref _groundDetect);
    }

    /// <summary>The joystick's deflection, reported on every change, zero on release.</summary>
    public void InputChanged(Vector2 input)
    {
        if (!Enabled || !IsActiveAndEnabled) return;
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
        if (!Enabled)
        {
            if (_steering) Stop();
            return;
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
        _steering = false;
        _target = Vector2.Zero;
        _mover?.MoveInput(Vector2.Zero);
    }

    /// <summary>Only a position on the island is worth coming back to.</summary>
    private void SavePosition()
    {
        if (_dataSaver == null || _groundDetect == null) return;
        var position = Transform.Position;
        if (_groundDetect.OnGround(position)) _dataSaver.PlayerPosition = position;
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
