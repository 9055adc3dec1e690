using System.Numerics;
using Raylib_cs;

namespace Estatia.Desktop.Rendering.Batching;

/// <summary>
/// The four side planes of the camera's view in the renderer's space, for skipping batches and shapes that lie
/// wholly outside the picture. Boxes are tested with a margin, so nothing on screen is ever left out.
/// </summary>
public struct ViewFrustum
{
    private const float Margin = 0.5f;

    private Vector4 _left, _right, _bottom, _top;

    public static ViewFrustum Of(Camera3D camera, float aspect)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, MathF.Max(aspect, 1e-3f), 0.01f, 1000f);
        var m = view * projection;
        // Row-vector clip = p * m: each side plane is the fourth column plus or minus the first or second.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = Normalize(c4 + c1),
            _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2),
            _top = Normalize(c4 - c2),
        };
    }

    /// <summary>Whether any part of the box may be in view.</summary>
    public readonly bool MayShow(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) && Inside(_top, min, max);

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The box corner farthest along the plane's normal.
        var p = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= -Margin;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-9f ? plane / length : new Vector4(0, 0, 0, 1);
    }
}
