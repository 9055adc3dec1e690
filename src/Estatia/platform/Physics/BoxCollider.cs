/*
 * Turns a sized, transformed box into the axis-aligned bounds that its closest-point, ray and
 * box-to-box tests use. Those bounds are computed from the live transform on each read, while a
 * size change also marks the volume stale for the broad phase.
 */
using System.Numerics;

namespace Estatia.Platform;

/// <summary>A box volume; rotated objects are tested by the box that encloses them.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var c = Vector3.Transform(Center, m);
            // With row vectors, each world axis sums one matrix column: a unit cube turned 45
            // degrees about Y gets 0.707 * 0.5 + 0.707 * 0.5 = 0.707 on X.
            var h = Size * 0.5f;
            // Extents of the transformed box: sum of the absolute axis contributions.
            var ex = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(c - ex, c + ex);
        }
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint) => WorldBounds.ClosestPoint(worldPoint);

    /// <summary>
    /// Pairs with another shape are handed over, so that shape must handle boxes itself; handing
    /// them back would recurse without end.
    /// </summary>
    internal override bool Overlaps(Collider other) => other switch
    {
        BoxCollider b => WorldBounds.Intersects(b.WorldBounds),
        _ => other.Overlaps(this),
    };

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
        => WorldBounds.Raycast(origin, direction, maxDistance, out distance);
}
