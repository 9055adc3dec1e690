/*
 * Stores a local pose and builds the world matrix from it and the parent's matrix when it is first
 * read after a change. Each setter ends in MarkDirty, which drops the cached matrices of the whole
 * subtree, bumps their versions and alerts physics; a later read rebuilds upward through whichever
 * ancestors are dirty. World setters convert to local values first, so the local fields are the
 * only stored truth. SetParent relinks the tree, restores the world pose if asked, and then lets
 * the GameObject recompute activity.
 */
using System.Numerics;

namespace Estatia.Platform;

/// <summary>Position, rotation and scale of a scene object relative to its parent, with the world values derived on demand.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// While this is false the ancestors' matrices are current too, because building one matrix
    /// builds those above it and a change marks all those below.
    /// </summary>
    private bool _dirty = true;

    // Live colliders on this object, and whether physics has heard of a move since its broad phase was built.
    internal int PhysicsColliders;
    internal bool PhysicsMoved;

    // The sleeping body on this object, which a move must wake.
    internal Rigidbody? PhysicsSleeper;

    // Where this transform's hover sits in its world's hover set (-1: none).
    internal int HoverIndex = -1;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped on every change of this transform or an ancestor, so renderers can cache per object.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that repeated products of rotations cannot drift from unit length and add
        // scale to the matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            // The parent's inverse matrix turns the world point into local units: under a parent
            // at x = 10 with scale 2, world x = 14 is stored as 2.
            LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        // Concatenate applies its first argument first: the local turn, then the parent's. The
        // chain is walked to the root on each read, as only the matrix is cached.
        get => _parent == null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
        set
        {
            // Undoes the parent's turn after the wanted one: for a world yaw of 120 degrees under
            // a parent yawed 90, the stored yaw is 30.
            LocalRotation = _parent == null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The scale of the object in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>
    /// A unit vector, because it comes from the rotation alone and ignores scale; the same holds
    /// for Right and Up.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Vectors are rows here, so the leftmost factor acts first. With scale 2 and
                // position x = 5, local x = 1 lands at 7; translating before scaling would give
                // 12.
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent == null ? local : local * _parent.LocalToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Unlike TransformPoint, applies neither scale nor translation, so the vector keeps its
    /// length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets the local position and rotation together: one change for this subtree instead of two.</summary>
    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = Quaternion.Normalize(localRotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Goes through both setters, so the subtree is marked twice and Version rises by two.
        // Either order gives the same pose, as each depends only on the parent.
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// The new turn is applied before the existing one, so it acts about the object's own axes, not
    /// the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathUtil.Euler(eulerDegrees), _localRotation);

    /// <summary>Moves this transform under a new parent, keeping its world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Climbs from the new parent to the root. A loop in the tree would leave the recursive
        // walks here without an end, so this is checked before anything is changed.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
        }

        // The world pose is read before relinking, because these getters work through the current
        // parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        _parent?._children.Remove(this);
        _parent = parent;
        _parent?._children.Add(this);
        // The world is told once the new parent is in place, so it can see whether this object is
        // now a root.
        GameObject.OnParentChanged();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = _parent?.LossyScale ?? Vector3.One;
            // Divides the parent's scale out of the old world scale: 6 under a parent of 2 becomes
            // 3. A zero parent axis gives 0 in place of a division by zero.
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        else
        {
            // The local values are unchanged, but under another parent they mean another world
            // pose, so the cache must go.
            MarkDirty();
        }

        // Comes last, so components that turn on or off because of the move find the new parent
        // and the final pose.
        GameObject.HierarchyActivationChanged(wasActive);
    }

    /// <summary>
    /// Changes only the order in which children are walked and searched, not any pose, so nothing
    /// is marked dirty. A root is left alone.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>
    /// Looks at direct children only and returns the first exact match, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name) return _children[i];
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    internal void DetachFromParentOnDestroy()
    {
        // A child is listed once, and a tree is destroyed last child first: searched from the end, each removal is quick.
        if (_parent != null) _parent._children.RemoveAt(_parent._children.LastIndexOf(this));
        _parent = null;
    }

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        // Physics gets one report per move flag: once PhysicsMoved is set, further changes stay
        // silent until it is cleared.
        if (PhysicsColliders > 0 && !PhysicsMoved)
        {
            PhysicsMoved = true;
            GameObject.World.Physics.TransformMoved(this);
        }
        if (PhysicsSleeper != null) GameObject.World.Physics.Recheck(PhysicsSleeper);
        // Goes on even into children that are already dirty, since their Version must still rise
        // and their colliders and sleeping bodies must still be reported.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
