using System.Numerics;
using Raylib_cs;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// Collects triangles of a procedural shape into one Raylib mesh, in memory (Raylib's UploadMesh sends it to the GPU).
/// Shapes are built in the renderer's right-handed space; normals point away from the shape's centre, so the winding
/// never matters.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();

    /// <summary>A flat-shaded triangle whose normal faces away from <paramref name="centre"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 centre)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (a + b + c) / 3f - centre) < 0) n = -n;
        Add(a, n, b, n, c, n);
    }

    /// <summary>A triangle with a normal given for the whole face (flat pieces such as rings).</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Add(a, normal, b, normal, c, normal);

    /// <summary>A smooth-shaded triangle with a normal per corner.</summary>
    public void Smooth(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc) =>
        Add(a, Vector3.Normalize(na), b, Vector3.Normalize(nb), c, Vector3.Normalize(nc));

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre)
    {
        Triangle(a, b, c, centre);
        Triangle(a, c, d, centre);
    }

    private void Add(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
    {
        // Counter-clockwise seen from the side the normal points to, as OpenGL expects of a front face.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc) < 0) (b, nb, c, nc) = (c, nc, b, nb);
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _normals.Add(na);
        _normals.Add(nb);
        _normals.Add(nc);
    }

    public unsafe Mesh Build()
    {
        int count = _positions.Count;
        var mesh = new Mesh(count, count / 3);
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (int i = 0; i < count; i++)
        {
            var p = _positions[i];
            var n = _normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            // Unused by the shading, but the fallback shader samples a texture.
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
        }
        return mesh;
    }
}
