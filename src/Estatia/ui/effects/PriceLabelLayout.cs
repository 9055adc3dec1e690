using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Keeps the price labels of tiles for sale off each other, off the buildings on screen, off the floating arrows (the
/// guide's and the goal line's: the one thing a newcomer must see) and off the HUD's counters and goal line. Each
/// frame the labels are taken nearest first; one that would overlap any of them is drawn smaller, then moved a line or
/// two up or down and, when that is not enough, a little aside, the nearest free place first; when none is free it
/// is left out this frame. The text never changes, only its size, its place on screen or whether it shows.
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

    // The places tried at the smaller size, in label heights up (Y) and label widths right (X), nearest first.
    private static readonly Vector2[] Moves = BuildMoves();

    // How often the buildings' boxes are measured again (they change only when tiles open or houses are upgraded).
    private const int BuildingRefreshFrames = 30;

    private readonly List<Tile> _tiles = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _buildingBoxes = new();
    private readonly List<Rect> _buildingRects = new();
    private readonly List<(TextLabel3D Label, Rect Rect)> _placed = new();
    private readonly List<Rect> _keepClear = new();
    private readonly List<Rect> _arrowRects = new();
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

    /// <summary>The floating arrows whose models the labels keep clear of while they show.</summary>
    public List<Transform> Arrows { get; } = new();

    /// <summary>The HUD's parts (counters, goal line, buttons) the labels keep clear of while they show.</summary>
    public List<RectTransform> HudParts { get; } = new();

    /// <summary>The shown arrows' screen rectangles this frame (badges give way to them too).</summary>
    public IReadOnlyList<Rect> ArrowRects => _arrowRects;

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
        ProjectArrows(pose, screen);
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
        CollectKeepClear();
        SortByDepth();
        Place(screen);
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
        label.LayoutShift = 0f;
    }

    private static Vector2[] BuildMoves()
    {
        var moves = new List<Vector2>();
        foreach (float up in new[] { 0f, 1f, 2f, -1f, -2f, -3f })
        {
            foreach (float right in new[] { 0f, -0.6f, 0.6f, -1.1f, 1.1f })
                moves.Add(new Vector2(right, up));
        }
        // Up before down and left before right at an equal distance: the order above, kept by a stable sort.
        return moves.OrderBy(m => MathF.Abs(m.X) * 2f + MathF.Abs(m.Y)).ToArray();
    }

    private void Place(Vector2 screen)
    {
        _placed.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            var centre = new Vector2(entry.Screen.X, entry.Screen.Y);
            var label = entry.Label;
            if (TryPlace(label, centre, entry.Pixels, 1f, Vector2.Zero, screen)) continue;
            var shrunk = RectOf(label, centre, entry.Pixels * ShrunkScale);
            bool placed = false;
            for (int m = 0; m < Moves.Length && !placed; m++)
                placed = TryPlace(label, centre, entry.Pixels, ShrunkScale, new Vector2(Moves[m].X * shrunk.Width, Moves[m].Y * shrunk.Height), screen);
            if (placed) continue;
            label.LayoutHidden = true;
            label.LayoutScale = 1f;
            label.LayoutLift = 0f;
            label.LayoutShift = 0f;
        }
    }

    private bool TryPlace(TextLabel3D label, Vector2 centre, float pixels, float scale, Vector2 move, Vector2 screen)
    {
        var rect = KeepInside(RectOf(label, centre + new Vector2(move.X, -move.Y), pixels * scale), screen);
        if (Blocked(rect, _buildingRects) || Blocked(rect, _keepClear)) return false;
        for (int i = 0; i < _placed.Count; i++)
        {
            if (Overlap(rect, _placed[i].Rect)) return false;
        }
        label.LayoutHidden = false;
        label.LayoutScale = scale;
        label.LayoutLift = centre.Y - rect.Center.Y;
        label.LayoutShift = rect.Center.X - centre.X;
        _placed.Add((label, rect));
        return true;
    }

    private static bool Blocked(Rect rect, List<Rect> areas)
    {
        for (int i = 0; i < areas.Count; i++)
        {
            if (Overlap(rect, areas[i])) return true;
        }
        return false;
    }

    // As the renderer draws it: a label partly off screen is moved wholly inside, one wholly off stays where it is.
    private static Rect KeepInside(Rect rect, Vector2 screen)
    {
        if (rect.X >= screen.X || rect.Y >= screen.Y || rect.XMax <= 0f || rect.YMax <= 0f) return rect;
        float x = rect.Width >= screen.X ? (screen.X - rect.Width) * 0.5f : Math.Clamp(rect.X, 0f, screen.X - rect.Width);
        float y = rect.Height >= screen.Y ? (screen.Y - rect.Height) * 0.5f : Math.Clamp(rect.Y, 0f, screen.Y - rect.Height);
        return new Rect(x, y, rect.Width, rect.Height);
    }

    private void CollectKeepClear()
    {
        _keepClear.Clear();
        _keepClear.AddRange(_arrowRects);
        for (int i = 0; i < HudParts.Count; i++)
        {
            var part = HudParts[i];
            if (part.GameObject.IsDestroyed || !part.GameObject.ActiveInHierarchy) continue;
            var r = part.GetScreenRect();
            if (r.Width > 0.5f && r.Height > 0.5f) _keepClear.Add(r);
        }
    }

    // The arrows move every frame, so their models are measured every frame (a shaft and a head each).
    private void ProjectArrows(CameraPose pose, Vector2 screen)
    {
        _arrowRects.Clear();
        for (int a = 0; a < Arrows.Count; a++)
        {
            var arrow = Arrows[a];
            if (arrow.GameObject.IsDestroyed || !arrow.GameObject.ActiveInHierarchy) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            GrowShown(arrow, ref min, ref max);
            if (min.X > max.X) continue;
            if (Project(min, max, pose, screen) is { } rect) _arrowRects.Add(rect);
        }
    }

    private static void GrowShown(Transform t, ref Vector3 min, ref Vector3 max)
    {
        if (!t.GameObject.ActiveSelf) return;
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer renderer || !renderer.Enabled) continue;
            var (lo, hi) = RendererBounds.Of(renderer);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        for (int i = 0; i < t.ChildCount; i++) GrowShown(t.GetChild(i), ref min, ref max);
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
            if (Project(min, max, pose, screen) is { } rect) _buildingRects.Add(rect);
        }
    }

    // The screen rectangle of a world box wholly in front of the camera and at least partly on screen.
    private static Rect? Project(Vector3 min, Vector3 max, CameraPose pose, Vector2 screen)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = CameraRig.WorldToScreen(corner, pose, screen);
            if (p.Z <= 0.05f) return null;
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        if (hi.X < 0f || hi.Y < 0f || lo.X > screen.X || lo.Y > screen.Y) return null;
        return new Rect(lo, hi - lo);
    }
}
