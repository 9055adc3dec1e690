using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A chain of objects that trails its owner: the children are let go into world space and each physics step they
/// ease toward evenly spaced points along <see cref="TargetOffset"/>, the far ones at the pace the falloff gives them.
/// </summary>
public sealed class TransformQueue : Behaviour
{
    private Vector3 _targetOffset = new(0f, 0f, -1f);
    private float _maxSpeed = 1f;
    private Transform[]? _childNodes;
    private Func<float, float> _speedFalloff = static _ => 1f;

    /// <summary>Spacing between links, in world units.</summary>
    public Vector3 TargetOffset
    {
        get => _targetOffset;
        set => _targetOffset = value;
    }

    /// <summary>Units per second the links may move; 0 snaps them into place.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set => _maxSpeed = value;
    }

    /// <summary>Speed factor by position along the chain: 1 at the first link, 0 at the last.</summary>
    public Func<float, float> SpeedFalloff
    {
        get => _speedFalloff;
        set => _speedFalloff = value ?? (static _ => 1f);
    }

    public IReadOnlyList<Transform> ChildNodes => _childNodes ?? Array.Empty<Transform>();

    protected internal override void Start()
    {
        if (_childNodes != null) return;
        _childNodes = new Transform[Transform.ChildCount];
        for (int i = 0; i < _childNodes.Length; i++) _childNodes[i] = Transform.GetChild(i);
        for (int i = 0; i < _childNodes.Length; i++) _childNodes[i].SetParent(null, worldPositionStays: true);
    }

    protected internal override void FixedUpdate() => Arrange(_targetOffset, _maxSpeed);

    /// <summary>Puts every link straight onto its place.</summary>
    public void ResetChildPositions() => Arrange(_targetOffset, 0f);

    protected internal override void OnDestroy()
    {
        // The links left the hierarchy, so they would outlive the chain.
        if (_childNodes == null) return;
        for (int i = 0; i < _childNodes.Length; i++)
        {
            var node = _childNodes[i];
            if (!node.GameObject.IsDestroyed) World.Destroy(node.GameObject);
        }
    }

    private void Arrange(Vector3 offset, float speed)
    {
        if (_childNodes == null) return;
        int n = _childNodes.Length;
        var origin = Transform.Position;
        float dt = Time.FixedDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var node = _childNodes[i];
            if (node.GameObject.IsDestroyed) continue;
            var target = origin + offset * i;
            if (speed > 0f || i == 0)
            {
                float along = n > 1 ? 1f - (float)i / (n - 1) : 1f;
                float step = _speedFalloff(along) * speed * dt;
                var next = MoveTowards(node.Position, target, step);
                next.Z = target.Z;
                node.Position = next;
            }
            else
            {
                node.Position = target;
            }
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float length = delta.Length();
        if (length <= maxStep || length < 1e-6f) return to;
        return from + delta / length * MathF.Max(0f, maxStep);
    }
}
