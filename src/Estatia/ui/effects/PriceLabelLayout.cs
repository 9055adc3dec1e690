using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Keeps the price labels of tiles for sale off each other and off the buildings on screen. Each frame the labels are
/// taken nearest first; one that would overlap a building or a nearer label is drawn smaller, then stacked a line or
/// two higher, and when none of that helps it is left out this frame. The text never changes, only its size, its
/// height on screen or whether it shows.
/// </summary>
public sealed class PriceLabelLayout : Behaviour
{
    /// <summary>The smaller size tried before a label is left out.</summary>
    public const float ShrunkScale = 0.7f;

    /// <summary>Estimated advance of one character, in letter heights (generous: bold digits are about 0.7).</summary>
    public const float CharacterWidth = 0.72f;

    /// <summary>The icon before the text and the gap after it, in letter heights (as the renderer draws them).</summary>
    public const float IconWidth = 1.15f + 0.2f;

    /// <summary>Height of a label, in letter heights.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>Screen pixels kept free around each label.</summary>
    public const float Padding = 3f;

    /// <summary>Shapes lower than this are ground dressing (paving, rings, plots), not buildings.</summary>
    public const float BuildingMinHeight = 0.35f;

    // How often the buildings' boxes are measured again (they change only when tiles open or houses are upgraded).
    private const int BuildingRefreshFrames = 30;

    private readonly List<Tile> _tiles = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _buildingBoxes = new();
    private readonly List<Rect> _buildingRects = new();
    private readonly List<(TextLabel3D Label, Rect Rect)> _placed = new();
    private Entry[] _entries = Array.Empty<Entry>();
    private int _count;
    private int _framesToRefresh;

    private struct Entry
    {
        public TextLabel3D Label;
        public Vector3 Screen;
        public float Pixels;
    }

    /// <summary>The grid whose tiles' labels are laid out; the scene's first when not set.</summary>
    public CSVGrid? Grid { get; set; }

    /// <summary>The labels drawn this frame with their screen rectangles (nearest first).</summary>
    public IReadOnlyList<(TextLabel3D Label, Rect Rect)> Placed => _placed;

    /// <summary>The buildings' screen rectangles this frame.</summary>
    public IReadOnlyList<Rect> BuildingRects => _buildingRects;

    protected internal override void Start()
    {
        Grid ??= World.FindFirst<CSVGrid>();
        if (Grid == null) return;
        var tiles = Grid.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            if (!tiles[i].IsAddon && tiles[i].Text != null) _tiles.Add(tiles[i]);
        }
        _entries = new Entry[_tiles.Count];
    }

    protected internal override void LateUpdate()
    {
        var rig = World.Cameras;
        if (rig.Live == null) return;
        var pose = rig.Pose;
        var screen = rig.ScreenSize;
        float focal = screen.Y * 0.5f / MathF.Tan(pose.FieldOfView * 0.5f * MathUtil.Deg2Rad) * rig.Live.LabelScale;
        Collect(pose, screen, focal);
        // No price on show (the late game): the buildings need not be measured, and are, at once, when one shows.
        if (_count == 0)
        {
            _framesToRefresh = 0;
            _buildingRects.Clear();
            return;
        }
        if (--_framesToRefresh <= 0)
        {
            _framesToRefresh = BuildingRefreshFrames;
            MeasureBuildings();
        }
        ProjectBuildings(pose, screen);
        SortByDepth();
        Place();
    }

    /// <summary>The screen rectangle a label takes at a drawn size of <paramref name="pixels"/> per letter height.</summary>
    public static Rect RectOf(TextLabel3D label, Vector2 centre, float pixels)
    {
        float width = pixels * ((label.Icon.Length > 0 ? IconWidth : 0f) + CharacterWidth * label.Text.Length) + 2f * Padding;
        float height = pixels * LineHeight + 2f * Padding;
        return new Rect(centre.X - width * 0.5f, centre.Y - height * 0.5f, width, height);
    }

    public static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private void Collect(CameraPose pose, Vector2 screen, float focal)
    {
        _count = 0;
        for (int i = 0; i < _tiles.Count; i++)
        {
            var tile = _tiles[i];
            var label = tile.Text!;
            if (tile.EmptyDisplay == null || !tile.EmptyDisplay.GameObject.ActiveInHierarchy || label.Text.Length == 0)
            {
                Release(label);
                continue;
            }
            var p = CameraRig.WorldToScreen(label.Transform.TransformPoint(label.Offset), pose, screen);
            if (p.Z <= 0.05f)
            {
                Release(label);
                continue;
            }
            _entries[_count++] = new Entry { Label = label, Screen = p, Pixels = label.Size * focal / p.Z };
        }
    }

    // An insertion sort: the order barely changes from frame to frame, and the library's sort with a comparer
    // would allocate on every call.
    private void SortByDepth()
    {
        for (int i = 1; i < _count; i++)
        {
            var entry = _entries[i];
            int j = i - 1;
            while (j >= 0 && _entries[j].Screen.Z > entry.Screen.Z)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = entry;
        }
    }

    private static void Release(TextLabel3D label)
    {
        label.LayoutHidden = false;
        label.LayoutScale = 1f;
        label.LayoutLift = 0f;
    }

    private void Place()
    {
        _placed.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            var centre = new Vector2(entry.Screen.X, entry.Screen.Y);
            var label = entry.Label;
            if (TryPlace(label, centre, entry.Pixels, 1f, 0f) || TryPlace(label, centre, entry.Pixels, ShrunkScale, 0f)) continue;
            // Stacked above what it would cover, a label's height or two up, before it is left out.
            float step = entry.Pixels * ShrunkScale * LineHeight + 2f * Padding;
            if (TryPlace(label, centre, entry.Pixels, ShrunkScale, step) || TryPlace(label, centre, entry.Pixels, ShrunkScale, 2f * step)) continue;
            label.LayoutHidden = true;
            label.LayoutScale = 1f;
            label.LayoutLift = 0f;
        }
    }

    private bool TryPlace(TextLabel3D label, Vector2 centre, float pixels, float scale, float lift)
    {
        var rect = RectOf(label, centre - new Vector2(0f, lift), pixels * scale);
        for (int i = 0; i < _buildingRects.Count; i++)
        {
            if (Overlap(rect, _buildingRects[i])) return false;
        }
        for (int i = 0; i < _placed.Count; i++)
        {
            if (Overlap(rect, _placed[i].Rect)) return false;
        }
        label.LayoutHidden = false;
        label.LayoutScale = scale;
        label.LayoutLift = lift;
        _placed.Add((label, rect));
        return true;
    }

    // The world box of what stands on each opened tile: every shape of its content but the ground, and only the
    // shapes that rise above the ground dressing.
    private void MeasureBuildings()
    {
        _buildingBoxes.Clear();
        if (Grid == null) return;
        var tiles = Grid.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            var content = tiles[i].IsOpened() ? tiles[i].Content : null;
            if (content == null || !content.ActiveInHierarchy) continue;
            var t = content.Transform;
            for (int c = 1; c < t.ChildCount; c++)
            {
                var child = t.GetChild(c).GameObject;
                if (!child.ActiveInHierarchy) continue;
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                Grow(child.Transform, ref min, ref max);
                if (min.X <= max.X) _buildingBoxes.Add((min, max));
            }
        }
    }

    // Walks the object tree itself: the component look-ups that return arrays would allocate every refresh.
    private static void Grow(Transform t, ref Vector3 min, ref Vector3 max)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        // What moves about (the ship, tenants and workers, cheques in the air) is not part of the building.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody or Ship or CollectibleCheque) return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer renderer || !renderer.Enabled || renderer.Color.a < 0.5f) continue;
            var (lo, hi) = RendererBounds.Of(renderer);
            if (hi.Y < BuildingMinHeight) continue;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        for (int i = 0; i < t.ChildCount; i++) Grow(t.GetChild(i), ref min, ref max);
    }

    private void ProjectBuildings(CameraPose pose, Vector2 screen)
    {
        _buildingRects.Clear();
        for (int b = 0; b < _buildingBoxes.Count; b++)
        {
            var (min, max) = _buildingBoxes[b];
            bool inFront = true;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var p = CameraRig.WorldToScreen(corner, pose, screen);
                if (p.Z <= 0.05f) inFront = false;
                lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
                hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
            }
            if (!inFront) continue;
            if (hi.X < 0f || hi.Y < 0f || lo.X > screen.X || lo.Y > screen.Y) continue;
            _buildingRects.Add(new Rect(lo, hi - lo));
        }
    }
}
