using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// The root of a UI tree. A screen-overlay canvas covers the window and scales its 1080 x 1920 reference layout to the
/// window size; a world-space canvas is a plane of <see cref="Size"/> reference pixels centred on its object, facing
/// along the object's -Z, and projected through the live camera. Reference-pixel coordinates have their origin at the
/// canvas's top-left corner with Y growing downward.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    /// <summary>Overlays scale halfway (logarithmically) between the window's width and its height.</summary>
    public const float DefaultMatchWidthOrHeight = 0.5f;

    private readonly List<Graphic> _graphics = new();
    private readonly List<RectTransform> _hitTargets = new();
    private CanvasRenderMode _renderMode;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _matchWidthOrHeight = DefaultMatchWidthOrHeight;
    private float _worldUnitsPerPixel = 0.01f;
    private Vector2 _size = new(400, 200);
    private bool? _raycastEnabled;
    private int _settingsVersion;
    private int _cachedSettingsVersion = -1;
    private Vector2 _cachedScreen;
    private float _scaleFactor = 1f;
    private Rect _canvasRect;

    /// <summary>Bumped whenever the canvas rect or its scale changes, so rect transforms below know to recompute.</summary>
    internal int Stamp;

    internal int RegistrationOrder;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; _settingsVersion++; }
    }

    /// <summary>The layout size the UI is authored for, in reference pixels.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; _settingsVersion++; }
    }

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); _settingsVersion++; }
    }

    /// <summary>Draw order among canvases: higher draws later, on top, and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>World units one reference pixel spans on a world-space canvas (before the object's scale).</summary>
    public float WorldUnitsPerPixel
    {
        get => _worldUnitsPerPixel;
        set { _worldUnitsPerPixel = value; _settingsVersion++; }
    }

    /// <summary>Width and height of a world-space canvas in reference pixels.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; _settingsVersion++; }
    }

    /// <summary>
    /// Whether presses are tested against this canvas. On by default for screen overlays, off for world-space badges so
    /// they never steal the joystick.
    /// </summary>
    public bool RaycastEnabled
    {
        get => _raycastEnabled ?? _renderMode == CanvasRenderMode.ScreenOverlay;
        set => _raycastEnabled = value;
    }

    /// <summary>Screen pixels per reference pixel of a screen overlay (1 on a world-space canvas).</summary>
    public float ScaleFactor
    {
        get { EnsureUpToDate(); return _scaleFactor; }
    }

    /// <summary>The canvas area in its own reference pixels: the whole window for an overlay, <see cref="Size"/> otherwise.</summary>
    public Rect CanvasRect
    {
        get { EnsureUpToDate(); return _canvasRect; }
    }

    /// <summary>The scale factor an overlay canvas uses for a window size.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        float sx = MathF.Max(1f, screen.X) / MathF.Max(1f, reference.X);
        float sy = MathF.Max(1f, screen.Y) / MathF.Max(1f, reference.Y);
        float logBlend = MathUtil.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(matchWidthOrHeight, 0f, 1f));
        return MathF.Pow(2f, logBlend);
    }

    internal void EnsureUpToDate()
    {
        var screen = World.Input.ScreenSize;
        if (_cachedSettingsVersion == _settingsVersion && (_renderMode == CanvasRenderMode.WorldSpace || screen == _cachedScreen)) return;
        _cachedSettingsVersion = _settingsVersion;
        _cachedScreen = screen;
        if (_renderMode == CanvasRenderMode.ScreenOverlay)
        {
            _scaleFactor = ComputeScaleFactor(screen, _referenceResolution, _matchWidthOrHeight);
            var s = Vector2.Max(screen, Vector2.One);
            _canvasRect = new Rect(0, 0, s.X / _scaleFactor, s.Y / _scaleFactor);
        }
        else
        {
            _scaleFactor = 1f;
            _canvasRect = new Rect(0, 0, _size.X, _size.Y);
        }
        Stamp++;
    }

    /// <summary>The world point of a reference-pixel point on a world-space canvas.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        EnsureUpToDate();
        var local = new Vector3(
            (canvasPoint.X - _canvasRect.Width * 0.5f) * _worldUnitsPerPixel,
            (_canvasRect.Height * 0.5f - canvasPoint.Y) * _worldUnitsPerPixel,
            0f);
        return Transform.TransformPoint(local);
    }

    /// <summary>Screen pixel (origin top-left) of a reference-pixel point; Z is the camera depth (0 for an overlay).</summary>
    public Vector3 CanvasToScreen(Vector2 canvasPoint)
    {
        EnsureUpToDate();
        if (_renderMode == CanvasRenderMode.ScreenOverlay) return new Vector3(canvasPoint * _scaleFactor, 0f);
        return World.Cameras.WorldToScreen(CanvasToWorld(canvasPoint));
    }

    /// <summary>Camera depth of the canvas centre (0 for an overlay); world-space canvases draw far to near.</summary>
    public float ScreenDepth
    {
        get
        {
            if (_renderMode == CanvasRenderMode.ScreenOverlay) return 0f;
            return World.Cameras.WorldToScreen(Transform.Position).Z;
        }
    }

    /// <summary>
    /// The canvas's enabled graphics on active objects, in draw order (depth first through the hierarchy, parents
    /// before children, siblings in order). Rebuilt on each call, into a list the canvas reuses.
    /// </summary>
    public IReadOnlyList<Graphic> GetGraphicsInDrawOrder()
    {
        Rebuild();
        return _graphics;
    }

    /// <summary>Elements that take the pointer (raycast-target graphics and buttons), in draw order.</summary>
    internal IReadOnlyList<RectTransform> HitTargets => _hitTargets;

    internal void Rebuild()
    {
        _graphics.Clear();
        _hitTargets.Clear();
        if (!IsActiveAndEnabled) return;
        Visit(Transform, 1f, true, isRoot: true);
    }

    private void Visit(Transform t, float alpha, bool blocks, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A nested canvas is a root of its own: it draws in its own place in the canvas order, or not at all when disabled.
            if (!isRoot && c is Canvas) return;
            if (c is CanvasGroup group && group.Enabled)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        RectTransform? rect = null;
        bool takesPointer = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r:
                    rect = r;
                    break;
                case Graphic g when g.Enabled:
                    g.InheritedAlpha = alpha;
                    _graphics.Add(g);
                    if (g.RaycastTarget && blocks) takesPointer = true;
                    break;
                case Button b when b.Enabled:
                    if (blocks) takesPointer = true;
                    break;
            }
        }
        if (takesPointer && rect != null) _hitTargets.Add(rect);

        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), alpha, blocks, isRoot: false);
    }

    protected internal override void Awake() => World.Ui.BumpStructure();

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);

    protected internal override void OnDestroy() => World.Ui.BumpStructure();
}
