using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Keeps its camera looking down at a target from a fixed angle, following it smoothly after everything has moved.
/// Without a target it follows the object tagged "Player". It zooms in <see cref="ZoomSteps"/> steps between the close
/// view at <see cref="Distance"/> and a far one that shows <see cref="FarViewWidth"/> units across the shorter side of
/// the screen (six tiles across in portrait), gliding from step to step.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public const float DefaultPitch = 50f;
    public const float DefaultDistance = 14f;

    /// <summary>Steps from the close view (0) to the far one.</summary>
    public const int ZoomSteps = 3;

    /// <summary>World units the far view shows across the shorter side of the screen: six tiles of 4 units.</summary>
    public const float DefaultFarViewWidth = 24f;

    /// <summary>Seconds a zoom step takes to make up most of its way.</summary>
    public const float ZoomSmoothTime = 0.12f;

    private int _zoomStep;
    private float _zoom;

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

    /// <summary>Distance from the point looked at in the close view.</summary>
    public float Distance { get; set; } = DefaultDistance;

    /// <summary>What the far view shows across the shorter side of the screen, at the point looked at (world units).</summary>
    public float FarViewWidth { get; set; } = DefaultFarViewWidth;

    /// <summary>The step zoomed to: 0 the close view, <see cref="ZoomSteps"/> the far one.</summary>
    public int ZoomStep => _zoomStep;

    /// <summary>Where the glide between the close (0) and the far (1) view is now.</summary>
    public float Zoom => _zoom;

    /// <summary>The distance from the point looked at now, between <see cref="Distance"/> and <see cref="FarDistance"/>.</summary>
    public float CurrentDistance => Distance * MathF.Pow(FarDistance() / Distance, _zoom);

    /// <summary>One step closer; at the close view nothing changes.</summary>
    public void ZoomIn() => _zoomStep = Math.Max(0, _zoomStep - 1);

    /// <summary>One step farther; at the far view nothing changes.</summary>
    public void ZoomOut() => _zoomStep = Math.Min(ZoomSteps, _zoomStep + 1);

    /// <summary>
    /// The distance at which <see cref="FarViewWidth"/> fills the shorter side of the screen, never closer than the
    /// close view.
    /// </summary>
    public float FarDistance()
    {
        float fov = GetComponent<Camera>()?.FieldOfView ?? 40f;
        var screen = World.Cameras.ScreenSize;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        float halfShort = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad) * MathF.Min(aspect, 1f);
        return MathF.Max(Distance, FarViewWidth * 0.5f / halfShort);
    }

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
        float goal = _zoomStep / (float)ZoomSteps;
        _zoom = MathF.Abs(goal - _zoom) < 1e-3f ? goal : _zoom + (goal - _zoom) * (1f - MathF.Exp(-Time.UnscaledDeltaTime / ZoomSmoothTime));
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
        return focus - Vector3.Transform(Vector3.UnitZ, rotation) * (CurrentDistance + FramedPullBack * _framing);
    }
}
