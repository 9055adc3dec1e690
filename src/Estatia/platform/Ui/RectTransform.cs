using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Places a UI element inside its parent's rect. Anchors are fractions of the parent rect (0, 0 top-left, 1, 1
/// bottom-right); the pivot is a fraction of the element's own rect; the anchored position is the pivot's offset from
/// the anchor point and the size delta what the element adds to the anchors' span, both in reference pixels with Y
/// growing downward. The object's <see cref="Transform.LocalScale"/> (X, Y) and Z rotation (counter-clockwise on
/// screen) apply about the pivot and carry to the children; its local position is not used.
/// Results are cached and recomputed only when this element, an ancestor, the canvas or the window changes.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private int _version;

    // Where the parent chain leads, refreshed when the hierarchy or the UI structure changes.
    private int _lookupTransformVersion = -1;
    private int _lookupStructureVersion = -1;
    private RectTransform? _parentRect;
    private Canvas? _canvas;
    private bool _isCanvasRoot;

    // The layout result and what it was computed from.
    private int _cachedTransformVersion = -1;
    private int _cachedVersion = -1;
    private int _cachedParentStamp = -1;
    private object? _cachedParentOwner;
    private Rect _rect;
    private Vector2 _anchorReference;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Matrix3x2 _parentToCanvas = Matrix3x2.Identity;

    private int _quadStamp = -1;
    private ScreenQuad _quad;

    /// <summary>Changes whenever the layout result changes; children compare it with the value they last used.</summary>
    internal int Stamp;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; _version++; } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; _version++; } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; _version++; } }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; _version++; } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; _version++; } }
    }

    /// <summary>Sets both anchors to one point (the element then keeps its size delta as its size).</summary>
    public void SetAnchors(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Anchors to the parent's four edges with the given insets (left, top, right, bottom), in reference pixels.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        // With stretched anchors the offsets follow from the insets and the pivot.
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(
            left * (1f - _pivot.X) - right * _pivot.X,
            top * (1f - _pivot.Y) - bottom * _pivot.Y);
    }

    /// <summary>The canvas this element draws on, or none when it is not under one.</summary>
    public Canvas? Canvas
    {
        get { EnsureUpToDate(); return _canvas; }
    }

    /// <summary>The element's own rect relative to its pivot, in its local reference pixels (unscaled).</summary>
    public Rect Rect
    {
        get
        {
            EnsureUpToDate();
            return new Rect(-_pivot.X * _rect.Width, -_pivot.Y * _rect.Height, _rect.Width, _rect.Height);
        }
    }

    /// <summary>The rect in the parent's reference-pixel frame (the frame its siblings share), before scale and turn.</summary>
    public Rect LayoutRect
    {
        get { EnsureUpToDate(); return _rect; }
    }

    /// <summary>The axis-aligned screen rect in pixels, origin top-left.</summary>
    public Rect GetScreenRect() => GetScreenQuad().Bounds;

    /// <summary>The element's corners, pivot, size and turn on the screen.</summary>
    public ScreenQuad GetScreenQuad()
    {
        EnsureUpToDate();
        // World-space canvases move with the camera, so only overlays keep their projection.
        bool overlay = _canvas == null || _canvas.RenderMode == CanvasRenderMode.ScreenOverlay;
        if (overlay && _quadStamp == Stamp) return _quad;
        var quad = ComputeQuad();
        if (overlay)
        {
            _quad = quad;
            _quadStamp = Stamp;
        }
        return quad;
    }

    /// <summary>True when a screen pixel lies inside the element as drawn (turns included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var q = GetScreenQuad();
        if (_canvas != null && _canvas.RenderMode == CanvasRenderMode.WorldSpace && q.Depth <= 0f) return false;
        return q.Contains(screenPoint);
    }

    /// <summary>
    /// The pivot's screen pixel. Setting it moves the anchored position so the pivot lands on that pixel; only
    /// screen-overlay elements can be placed this way.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get => GetScreenQuad().Pivot;
        set
        {
            EnsureUpToDate();
            if (_canvas != null && _canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                throw new InvalidOperationException($"'{Name}' is on a world-space canvas; set its anchored position instead.");
            }
            if (_isCanvasRoot) return;
            float scale = _canvas?.ScaleFactor ?? 1f;
            var canvasPoint = value / scale;
            if (!Matrix3x2.Invert(_parentToCanvas, out var inverse)) return;
            var inParent = Vector2.Transform(canvasPoint, inverse);
            AnchoredPosition = inParent - _anchorReference;
        }
    }

    /// <summary>The four corners in world space (top-left, top-right, bottom-right, bottom-left) of a world-space element.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        EnsureUpToDate();
        Span<Vector2> local = stackalloc Vector2[4];
        CanvasCorners(local);
        for (int i = 0; i < 4; i++)
        {
            corners[i] = _canvas != null && _canvas.RenderMode == CanvasRenderMode.WorldSpace
                ? _canvas.CanvasToWorld(local[i])
                : new Vector3(local[i] * (_canvas?.ScaleFactor ?? 1f), 0f);
        }
    }

    private void CanvasCorners(Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(_rect.XMin, _rect.YMin), _toCanvas);
        corners[1] = Vector2.Transform(new Vector2(_rect.XMax, _rect.YMin), _toCanvas);
        corners[2] = Vector2.Transform(new Vector2(_rect.XMax, _rect.YMax), _toCanvas);
        corners[3] = Vector2.Transform(new Vector2(_rect.XMin, _rect.YMax), _toCanvas);
    }

    private ScreenQuad ComputeQuad()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        CanvasCorners(c);
        var pivotLocal = new Vector2(_rect.X + _pivot.X * _rect.Width, _rect.Y + _pivot.Y * _rect.Height);
        var pivotCanvas = Vector2.Transform(pivotLocal, _toCanvas);
        var pivotBelow = Vector2.Transform(pivotLocal + Vector2.UnitY, _toCanvas);

        Vector3 p, below;
        Span<Vector2> s = stackalloc Vector2[4];
        if (_canvas == null)
        {
            for (int i = 0; i < 4; i++) s[i] = c[i];
            p = new Vector3(pivotCanvas, 0f);
            below = new Vector3(pivotBelow, 0f);
        }
        else
        {
            for (int i = 0; i < 4; i++)
            {
                var v = _canvas.CanvasToScreen(c[i]);
                s[i] = new Vector2(v.X, v.Y);
            }
            p = _canvas.CanvasToScreen(pivotCanvas);
            below = _canvas.CanvasToScreen(pivotBelow);
        }

        var top = s[1] - s[0];
        var side = s[3] - s[0];
        float degrees = top.LengthSquared() > 0f ? MathF.Atan2(top.Y, top.X) * MathUtil.Rad2Deg : 0f;
        float scale = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(below.X, below.Y));
        return new ScreenQuad(s[0], s[1], s[2], s[3], new Vector2(p.X, p.Y), _pivot,
            new Vector2(top.Length(), side.Length()), degrees, scale, p.Z);
    }

    internal void EnsureUpToDate()
    {
        var tf = Transform;
        var ui = World.Ui;
        int tv = tf.Version;
        if (tv != _lookupTransformVersion || ui.StructureVersion != _lookupStructureVersion)
        {
            LookUpParents();
            _lookupTransformVersion = tv;
            _lookupStructureVersion = ui.StructureVersion;
        }

        Rect parentRect;
        Matrix3x2 parentToCanvas;
        int parentStamp;
        object? owner;
        if (_isCanvasRoot)
        {
            _canvas!.EnsureUpToDate();
            parentRect = _canvas.CanvasRect;
            parentToCanvas = Matrix3x2.Identity;
            parentStamp = _canvas.Stamp;
            owner = _canvas;
        }
        else if (_parentRect != null)
        {
            _parentRect.EnsureUpToDate();
            parentRect = _parentRect._rect;
            parentToCanvas = _parentRect._toCanvas;
            parentStamp = _parentRect.Stamp;
            owner = _parentRect;
        }
        else if (_canvas != null)
        {
            _canvas.EnsureUpToDate();
            parentRect = _canvas.CanvasRect;
            parentToCanvas = Matrix3x2.Identity;
            parentStamp = _canvas.Stamp;
            owner = _canvas;
        }
        else
        {
            // Not under a canvas: laid out against an empty rect at the screen origin, in pixels.
            parentRect = default;
            parentToCanvas = Matrix3x2.Identity;
            parentStamp = 0;
            owner = null;
        }

        if (tv == _cachedTransformVersion && _version == _cachedVersion && parentStamp == _cachedParentStamp
            && ReferenceEquals(owner, _cachedParentOwner))
        {
            return;
        }
        _cachedTransformVersion = tv;
        _cachedVersion = _version;
        _cachedParentStamp = parentStamp;
        _cachedParentOwner = owner;
        _parentToCanvas = parentToCanvas;

        if (_isCanvasRoot)
        {
            // The canvas drives its own rect; scale and turn do not apply to the root.
            _rect = parentRect;
            _anchorReference = parentRect.Min;
            _toCanvas = Matrix3x2.Identity;
        }
        else
        {
            Layout(parentRect);
            _toCanvas = LocalMatrix(tf) * parentToCanvas;
        }
        Stamp++;
    }

    private void Layout(Rect parent)
    {
        var size = parent.Size;
        var aMin = parent.Min + _anchorMin * size;
        var aMax = parent.Min + _anchorMax * size;
        var mySize = aMax - aMin + _sizeDelta;
        _anchorReference = aMin + (aMax - aMin) * _pivot;
        var pivotPoint = _anchorReference + _anchoredPosition;
        _rect = new Rect(pivotPoint - _pivot * mySize, mySize);
    }

    private Matrix3x2 LocalMatrix(Transform tf)
    {
        var pivotPoint = _anchorReference + _anchoredPosition;
        var scale = tf.LocalScale;
        var rotation = tf.LocalRotation;
        float radians = 0f;
        if (rotation != Quaternion.Identity)
        {
            // Counter-clockwise as seen on a Y-down screen is a negative turn in these coordinates.
            radians = -MathUtil.ToEuler(rotation).Z * MathUtil.Deg2Rad;
        }
        if (scale.X == 1f && scale.Y == 1f && radians == 0f) return Matrix3x2.Identity;
        return Matrix3x2.CreateTranslation(-pivotPoint)
            * Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(radians)
            * Matrix3x2.CreateTranslation(pivotPoint);
    }

    private void LookUpParents()
    {
        _parentRect = null;
        _canvas = GameObject.GetComponent<Canvas>();
        _isCanvasRoot = _canvas != null;
        if (_isCanvasRoot) return;
        for (var p = Transform.Parent; p != null; p = p.Parent)
        {
            var go = p.GameObject;
            var canvas = go.GetComponent<Canvas>();
            var rect = go.GetComponent<RectTransform>();
            if (_parentRect == null && rect != null) _parentRect = rect;
            if (canvas != null)
            {
                _canvas = canvas;
                return;
            }
        }
    }

    protected internal override void Awake() => World.Ui.BumpStructure();

    protected internal override void OnDestroy() => World.Ui.BumpStructure();
}
