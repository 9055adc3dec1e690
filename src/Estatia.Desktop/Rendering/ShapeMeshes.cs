using System.Numerics;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// The unit shapes of the game's mesh renderer, centred on the pivot and one unit across, in low-poly style. Built in
/// the renderer's right-handed space (the game's Z negated).
/// </summary>
public static class ShapeMeshes
{
    private const int RoundSides = 20;

    public static void Cube(MeshBuilder b)
    {
        var c = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var o = n * 0.5f;
                b.Quad(o - u * 0.5f - v * 0.5f, o + u * 0.5f - v * 0.5f, o + u * 0.5f + v * 0.5f, o - u * 0.5f + v * 0.5f, c);
            }
        }
    }

    public static void Plane(MeshBuilder b)
    {
        var up = Vector3.UnitY;
        b.TriangleFacing(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), up);
        b.TriangleFacing(new(-0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), up);
    }

    public static void Sphere(MeshBuilder b, int sides = 16, int rings = 10)
    {
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < sides; s++)
            {
                float p0 = 2 * MathF.PI * s / sides, p1 = 2 * MathF.PI * (s + 1) / sides;
                var a = SpherePoint(t0, p0);
                var bb = SpherePoint(t0, p1);
                var c = SpherePoint(t1, p1);
                var d = SpherePoint(t1, p0);
                if (r > 0) b.Smooth(a * 0.5f, a, bb * 0.5f, bb, c * 0.5f, c);
                if (r < rings - 1) b.Smooth(a * 0.5f, a, c * 0.5f, c, d * 0.5f, d);
            }
        }
    }

    public static void Cylinder(MeshBuilder b)
    {
        for (int s = 0; s < RoundSides; s++)
        {
            var d0 = Around(s, RoundSides);
            var d1 = Around(s + 1, RoundSides);
            var top0 = d0 * 0.5f + Vector3.UnitY * 0.5f;
            var top1 = d1 * 0.5f + Vector3.UnitY * 0.5f;
            var bot0 = d0 * 0.5f - Vector3.UnitY * 0.5f;
            var bot1 = d1 * 0.5f - Vector3.UnitY * 0.5f;
            b.Smooth(bot0, d0, bot1, d1, top1, d1);
            b.Smooth(bot0, d0, top1, d1, top0, d0);
            b.TriangleFacing(Vector3.UnitY * 0.5f, top0, top1, Vector3.UnitY);
            b.TriangleFacing(-Vector3.UnitY * 0.5f, bot1, bot0, -Vector3.UnitY);
        }
    }

    public static void Cone(MeshBuilder b)
    {
        var apex = Vector3.UnitY * 0.5f;
        for (int s = 0; s < RoundSides; s++)
        {
            var d0 = Around(s, RoundSides);
            var d1 = Around(s + 1, RoundSides);
            var bot0 = d0 * 0.5f - Vector3.UnitY * 0.5f;
            var bot1 = d1 * 0.5f - Vector3.UnitY * 0.5f;
            // Side normals tilt up by the slope: radius 0.5 over height 1.
            var n0 = d0 + Vector3.UnitY * 0.5f;
            var n1 = d1 + Vector3.UnitY * 0.5f;
            b.Smooth(bot0, n0, bot1, n1, apex, n0 + n1);
            b.TriangleFacing(-Vector3.UnitY * 0.5f, bot1, bot0, -Vector3.UnitY);
        }
    }

    /// <summary>
    /// A capsule whose caps stay round once the unit shape is stretched to <paramref name="aspect"/> (height over width).
    /// </summary>
    public static void Capsule(MeshBuilder b, float aspect)
    {
        aspect = MathF.Max(1f, aspect);
        // In unit space the caps are squashed by the stretch that will follow.
        float capHeight = 0.5f / aspect;
        float half = 0.5f - capHeight;
        const int sides = 16, capRings = 5;
        for (int s = 0; s < sides; s++)
        {
            float p0 = 2 * MathF.PI * s / sides, p1 = 2 * MathF.PI * (s + 1) / sides;
            for (int r = 0; r < capRings * 2; r++)
            {
                // Rings run from the top pole to the bottom pole; the cylinder sits between the two halves.
                float t0 = MathF.PI * r / (capRings * 2), t1 = MathF.PI * (r + 1) / (capRings * 2);
                bool top = r < capRings;
                var a = CapsulePoint(t0, p0, half, capHeight, top, out var na);
                var bb = CapsulePoint(t0, p1, half, capHeight, top, out var nb);
                var c = CapsulePoint(t1, p1, half, capHeight, top, out var nc);
                var d = CapsulePoint(t1, p0, half, capHeight, top, out var nd);
                if (r > 0) b.Smooth(a, na, bb, nb, c, nc);
                if (r < capRings * 2 - 1) b.Smooth(a, na, c, nc, d, nd);
                if (r == capRings - 1)
                {
                    // The straight middle part.
                    var e = d - Vector3.UnitY * half * 2;
                    var f = c - Vector3.UnitY * half * 2;
                    b.Smooth(d, nd, c, nc, f, nc);
                    b.Smooth(d, nd, f, nc, e, nd);
                }
            }
        }
    }

    /// <summary>A flat ring on the ground; <paramref name="fill"/> of it, clockwise seen from above, from the front.</summary>
    public static void Ring(MeshBuilder b, float inner, float fill)
    {
        const int segments = 48;
        inner = Math.Clamp(inner, 0f, 0.99f) * 0.5f;
        int count = Math.Clamp((int)MathF.Ceiling(segments * fill), 0, segments);
        float end = 2 * MathF.PI * Math.Clamp(fill, 0f, 1f);
        for (int s = 0; s < count; s++)
        {
            float a0 = 2 * MathF.PI * s / segments;
            float a1 = MathF.Min(end, 2 * MathF.PI * (s + 1) / segments);
            // The game's front is +Z and clockwise from above runs towards +X; our Z is the game's negated.
            var d0 = new Vector3(MathF.Sin(a0), 0, -MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, -MathF.Cos(a1));
            b.TriangleFacing(d0 * inner, d0 * 0.5f, d1 * 0.5f, Vector3.UnitY);
            b.TriangleFacing(d0 * inner, d1 * 0.5f, d1 * inner, Vector3.UnitY);
        }
    }

    public static void Pyramid(MeshBuilder b)
    {
        var c = new Vector3(0, -0.25f, 0);
        var apex = new Vector3(0, 0.5f, 0);
        Vector3 p0 = new(-0.5f, -0.5f, -0.5f), p1 = new(0.5f, -0.5f, -0.5f), p2 = new(0.5f, -0.5f, 0.5f), p3 = new(-0.5f, -0.5f, 0.5f);
        b.Triangle(p0, p1, apex, c);
        b.Triangle(p1, p2, apex, c);
        b.Triangle(p2, p3, apex, c);
        b.Triangle(p3, p0, apex, c);
        b.Quad(p0, p1, p2, p3, c);
    }

    /// <summary>A gable roof: ridge along X at the top, eaves along both Z sides.</summary>
    public static void Prism(MeshBuilder b)
    {
        var c = new Vector3(0, -0.25f, 0);
        Vector3 l0 = new(-0.5f, -0.5f, -0.5f), l1 = new(-0.5f, -0.5f, 0.5f), lr = new(-0.5f, 0.5f, 0);
        Vector3 r0 = new(0.5f, -0.5f, -0.5f), r1 = new(0.5f, -0.5f, 0.5f), rr = new(0.5f, 0.5f, 0);
        b.Triangle(l0, l1, lr, c);
        b.Triangle(r0, r1, rr, c);
        b.Quad(l0, r0, rr, lr, c);
        b.Quad(l1, r1, rr, lr, c);
        b.Quad(l0, r0, r1, l1, c);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static Vector3 Around(int step, int steps)
    {
        float a = 2 * MathF.PI * step / steps;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private static Vector3 SpherePoint(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    private static Vector3 CapsulePoint(float theta, float phi, float half, float capHeight, bool top, out Vector3 normal)
    {
        var s = SpherePoint(theta, phi);
        // The cap is squashed in unit space; the normal of that ellipsoid becomes a true sphere normal once stretched.
        normal = Vector3.Normalize(new Vector3(s.X * 2f * capHeight, s.Y, s.Z * 2f * capHeight));
        return new Vector3(s.X * 0.5f, s.Y * capHeight + (top ? half : -half), s.Z * 0.5f);
    }
}
