using System.Numerics;
using Estatia.Platform;
using Raylib_cs;

namespace Estatia.Desktop.Rendering.Batching;

/// <summary>
/// Draws the opaque shapes in a few batches instead of one call each. A shape that has not changed for
/// <see cref="StableFrames"/> frames (tiles, decorations, buildings at rest) joins the static batch of its patch of
/// ground and its lighting, which is rebuilt only when one of its shapes changes, appears or goes; everything that
/// moves is merged into one batch per lighting, refilled every frame. Batches and moving shapes wholly outside the
/// view are skipped.
/// </summary>
internal sealed class OpaqueBatcher : IDisposable
{
    /// <summary>Frames a shape must stay as it is before it is merged with the ground around it.</summary>
    public const int StableFrames = 30;

    /// <summary>Edge of the square patch of ground whose still shapes share one batch.</summary>
    public const float ChunkSize = 8f;

    private const int ForgetAfterFrames = 600;

    private readonly MeshLibrary _meshes;
    private readonly Dictionary<MeshRenderer, Entry> _entries = new();
    private readonly Dictionary<(int X, int Z, bool Unlit), Chunk> _chunksByKey = new();
    private readonly List<Chunk> _chunks = new();
    private readonly List<MeshRenderer> _forgotten = new();
    private readonly Dictionary<uint, (Vector3 Min, Vector3 Max)> _meshBounds = new();
    private ViewFrustum _view;
    private int _order;
    private readonly Comparison<MeshRenderer> _byOrder;
    // The moving batches are refilled every frame; three sets in turn, so a refill never writes buffers that the
    // GPU may still be reading for an earlier frame (a software GL would wait for it to finish).
    private const int MovingSets = 3;
    private readonly GeometryBatch[] _movingLitSets = { new(unlit: false), new(unlit: false), new(unlit: false) };
    private readonly GeometryBatch[] _movingUnlitSets = { new(unlit: true), new(unlit: true), new(unlit: true) };
    private GeometryBatch _movingLit;
    private GeometryBatch _movingUnlit;
    private long _frame;

    public OpaqueBatcher(MeshLibrary meshes)
    {
        _meshes = meshes;
        _byOrder = (a, b) => _entries[a].Order.CompareTo(_entries[b].Order);
        _movingLit = _movingLitSets[0];
        _movingUnlit = _movingUnlitSets[0];
    }

    private sealed class Entry
    {
        public int Version = -1;
        public PColorKey Look;
        public int StableFor;
        public Chunk? Chunk;
        public long Seen;
        public int Order;
    }

    private sealed class Chunk : IDisposable
    {
        public Chunk(bool unlit) => Batch = new GeometryBatch(unlit);

        public readonly List<MeshRenderer> Members = new();
        public readonly GeometryBatch Batch;
        public bool Dirty;

        public void Dispose() => Batch.Dispose();
    }

    // Everything about a renderer that changes what it draws, apart from its transform.
    private readonly record struct PColorKey(
        Estatia.Platform.Color Color, MeshShape Shape, Vector3 Size, Vector3 Offset, Vector3 EulerOffset, bool Unlit, float ShapeParameter, float Fill)
    {
        public static PColorKey Of(MeshRenderer m) => new(m.Color, m.Shape, m.Size, m.Offset, m.EulerOffset, m.Unlit, m.ShapeParameter, m.Fill);
    }

    /// <summary>Static batches drawn this frame, and shapes in them.</summary>
    public int StaticBatches { get; private set; }

    /// <summary>Starts a frame seen through <paramref name="view"/>; what lies wholly outside it is not drawn.</summary>
    public void BeginFrame(ViewFrustum view)
    {
        _view = view;
        _order = 0;
        _frame++;
        _movingLit = _movingLitSets[_frame % MovingSets];
        _movingUnlit = _movingUnlitSets[_frame % MovingSets];
        _movingLit.Clear();
        _movingUnlit.Clear();
        if (_frame % ForgetAfterFrames == 0) ForgetUnseen();
    }

    /// <summary>An opaque shape to draw this frame; false when it cannot be batched and must be drawn on its own.</summary>
    public bool Add(MeshRenderer m)
    {
        var mesh = _meshes.For(m);
        if (!GeometryBatch.CanHold(mesh)) return false;
        if (!_entries.TryGetValue(m, out var entry))
        {
            entry = new Entry();
            _entries[m] = entry;
        }
        entry.Seen = _frame;
        entry.Order = _order++;
        var look = PColorKey.Of(m);
        int version = m.Transform.Version;
        if (version != entry.Version || look != entry.Look)
        {
            entry.Version = version;
            entry.Look = look;
            entry.StableFor = 0;
            if (entry.Chunk != null) Leave(entry, m);
        }
        else if (entry.StableFor < StableFrames)
        {
            entry.StableFor++;
        }

        if (entry.Chunk != null) return true;
        if (entry.StableFor >= StableFrames)
        {
            Join(entry, m);
            return true;
        }
        if (mesh.VertexCount == 0) return true;
        var model = RenderSpace.Model(m.WorldMatrix);
        var (min, max) = BoundsOf(mesh);
        (min, max) = GeometryBatch.Place(min, max, model);
        if (!_view.MayShow(min, max)) return true;
        (m.Unlit ? _movingUnlit : _movingLit).Append(mesh, model, Palette.ToRaylib(m.Color));
        return true;
    }

    private (Vector3 Min, Vector3 Max) BoundsOf(Mesh mesh)
    {
        if (!_meshBounds.TryGetValue(mesh.VaoId, out var bounds))
        {
            bounds = GeometryBatch.BoundsOf(mesh);
            _meshBounds[mesh.VaoId] = bounds;
        }
        return bounds;
    }

    public void Draw(MeshDrawer drawer)
    {
        StaticBatches = 0;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            DropUnseen(chunk);
            if (chunk.Dirty) Rebuild(chunk);
            if (chunk.Batch.VertexCount == 0 || !_view.MayShow(chunk.Batch.Min, chunk.Batch.Max)) continue;
            drawer.Draw(chunk.Batch.Drawable, Matrix4x4.Identity, Raylib_cs.Color.White, chunk.Batch.Unlit);
            StaticBatches++;
        }
        DrawMoving(drawer, _movingLit);
        DrawMoving(drawer, _movingUnlit);
    }

    private static void DrawMoving(MeshDrawer drawer, GeometryBatch batch)
    {
        if (batch.VertexCount == 0) return;
        batch.Upload();
        drawer.Draw(batch.Drawable, Matrix4x4.Identity, Raylib_cs.Color.White, batch.Unlit);
    }

    private void Join(Entry entry, MeshRenderer m)
    {
        // By the parent's place, so the parts of one model (and details laid flush on each other) share a batch.
        var p = (m.Transform.Parent ?? m.Transform).Position;
        var key = ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize), m.Unlit);
        if (!_chunksByKey.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk(m.Unlit);
            _chunksByKey[key] = chunk;
            _chunks.Add(chunk);
        }
        chunk.Members.Add(m);
        chunk.Dirty = true;
        entry.Chunk = chunk;
    }

    private static void Leave(Entry entry, MeshRenderer m)
    {
        entry.Chunk!.Members.Remove(m);
        entry.Chunk.Dirty = true;
        entry.Chunk = null;
    }

    // Shapes switched off, gone transparent or destroyed were not added this frame: their batch drops them.
    private void DropUnseen(Chunk chunk)
    {
        var members = chunk.Members;
        int kept = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var entry = _entries[m];
            if (entry.Seen == _frame)
            {
                members[kept++] = m;
                continue;
            }
            entry.Chunk = null;
            entry.StableFor = 0;
            chunk.Dirty = true;
        }
        if (kept < members.Count) members.RemoveRange(kept, members.Count - kept);
    }

    private void Rebuild(Chunk chunk)
    {
        var batch = chunk.Batch;
        batch.Clear();
        // Scene order within the batch, as when each shape was drawn on its own: flush details tie the same way.
        chunk.Members.Sort(_byOrder);
        for (int i = 0; i < chunk.Members.Count; i++)
        {
            var m = chunk.Members[i];
            batch.Append(_meshes.For(m), RenderSpace.Model(m.WorldMatrix), Palette.ToRaylib(m.Color));
        }
        batch.Upload();
        chunk.Dirty = false;
    }

    private void ForgetUnseen()
    {
        _forgotten.Clear();
        foreach (var (m, entry) in _entries)
        {
            if (entry.Chunk == null && _frame - entry.Seen > ForgetAfterFrames) _forgotten.Add(m);
        }
        for (int i = 0; i < _forgotten.Count; i++) _entries.Remove(_forgotten[i]);
    }

    public void Dispose()
    {
        for (int i = 0; i < MovingSets; i++)
        {
            _movingLitSets[i].Dispose();
            _movingUnlitSets[i].Dispose();
        }
        for (int i = 0; i < _chunks.Count; i++) _chunks[i].Dispose();
    }
}
