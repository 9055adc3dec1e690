using System.Numerics;

namespace Estatia.Platform;

/// <summary>A collision volume, solid or a trigger; its object's layer decides which ray casts see it.</summary>
public abstract class Collider : Component
{
    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>The rigidbody on this object or a parent, if any: triggers only report contacts that involve one.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box that encloses the volume.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The point of the volume closest to a world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 worldPoint);

    /// <summary>The world centre, for shapes that are tested by distance.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal abstract bool Overlaps(Collider other);

    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance);
}
