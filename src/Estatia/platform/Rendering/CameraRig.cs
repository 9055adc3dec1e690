using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Picks the live camera, blends between cameras when the live one changes, and projects world points to the screen
/// (pixels, origin top-left) for the HUD and the renderer.
/// </summary>
public sealed class CameraRig
{
    private readonly List<Camera> _cameras = new();
    private long _order;
    private Camera? _live;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;

    public CameraPose Pose { get; private set; } = new(new Vector3(0, 10, -10), MathUtil.Euler(45, 0, 0), 40f);

    public Camera? Live => _live;

    public bool IsBlending => _blendDuration > 0 && _blendElapsed < _blendDuration;

    public Vector2 ScreenSize { get; set; } = new(540, 960);

    internal void Register(Camera camera)
    {
        camera.EnabledOrder = ++_order;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
        Tick(0f);
    }

    internal void Unregister(Camera camera)
    {
        _cameras.Remove(camera);
        Tick(0f);
    }

    /// <summary>Called after LateUpdate so cameras that follow a target are already in place.</summary>
    internal void Tick(float unscaledDelta)
    {
        var next = PickLive();
        if (next != _live)
        {
            bool first = _live == null;
            _blendFrom = Pose;
            _live = next;
            _blendElapsed = 0f;
            _blendDuration = first || next == null ? 0f : next.BlendTime;
        }
        if (_live == null) return;
        var target = PoseOf(_live);
        if (_blendDuration > 0 && _blendElapsed < _blendDuration)
        {
            _blendElapsed += unscaledDelta;
            float t = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            // Ease in and out, so the cut reads as a camera move.
            t = t * t * (3f - 2f * t);
            Pose = CameraPose.Lerp(_blendFrom, target, t);
        }
        else
        {
            Pose = target;
        }
    }

    private Camera? PickLive()
    {
        Camera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || c.Priority == best.Priority && c.EnabledOrder > best.EnabledOrder) best = c;
        }
        return best;
    }

    private static CameraPose PoseOf(Camera c) => new(c.Transform.Position, c.Transform.Rotation, c.FieldOfView);

    /// <summary>Screen pixel of a world point; Z is the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(world, Pose, ScreenSize);

    public static Vector3 WorldToScreen(Vector3 world, CameraPose pose, Vector2 screen)
    {
        var local = Vector3.Transform(world - pose.Position, Quaternion.Inverse(pose.Rotation));
        float depth = local.Z;
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        float focal = screen.Y * 0.5f / MathF.Tan(pose.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float x = screen.X * 0.5f + local.X / depth * focal;
        float y = screen.Y * 0.5f - local.Y / depth * focal;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>The world ray through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        float focal = ScreenSize.Y * 0.5f / MathF.Tan(Pose.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(pixel.X - ScreenSize.X * 0.5f, ScreenSize.Y * 0.5f - pixel.Y, focal);
        var dir = Vector3.Normalize(Vector3.Transform(local, Pose.Rotation));
        return (Pose.Position, dir);
    }
}
