using System.Numerics;

namespace Estatia.Platform;

/// <summary>A collision volume, solid or a trigger; its object's layer decides which ray casts see it.</summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>The rigidbody on this object or a parent, if any: triggers only report contacts that involve one.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box that encloses the volume.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The point of the volume closest to a world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 worldPoint);

    /// <summary>The world centre, for shapes that are tested by distance.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal abstract bool Overlaps(Collider other);

    // Physics bookkeeping: the order the world met the volume in, whether the broad phase's copy of its box is out of
    // date, and its box and solidity at the last step (to wake bodies resting on ground that changed).
    internal long PhysicsSequence;
    internal bool InPhysics;
    internal bool PhysicsStale;
    internal bool HasStepState;
    internal bool StepSolid;
    internal int StepLayer;
    internal Bounds StepBounds;
    internal readonly ColliderEntry Entry = new();

    /// <summary>A shape setting changed: the world's broad phase must look at the volume afresh.</summary>
    protected void ShapeChanged()
    {
        if (InPhysics) GameObject.World.Physics.MarkStale(this);
    }

    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance);
}
