using System.Numerics;
using Raylib_cs;

namespace Estatia.Desktop.Rendering.Batching;

/// <summary>
/// Many shapes merged into one GPU mesh: each is copied in with its world transform and flat colour baked into the
/// vertices, so the whole batch is one draw with an identity model matrix. The GPU buffers grow as needed and are
/// rewritten in place, so refilling a batch allocates nothing once it has reached its size.
/// </summary>
internal sealed unsafe class GeometryBatch : IDisposable
{
    private const int MinimumCapacity = 1024;

    private Mesh _mesh;
    private int _capacity;
    private int _count;
    private int _uploadedCount = -1;

    public GeometryBatch(bool unlit) => Unlit = unlit;

    public bool Unlit { get; }

    public int VertexCount => _count;

    /// <summary>The box around every vertex appended since the last clear.</summary>
    public Vector3 Min { get; private set; } = new(float.PositiveInfinity);

    public Vector3 Max { get; private set; } = new(float.NegativeInfinity);

    public void Clear()
    {
        _count = 0;
        Min = new Vector3(float.PositiveInfinity);
        Max = new Vector3(float.NegativeInfinity);
    }

    /// <summary>The box around a mesh's own vertices.</summary>
    public static (Vector3 Min, Vector3 Max) BoundsOf(Mesh mesh)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        float* v = mesh.Vertices;
        for (int i = 0; i < mesh.VertexCount; i++, v += 3)
        {
            var p = new Vector3(v[0], v[1], v[2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>The box around a mesh's box placed by <paramref name="model"/> (a matrix as Raylib draws it).</summary>
    public static (Vector3 Min, Vector3 Max) Place(Vector3 min, Vector3 max, in Matrix4x4 model)
    {
        var m = Matrix4x4.Transpose(model);
        var centre = Vector3.Transform((min + max) * 0.5f, m);
        var h = (max - min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (centre - extent, centre + extent);
    }

    /// <summary>Whether a mesh can be copied in: plain triangles with their normals on the CPU side.</summary>
    public static bool CanHold(Mesh mesh) => mesh.Indices == null && mesh.Vertices != null && mesh.Normals != null;

    /// <summary>Copies <paramref name="source"/> in, placed by <paramref name="model"/> (a matrix as Raylib draws it).</summary>
    public void Append(Mesh source, in Matrix4x4 model, Raylib_cs.Color color)
    {
        int n = source.VertexCount;
        if (n == 0 || !CanHold(source)) return;
        Reserve(_count + n);
        // Raylib's matrices are column-vector: p' = M p. Normals go by the inverse transpose, as its shader does.
        var m = Matrix4x4.Transpose(model);
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        float* sp = source.Vertices, sn = source.Normals;
        float* dp = _mesh.Vertices + _count * 3, dn = _mesh.Normals + _count * 3;
        byte* dc = _mesh.Colors + _count * 4;
        Vector3 min = Min, max = Max;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(new Vector3(sp[0], sp[1], sp[2]), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var q = Vector3.TransformNormal(new Vector3(sn[0], sn[1], sn[2]), normalMatrix);
            dp[0] = p.X; dp[1] = p.Y; dp[2] = p.Z;
            dn[0] = q.X; dn[1] = q.Y; dn[2] = q.Z;
            dc[0] = color.R; dc[1] = color.G; dc[2] = color.B; dc[3] = color.A;
            sp += 3; sn += 3; dp += 3; dn += 3; dc += 4;
        }
        Min = min;
        Max = max;
        _count += n;
    }

    /// <summary>Sends what was appended since the last upload to the GPU.</summary>
    public void Upload()
    {
        if (_count == 0 || _mesh.VboId == null) return;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
        _uploadedCount = _count;
    }

    /// <summary>The uploaded batch as one mesh to draw (only its filled part).</summary>
    public Mesh Drawable
    {
        get
        {
            var mesh = _mesh;
            int count = Math.Max(0, _uploadedCount);
            mesh.VertexCount = count;
            mesh.TriangleCount = count / 3;
            return mesh;
        }
    }

    private void Reserve(int vertices)
    {
        if (vertices <= _capacity) return;
        int capacity = Math.Max(MinimumCapacity, _capacity);
        while (capacity < vertices) capacity *= 2;
        var grown = new Mesh(capacity, capacity / 3);
        // Raylib's allocator, since UnloadMesh frees these with it.
        grown.Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        grown.Normals = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        grown.Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4));
        // Unused by the lit shading; the fallback shader samples a texture. MemAlloc returns zeroed memory.
        grown.TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float)));
        if (_count > 0)
        {
            Buffer.MemoryCopy(_mesh.Vertices, grown.Vertices, capacity * 3L * sizeof(float), _count * 3L * sizeof(float));
            Buffer.MemoryCopy(_mesh.Normals, grown.Normals, capacity * 3L * sizeof(float), _count * 3L * sizeof(float));
            Buffer.MemoryCopy(_mesh.Colors, grown.Colors, capacity * 4L, _count * 4L);
        }
        Raylib.UploadMesh(ref grown, true);
        if (_capacity > 0) Raylib.UnloadMesh(_mesh);
        _mesh = grown;
        _capacity = capacity;
        _uploadedCount = -1;
    }

    public void Dispose()
    {
        if (_capacity > 0) Raylib.UnloadMesh(_mesh);
        _capacity = 0;
        _count = 0;
    }
}
