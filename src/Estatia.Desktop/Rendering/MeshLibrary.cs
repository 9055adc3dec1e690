using Estatia.Platform;
using Raylib_cs;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// Every mesh the renderer draws, built once. Capsules come in a few stretches and rings in a few widths and fills,
/// each made the first time it is needed and kept. The starting meshes can be built without a window (on a worker
/// thread) and uploaded later on the window's.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private const int FillSteps = 48;

    private readonly Mesh[] _fixed = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Dictionary<int, Mesh> _capsules = new();
    private readonly Dictionary<int, Mesh> _rings = new();
    // The capsules and rings built before the upload, by key.
    private readonly List<int> _pendingCapsules = new();
    private readonly List<int> _pendingRings = new();
    private bool _uploaded;

    /// <param name="upload">
    /// False builds the starting meshes in memory only, with no window needed; <see cref="Upload"/> then sends them to
    /// the GPU before the first is drawn.
    /// </param>
    public MeshLibrary(bool upload = true)
    {
        _fixed[(int)MeshShape.Cube] = Build(ShapeMeshes.Cube);
        _fixed[(int)MeshShape.Sphere] = Build(b => ShapeMeshes.Sphere(b));
        _fixed[(int)MeshShape.Cylinder] = Build(ShapeMeshes.Cylinder);
        _fixed[(int)MeshShape.Cone] = Build(ShapeMeshes.Cone);
        _fixed[(int)MeshShape.Plane] = Build(ShapeMeshes.Plane);
        _fixed[(int)MeshShape.Pyramid] = Build(ShapeMeshes.Pyramid);
        _fixed[(int)MeshShape.Prism] = Build(ShapeMeshes.Prism);
        // Capsules and rings live in their own caches; warm the common ones.
        Capsule(2f);
        Ring(0.8f, 1f);
        if (upload) Upload();
    }

    /// <summary>Sends the meshes built so far to the GPU, unless that is done already; later ones go at once.</summary>
    public void Upload()
    {
        if (_uploaded) return;
        _uploaded = true;
        for (int i = 0; i < _fixed.Length; i++) UploadOne(ref _fixed[i]);
        foreach (int key in _pendingCapsules) _capsules[key] = Uploaded(_capsules[key]);
        foreach (int key in _pendingRings) _rings[key] = Uploaded(_rings[key]);
        _pendingCapsules.Clear();
        _pendingRings.Clear();
    }

    private static Mesh Uploaded(Mesh mesh)
    {
        UploadOne(ref mesh);
        return mesh;
    }

    private static void UploadOne(ref Mesh mesh)
    {
        if (mesh.VertexCount > 0) Raylib.UploadMesh(ref mesh, false);
    }

    public Mesh For(MeshRenderer renderer)
    {
        switch (renderer.Shape)
        {
            case MeshShape.Capsule:
            {
                var size = renderer.Size;
                float width = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
                // A size of (0.5, 1, 0.5) gives 1 / 0.5 = 2, the stretch warmed in the
                // constructor. A width near zero falls back to 1 instead of dividing by it.
                return Capsule(width > 1e-5f ? MathF.Abs(size.Y) / width : 1f);
            }
            case MeshShape.Ring:
                return Ring(renderer.ShapeParameter, renderer.Fill);
            default:
                return _fixed[(int)renderer.Shape];
        }
    }

    private Mesh Capsule(float aspect)
    {
        int key = (int)MathF.Round(Math.Clamp(aspect, 1f, 8f) * 10f);
        if (_capsules.TryGetValue(key, out var mesh)) return mesh;
        mesh = Build(b => ShapeMeshes.Capsule(b, key / 10f));
        _capsules[key] = mesh;
        if (!_uploaded) _pendingCapsules.Add(key);
        return mesh;
    }

    private Mesh Ring(float inner, float fill)
    {
        int innerKey = (int)MathF.Round(Math.Clamp(inner, 0f, 0.99f) * 100f);
        int fillKey = (int)MathF.Round(Math.Clamp(fill, 0f, 1f) * FillSteps);
        int key = innerKey * (FillSteps + 1) + fillKey;
        if (_rings.TryGetValue(key, out var mesh)) return mesh;
        // An empty progress ring draws nothing.
        if (fillKey == 0) return default;
        mesh = Build(b => ShapeMeshes.Ring(b, innerKey / 100f, fillKey / (float)FillSteps));
        _rings[key] = mesh;
        if (!_uploaded) _pendingRings.Add(key);
        return mesh;
    }

    private Mesh Build(Action<MeshBuilder> shape)
    {
        var builder = new MeshBuilder();
        shape(builder);
        var mesh = builder.Build();
        if (_uploaded) UploadOne(ref mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _fixed)
        {
            // Slots that were never filled have no vertices and nothing to unload.
            if (m.VertexCount > 0) Raylib.UnloadMesh(m);
        }
        foreach (var m in _capsules.Values) Raylib.UnloadMesh(m);
        foreach (var m in _rings.Values) Raylib.UnloadMesh(m);
    }
}
