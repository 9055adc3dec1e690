using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Keeps its camera looking down at a target from a fixed angle, following it smoothly after everything has moved.
/// Without a target it follows the object tagged "Player".
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public const float DefaultPitch = 50f;
    public const float DefaultDistance = 14f;

    private const string PlayerTag = "Player";

    /// <summary>
    /// While a guide arrow hovers 9 to 11 units over a target near the player, the view rises by this much and backs
    /// off by <see cref="FramedPullBack"/>, so the hover point stays on screen below the HUD with the player in view.
    /// </summary>
    public const float FramedLift = 7.7f;
    public const float FramedPullBack = 3f;

    /// <summary>Seconds the view takes to make up most of the way into or out of the framing.</summary>
    public const float FramingSmoothTime = 0.3f;

    private float _framing;
    private bool _framingAsked;

    /// <summary>How far the view has risen to frame a hovering arrow, 0 to 1.</summary>
    public float Framing => _framing;

    /// <summary>Asked each frame by an arrow that hovers over its target; the view eases back once nobody asks.</summary>
    public void FrameHoverPoint() => _framingAsked = true;

    /// <summary>What the camera follows.</summary>
    public Transform? Target { get; set; }

    /// <summary>Degrees the view looks down from the horizon.</summary>
    public float Pitch { get; set; } = DefaultPitch;

    /// <summary>Degrees about the vertical; 0 looks along +Z.</summary>
    public float Yaw { get; set; }

    /// <summary>Distance from the point looked at.</summary>
    public float Distance { get; set; } = DefaultDistance;

    /// <summary>Height above the target's pivot that stays in the middle of the view.</summary>
    public float LookHeight { get; set; } = 0.8f;

    /// <summary>Seconds the camera takes to make up most of a gap; 0 follows rigidly.</summary>
    public float SmoothTime { get; set; } = 0.18f;

    protected internal override void Start()
    {
        Target ??= World.FindWithTag(PlayerTag)?.Transform;
        SnapToTarget();
    }

    protected internal override void LateUpdate()
    {
        if (Target == null || Target.GameObject.IsDestroyed) return;
        float want = _framingAsked ? 1f : 0f;
        _framingAsked = false;
        _framing += (want - _framing) * (1f - MathF.Exp(-Time.DeltaTime / FramingSmoothTime));
        if (MathF.Abs(want - _framing) < 0.001f) _framing = want;
        var rotation = MathUtil.Euler(Pitch, Yaw, 0f);
        var desired = DesiredPosition(rotation);
        float t = SmoothTime <= 0f ? 1f : 1f - MathF.Exp(-Time.DeltaTime / SmoothTime);
        Transform.SetPositionAndRotation(Vector3.Lerp(Transform.Position, desired, t), rotation);
    }

    /// <summary>Jumps to the resting place behind the target (the first frame, or after a teleport).</summary>
    public void SnapToTarget()
    {
        if (Target == null) return;
        var rotation = MathUtil.Euler(Pitch, Yaw, 0f);
        Transform.SetPositionAndRotation(DesiredPosition(rotation), rotation);
    }

    private Vector3 DesiredPosition(Quaternion rotation)
    {
        var focus = Target!.Position + new Vector3(0f, LookHeight + FramedLift * _framing, 0f);
        return focus - Vector3.Transform(Vector3.UnitZ, rotation) * (Distance + FramedPullBack * _framing);
    }
}
