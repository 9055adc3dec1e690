/*
 * Answers point, ray and overlap queries for a sphere in world space. Each query works out the
 * scaled radius again from the transform, while setting the radius reports the change through
 * ShapeChanged. Touching surfaces count as overlapping.
 */
using System.Numerics;

namespace Estatia.Platform;

/// <summary>A sphere volume; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var c = WorldCenter;
            var r = new Vector3(WorldRadius);
            return new Bounds(c - r, c + r);
        }
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var c = WorldCenter;
        var d = worldPoint - c;
        float len = d.Length();
        float r = WorldRadius;
        // With a radius of zero or more, the division runs only when len is above zero.
        return len <= r ? worldPoint : c + d / len * r;
    }

    internal override bool Overlaps(Collider other)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        switch (other)
        {
            case SphereCollider s:
                float rr = r + s.WorldRadius;
                return Vector3.DistanceSquared(c, s.WorldCenter) <= rr * rr;
            case BoxCollider b:
                return Vector3.DistanceSquared(b.WorldBounds.ClosestPoint(c), c) <= r * r;
            default:
                // Other shapes need their own sphere case, since passing the call back here would
                // never end.
                return other.Overlaps(this);
        }
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = origin - c;
        // The quadratic assumes a unit direction. From (0, 0, -5) along +Z towards a unit sphere
        // at the origin, b is -5, cc 24 and disc 1, so distance is 4.
        float b = Vector3.Dot(oc, direction);
        float cc = Vector3.Dot(oc, oc) - r * r;
        distance = 0;
        // Starting inside or on the sphere hits at distance 0, whatever maxDistance is.
        if (cc <= 0) return true;
        float disc = b * b - cc;
        if (disc < 0 || b > 0) return false;
        distance = -b - MathF.Sqrt(disc);
        return distance <= maxDistance;
    }
}
