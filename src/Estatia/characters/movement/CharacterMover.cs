using System.Numerics;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// The one mover of every walking character. Whoever steers it calls <see cref="MoveInput"/> each frame with a
/// direction on the ground plane; the character always moves at the full speed of its speed index, which reads the
/// speed table with interpolation between rows so upgrades can raise it smoothly.
/// </summary>
public sealed class CharacterMover : Behaviour
{
    public const float DEFAULT_MOVE_SPEED = MoveSpeedTable.DefaultMoveSpeed;

    /// <summary>How fast a held left Shift raises the player's speed index (rows per second).</summary>
    public const float KeyboardBoostIndexPerSecond = 0.5f;

    public const string MoveSpeedParameter = "MoveSpeed";

    // The edge probe and the height snap both start this far above the character.
    private const float ProbeHeight = 3f;
    private const float SnapRayLength = 10f;

    private static readonly Vector3 Down = -Vector3.UnitY;

    private Rigidbody? _rigidbody;
    private Animator? _animator;
    private MoveSpeedTable _moveSpeeds = new();
    private float _currentMoveSpeedIndex;
    private float _moveSpeedIndexBonus;

    /// <summary>Surfaces the character stands on; its height follows them.</summary>
    public int walkableLayers;

    /// <summary>The player's mover: probes for ground ahead and listens to the keyboard boost.</summary>
    public bool IsPlayer;

    /// <summary>The ground probe used when <see cref="IsPlayer"/>.</summary>
    public GroundDetect? detect;

    private bool _boosting;

    /// <summary>The body whose velocity is set; taken from the object when not given.</summary>
    public Rigidbody? Rigidbody
    {
        get => _rigidbody;
        set => _rigidbody = value;
    }

    /// <summary>Receives the requested speed as "MoveSpeed"; taken from the object or its children when not given.</summary>
    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    public MoveSpeedTable MoveSpeeds
    {
        get => _moveSpeeds;
        set => _moveSpeeds = value ?? new MoveSpeedTable();
    }

    public float SpeedIndex => _currentMoveSpeedIndex + _moveSpeedIndexBonus;

    protected internal override void Awake()
    {
        this.EnsureComponent(ref _rigidbody);
        this.EnsureComponentInChildren(ref _animator, optional: true);
        if (IsPlayer) this.EnsureComponent(ref detect);
    }

    protected internal override void Update()
    {
        if (!IsPlayer) return;
        if (Input.GetKey(Key.LeftShift))
        {
            _boosting = true;
            // Past the last row the lookup clamps anyway; stopping here keeps the index meaningful for followers.
            float cap = MathF.Max(0f, _moveSpeeds.Count - 1 - _currentMoveSpeedIndex);
            _moveSpeedIndexBonus = MathF.Min(_moveSpeedIndexBonus + KeyboardBoostIndexPerSecond * Time.DeltaTime, cap);
        }
        else if (_boosting)
        {
            _boosting = false;
            _moveSpeedIndexBonus = 0f;
        }
    }

    /// <summary>Steers for this frame: x goes to world X, y to world Z; normally of length 1 or 0.</summary>
    public void MoveInput(Vector2 input)
    {
        float speed = GetMoveSpeed(SpeedIndex);
        var requested = new Vector3(input.X * speed, 0f, input.Y * speed);

        if (_rigidbody != null)
        {
            _rigidbody.Velocity = new Vector3(requested.X, _rigidbody.Velocity.Y, requested.Z);
            if (IsPlayer && detect != null)
            {
                // One unit ahead: the character stops before its feet leave the island.
                var probe = Transform.Position + new Vector3(input.X, ProbeHeight, input.Y);
                if (!detect.OnGround(probe)) _rigidbody.Velocity = Vector3.Zero;
            }
        }

        if (requested != Vector3.Zero)
        {
            Transform.Rotation = MathUtil.LookRotation(requested, Vector3.UnitY);
            SnapToWalkable();
        }

        // The requested speed, also while held at the edge, so the walk keeps playing against it.
        _animator?.SetFloat(MoveSpeedParameter, requested.Length());
    }

    private void SnapToWalkable()
    {
        var pos = Transform.Position;
        var origin = pos + new Vector3(0f, ProbeHeight, 0f);
        if (!World.Physics.Raycast(origin, Down, out var hit, SnapRayLength, walkableLayers)) return;
        // A character on a walkable layer would otherwise climb its own collider.
        if (hit.Collider.Transform.IsChildOf(Transform)) return;
        pos.Y = hit.Point.Y;
        Transform.Position = pos;
    }

    /// <summary>The speed at a fractional index: rows interpolated, the index clamped to the table.</summary>
    public float GetMoveSpeed(float index)
    {
        if (float.IsNaN(index)) index = 0f;
        float frac = index % 1f;
        index = Math.Clamp(index, 0f, _moveSpeeds.Count - 1);
        if (frac == 0f) return _moveSpeeds[(int)index].MoveSpeed;
        int lower = (int)MathF.Floor(index);
        int upper = (int)MathF.Ceiling(index);
        return (1f - frac) * _moveSpeeds[lower].MoveSpeed + frac * _moveSpeeds[upper].MoveSpeed;
    }

    /// <summary>The speed of one row.</summary>
    public float GetMoveSpeed(int index) => _moveSpeeds[index].MoveSpeed;

    public float GetCurrentSpeed() => GetMoveSpeed(SpeedIndex);

    /// <summary>What the speed would be with another bonus (an upgrade's preview).</summary>
    public float GetMoveSpeedWithBonus(float bonusIndex) => GetMoveSpeed(_currentMoveSpeedIndex + bonusIndex);

    public void ChangeSpeed(string speedId) => _currentMoveSpeedIndex = FindSpeedIndex(speedId);

    public void ChangeSpeed(float speedIndex) => _currentMoveSpeedIndex = speedIndex;

    /// <summary>The position of the first row with that id, or 0 when none has it.</summary>
    public int FindSpeedIndex(string id)
    {
        for (int i = 0; i < _moveSpeeds.Count; i++)
        {
            if (_moveSpeeds[i].Id == id) return i;
        }
        return 0;
    }

    public float ReturnSpeedIndex() => _currentMoveSpeedIndex;

    public void SetMoveSpeedBonus(float bonus) => _moveSpeedIndexBonus = bonus;
}
