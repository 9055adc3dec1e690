/*
 * Models the capsule as a world-space vertical segment plus a radius, both derived from the live
 * transform. Closest-point and overlap tests measure distance to that segment, with a case per
 * shape, while rays use only the enclosing box. The object's rotation never tilts the segment.
 */
using System.Numerics;

namespace Estatia.Platform;

/// <summary>An upright capsule (the shape of walking characters): a vertical segment with a radius.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public float WorldRadius
    {
        get
        {
            // The larger horizontal scale wins, so uneven scaling keeps a round cross-section; Abs
            // keeps a mirrored object's radius from turning negative.
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, s.Z);
        }
    }

    /// <summary>The lower and upper centres of the capsule's end spheres.</summary>
    public (Vector3 Bottom, Vector3 Top) Segment
    {
        get
        {
            var c = WorldCenter;
            float r = WorldRadius;
            // Height includes both round ends: height 2 and radius 0.5 at scale 1 put the centres
            // 0.5 above and below the middle. A height under twice the radius gives 0, leaving a
            // sphere.
            float half = MathF.Max(0f, Height * MathF.Abs(Transform.LossyScale.Y) * 0.5f - r);
            return (c - new Vector3(0, half, 0), c + new Vector3(0, half, 0));
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var (bottom, top) = Segment;
            var r = new Vector3(WorldRadius);
            return new Bounds(bottom - r, top + r);
        }
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var axisPoint = ClosestOnSegment(worldPoint);
        var d = worldPoint - axisPoint;
        float len = d.Length();
        float r = WorldRadius;
        // Points inside come back unchanged, which also keeps a point on the axis from being
        // divided by a zero length.
        return len <= r ? worldPoint : axisPoint + d / len * r;
    }

    private Vector3 ClosestOnSegment(Vector3 p)
    {
        var (bottom, top) = Segment;
        // Both ends share X and Z, so only Y needs clamping; half is at least 0 in Segment, which
        // keeps the limits in the order Math.Clamp demands.
        return new Vector3(bottom.X, Math.Clamp(p.Y, bottom.Y, top.Y), bottom.Z);
    }

    internal override bool Overlaps(Collider other)
    {
        float r = WorldRadius;
        switch (other)
        {
            case SphereCollider s:
            {
                var sc = s.WorldCenter;
                float rr = r + s.WorldRadius;
                return Vector3.DistanceSquared(ClosestOnSegment(sc), sc) <= rr * rr;
            }
            case BoxCollider b:
            {
                // A vertical segment against an axis-aligned box: the gaps in XZ and in Y are independent.
                var bounds = b.WorldBounds;
                var (bottom, top) = Segment;
                float dx = MathF.Max(0f, MathF.Max(bounds.Min.X - bottom.X, bottom.X - bounds.Max.X));
                float dz = MathF.Max(0f, MathF.Max(bounds.Min.Z - bottom.Z, bottom.Z - bounds.Max.Z));
                // Zero when the heights overlap, otherwise the gap above or below: a segment from
                // 1 to 2 over a box topping out at 0.7 gives 0.3, which a radius of 0.5 reaches.
                float dy = MathF.Max(0f, MathF.Max(bounds.Min.Y - top.Y, bottom.Y - bounds.Max.Y));
                return dx * dx + dy * dy + dz * dz <= r * r;
            }
            case CapsuleCollider c:
            {
                var (b1, t1) = Segment;
                var (b2, t2) = c.Segment;
                // Two upright segments are nearest at a shared height if they have one, else end
                // to end, so this Y gap and the XZ offset give the exact distance.
                float dy = MathF.Max(0f, MathF.Max(b1.Y - t2.Y, b2.Y - t1.Y));
                float dx = b1.X - b2.X, dz = b1.Z - b2.Z;
                float rr = r + c.WorldRadius;
                return dx * dx + dz * dz + dy * dy <= rr * rr;
            }
            default:
                return WorldBounds.Intersects(other.WorldBounds);
        }
    }

    /// <summary>
    /// The distance is to the enclosing box, not to the rounded surface.
    /// </summary>
    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
        => WorldBounds.Raycast(origin, direction, maxDistance, out distance);
}
