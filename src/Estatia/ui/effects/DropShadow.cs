using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Keeps a flat shadow on the ground under its parent while the parent is in the air (a cheque popping up over a
/// roof and dropping, or flying to its collector), shrinking it with height. It only looks for the ground when the
/// parent has moved, so things lying still cost nothing.
/// </summary>
public sealed class DropShadow : Behaviour
{
    public const float DefaultLift = 0.02f;

    /// <summary>Height at which the shadow has shrunk to <see cref="MinimumScale"/>.</summary>
    public const float FadeHeight = 6f;

    public const float MinimumScale = 0.4f;

    private const float RayStart = 0.1f;
    private const float RayLength = 30f;

    private Vector3 _baseScale = Vector3.One;
    private Vector3 _lastParentPosition = new(float.NaN);
    private Transform? _lastParent;
    private int _lastParentVersion;

    /// <summary>Layers the shadow falls on.</summary>
    public int GroundMask { get; set; } = LayerMask.All;

    /// <summary>Height of the shadow over the ground, against z-fighting.</summary>
    public float Lift { get; set; } = DefaultLift;

    protected internal override void Awake() => _baseScale = Transform.LocalScale;

    protected internal override void OnEnable()
    {
        _lastParentPosition = new Vector3(float.NaN);
        _lastParent = null;
    }

    protected internal override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        // An unchanged version means an unchanged pose: the position need not even be read.
        if (ReferenceEquals(parent, _lastParent) && parent.Version == _lastParentVersion) return;
        _lastParent = parent;
        _lastParentVersion = parent.Version;
        var position = parent.Position;
        if (position == _lastParentPosition) return;
        _lastParentPosition = position;

        if (!World.Physics.Raycast(position + new Vector3(0f, RayStart, 0f), -Vector3.UnitY, out var hit, RayLength, GroundMask))
        {
            // Over the water: no ground to fall on.
            Transform.LocalPosition = new Vector3(0f, Lift, 0f);
            Transform.LocalScale = _baseScale;
            return;
        }
        float height = MathF.Max(0f, position.Y - hit.Point.Y);
        Transform.Position = new Vector3(position.X, hit.Point.Y + Lift, position.Z);
        Transform.LocalScale = _baseScale * ScaleAt(height);
    }

    /// <summary>The shadow's size at a height over the ground, as a fraction of its size on the ground.</summary>
    public static float ScaleAt(float height) => 1f - (1f - MinimumScale) * Math.Clamp(height / FadeHeight, 0f, 1f);
}
