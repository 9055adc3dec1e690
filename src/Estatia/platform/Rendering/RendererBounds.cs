using System.Numerics;

namespace Estatia.Platform;

/// <summary>World-space boxes around drawn shapes (each shape fills the unit cube of its own matrix).</summary>
public static class RendererBounds
{
    /// <summary>The axis-aligned world box around one shape.</summary>
    public static (Vector3 Min, Vector3 Max) Of(MeshRenderer renderer)
    {
        var m = renderer.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// True when the segment from <paramref name="from"/> to <paramref name="to"/> passes through the shape's own box
    /// (the unit cube of its matrix), so the shape may hide one end from the other.
    /// </summary>
    public static bool Crosses(MeshRenderer renderer, Vector3 from, Vector3 to)
    {
        if (!Matrix4x4.Invert(renderer.WorldMatrix, out var inverse)) return false;
        var a = Vector3.Transform(from, inverse);
        var b = Vector3.Transform(to, inverse);
        var d = b - a;
        float enter = 0f;
        float exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float delta = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(delta) < 1e-7f)
            {
                if (start < -0.5f || start > 0.5f) return false;
                continue;
            }
            float t0 = (-0.5f - start) / delta;
            float t1 = (0.5f - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }
}
