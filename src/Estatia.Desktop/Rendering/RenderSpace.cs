using System.Numerics;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (Z forward); Raylib's is right-handed. Mirroring Z on both the scene and the
/// camera shows the same picture, so every point, direction and matrix crosses over with Z negated.
/// </summary>
public static class RenderSpace
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// A game world matrix (row vectors) as Raylib wants it: mirrored on Z on both sides, so shapes built in the
    /// renderer's space keep their winding, then transposed to Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);
}
