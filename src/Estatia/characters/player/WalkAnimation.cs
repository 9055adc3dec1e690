using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The procedural walk of a low-poly character, driven by the animator's "MoveSpeed": the model bobs and leans,
/// arms and feet swing, and each foot-down calls the footstep hook. Standing still, it breathes.
/// </summary>
public sealed class WalkAnimation : Behaviour
{
    /// <summary>Metres covered by one step; steps per second follow from the speed.</summary>
    public const float StrideLength = 0.95f;

    public const float BobHeight = 0.12f;
    public const float LeanDegrees = 8f;
    public const float RollDegrees = 4f;
    public const float ArmSwingDegrees = 35f;
    public const float FootSwing = 0.16f;

    // How quickly the walk fades in and out when the character starts or stops, per second.
    private const float BlendRate = 8f;
    private const float BreathRate = 2.2f;
    private const float BreathDepth = 0.015f;
    // A footstep counts only once the walk is mostly in.
    private const float FootstepBlend = 0.5f;

    private Animator? _animator;
    private FootstepListener? _footsteps;
    private float _phase;
    private float _blend;
    private float _breath;
    private float _carry;
    private Vector3 _leftFootRest;
    private Vector3 _rightFootRest;

    /// <summary>The part that bobs and leans (everything above the feet).</summary>
    public Transform? Model { get; set; }

    public Transform? LeftArm { get; set; }

    public Transform? RightArm { get; set; }

    public Transform? LeftFoot { get; set; }

    public Transform? RightFoot { get; set; }

    /// <summary>The speed at which the lean is full; the player's walking speed.</summary>
    public float ReferenceSpeed { get; set; } = CharacterMover.DEFAULT_MOVE_SPEED;

    /// <summary>0 standing, 1 walking: how much of the walk is shown.</summary>
    public float WalkBlend => _blend;

    /// <summary>0 empty-handed, 1 carrying: the carrying pose blends in toward it (workers set it).</summary>
    public float Carrying { get; set; }

    /// <summary>How the arms are held while carrying, in degrees about the shoulder (left, right).</summary>
    public float CarryLeftArmAngle { get; set; }

    public float CarryRightArmAngle { get; set; }

    /// <summary>Extra forward lean while carrying, in degrees.</summary>
    public float CarryLean { get; set; }

    /// <summary>How much of the carrying pose is shown now.</summary>
    public float CarryBlend => _carry;

    protected internal override void Awake()
    {
        _animator = GetComponentInParent<Animator>();
        _footsteps = GetComponentInParent<FootstepListener>();
        if (LeftFoot != null) _leftFootRest = LeftFoot.LocalPosition;
        if (RightFoot != null) _rightFootRest = RightFoot.LocalPosition;
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        float speed = _animator?.GetFloat(CharacterMover.MoveSpeedParameter) ?? 0f;
        _blend = MathUtil.MoveTowards(_blend, speed > 0.01f ? 1f : 0f, BlendRate * dt);
        _carry = MathUtil.MoveTowards(_carry, MathUtil.Clamp01(Carrying), BlendRate * dt);

        int halfStepBefore = (int)(_phase / MathF.PI);
        // One full cycle of the phase is two steps.
        _phase += speed / StrideLength * MathF.PI * dt;
        int halfStepAfter = (int)(_phase / MathF.PI);
        if (halfStepAfter != halfStepBefore && _blend >= FootstepBlend) _footsteps?.Footstep();
        if (_phase >= 2f * MathF.PI) _phase -= 2f * MathF.PI;

        _breath += BreathRate * dt;
        if (_breath >= 2f * MathF.PI) _breath -= 2f * MathF.PI;

        float swing = MathF.Sin(_phase) * _blend;
        float lean = MathUtil.Clamp01(speed / MathF.Max(0.01f, ReferenceSpeed)) * _blend;

        if (Model != null)
        {
            Model.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Sin(_phase)) * BobHeight * _blend, 0f);
            Model.LocalRotation = MathUtil.Euler(LeanDegrees * lean + CarryLean * _carry, 0f, swing * RollDegrees);
            float breathe = 1f + MathF.Sin(_breath) * BreathDepth * (1f - _blend);
            Model.LocalScale = new Vector3(1f, breathe, 1f);
        }
        // A carried load steadies the arms: they swing less and hold their carrying angle.
        float armSwing = swing * ArmSwingDegrees * (1f - 0.75f * _carry);
        if (LeftArm != null) LeftArm.LocalRotation = MathUtil.Euler(armSwing + CarryLeftArmAngle * _carry, 0f, 0f);
        if (RightArm != null) RightArm.LocalRotation = MathUtil.Euler(-armSwing + CarryRightArmAngle * _carry, 0f, 0f);
        if (LeftFoot != null) LeftFoot.LocalPosition = _leftFootRest + new Vector3(0f, 0f, -swing * FootSwing);
        if (RightFoot != null) RightFoot.LocalPosition = _rightFootRest + new Vector3(0f, 0f, swing * FootSwing);
    }
}
