using System.Numerics;
using Estatia.Desktop.Rendering.Batching;
using Estatia.Platform;
using Raylib_cs;
using PColor = Estatia.Platform.Color;
using Transform = Estatia.Platform.Transform;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// Draws a world the way its components describe it: shapes lit by the sun, particles and sprites facing the camera,
/// 3D labels as crisp outlined screen text, then the UI on top. Meshes, textures and the font are loaded once; a frame
/// reuses its lists and allocates nothing once every label's text has been laid out.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Multiplies the size of particles drawn with the dot texture only; at 1 they keep their own
    /// size.
    /// </summary>
    private const float DotSize = 1f;

    private readonly LitShader _shader;
    private readonly MeshLibrary _meshes;
    private readonly TextDrawer _text;
    private readonly IconAtlas _icons;
    private readonly UiRenderer _ui;
    private readonly OverlayMask _overlayMask = new();
    private readonly CharacterSilhouettes _silhouettes = new();
    private readonly Action<MeshRenderer, PColor?> _drawCharacterMesh;
    private Texture2D _dot;
    private Material _material;

    private readonly OpaqueBatcher _opaqueBatches;
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<DepthItem> _transparent = new();
    private readonly List<DepthItem> _labels = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly Dictionary<TextLabel3D, CachedText> _labelText = new();
    private float _labelScale = 1f;
    private readonly List<TextSpan> _spans = new();
    private readonly List<TextLabel3D> _staleLabels = new();
    private Particle[] _particleBuffer = new Particle[256];
    private Camera3D _camera;
    private CameraPose _pose;
    private Vector2 _screen;
    private long _frame;

    private readonly record struct DepthItem(Component Item, float Depth, int Order);

    private sealed class CachedText
    {
        public string Source = "";
        public TextLayout? Layout;
    }

    private sealed class FarToNear : IComparer<DepthItem>
    {
        public static readonly FarToNear Instance = new();

        /// <summary>
        /// Lower Order draws first whatever the depth; within one Order the larger Depth comes
        /// first, so nearer translucent things blend over farther ones. Order 0 at depth 5 precedes
        /// order 1 at depth 20.
        /// </summary>
        public int Compare(DepthItem a, DepthItem b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Depth.CompareTo(a.Depth);
    }

    /// <summary>A renderer with the font found on this machine, rasterized here, and its icons drawn.</summary>
    public SceneRenderer()
        : this(RendererPreparation.Make())
    {
        LoadIcons();
    }

    /// <summary>A renderer whose icons are drawn by <see cref="LoadIcons"/>, or else in the first frame.</summary>
    /// <param name="prepared">The font and meshes made ahead, taken over here.</param>
    public SceneRenderer(RendererPreparation prepared)
    {
        prepared.Take();
        // Mirroring Z for the left-handed world and the odd negative scale both flip windings; draw both faces.
        Rlgl.DisableBackfaceCulling();
        _shader = new LitShader();
        _meshes = prepared.Meshes;
        _meshes.Upload();
        _text = new TextDrawer(prepared.Font);
        _icons = new IconAtlas(_text);
        _ui = new UiRenderer(_text, _icons, _overlayMask);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        Drawer = new MeshDrawer(_shader, _material);
        _opaqueBatches = new OpaqueBatcher(_meshes);
        _drawCharacterMesh = DrawCharacterMesh;
    }

    public TextDrawer Text => _text;

    /// <summary>Makes the generic sort of the frame's depth order ahead, with no renderer (for <see cref="RendererWarmUp"/>).</summary>
    internal static void ReadyDepthSort()
    {
        // The sort never looks at the items themselves.
        var items = new List<DepthItem> { new(null!, 2f, 0), new(null!, 1f, 0), new(null!, 3f, 1), new(null!, 5f, 0), new(null!, 4f, 1) };
        items.Sort(FarToNear.Instance);
    }

    /// <summary>
    /// Draws the icons into their textures, unless that is done already: before the first frame, outside any drawing
    /// mode, so a host may do other work meanwhile.
    /// </summary>
    public void LoadIcons() => _icons.Load();


    /// <summary>Where the scene's meshes are drawn; it counts the frame's draw calls.</summary>
    public MeshDrawer Drawer { get; }

    /// <summary>
    /// Opaque shapes merged into batches (the default); off, each is drawn on its own in scene order, as a reference
    /// picture for the batches.
    /// </summary>
    public bool BatchOpaque { get; set; } = true;

    /// <summary>
    /// Particles, sprites, world labels and the UI (the default); off, only the scene's meshes are drawn, to measure
    /// them alone.
    /// </summary>
    public bool DrawOverlays { get; set; } = true;

    /// <summary>The camera of the last frame drawn.</summary>
    public Camera3D Camera => _camera;

    public void Draw(World world, Vector2 screen)
    {
        // Still in time here, before the frame draws anything (the host's scale for high-density screens aside).
        _icons.Load();
        _frame++;
        _screen = screen;
        Drawer.BeginFrame();
        var rig = world.Cameras;
        _pose = rig.Pose;
        var live = rig.Live;
        _labelScale = live != null ? live.LabelScale : 1f;
        Raylib.ClearBackground(live != null ? Palette.ToRaylib(live.Background) : Palette.Sky);

        var forward = _pose.Forward;
        var up = Vector3.Transform(Vector3.UnitY, _pose.Rotation);
        var eye = RenderSpace.Point(_pose.Position);
        _camera = new Camera3D(eye, eye + RenderSpace.Direction(forward), RenderSpace.Direction(up), _pose.FieldOfView, CameraProjection.Perspective);
        if (live != null) Rlgl.SetClipPlanes(MathF.Max(0.02f, live.NearClip), MathF.Max(live.NearClip + 1f, live.FarClip));
        Collect(world);

        Raylib.BeginMode3D(_camera);
        _opaqueBatches.Draw(Drawer);
        for (int i = 0; i < _opaque.Count; i++) DrawMesh(_opaque[i]);
        _silhouettes.Draw(_drawCharacterMesh);
        _transparent.Sort(FarToNear.Instance);
        for (int i = 0; i < _transparent.Count; i++)
        {
            if (_transparent[i].Item is MeshRenderer m) DrawMesh(m);
            else if (DrawOverlays && _transparent[i].Item is ParticleSystem p) DrawParticles(p);
        }
        if (DrawOverlays)
        {
            for (int i = 0; i < _sprites.Count; i++) DrawSprite(_sprites[i]);
        }
        Raylib.EndMode3D();

        if (DrawOverlays)
        {
            _overlayMask.Collect(world);
            _labels.Sort(FarToNear.Instance);
            for (int i = 0; i < _labels.Count; i++) DrawLabel((TextLabel3D)_labels[i].Item);

            _ui.Draw(world, screen);
        }
        if (_frame % 600 == 0) ForgetDestroyedLabels();
    }

    private void Collect(World world)
    {
        // The batcher needs the frustum before Visit offers it meshes. A screen height of 0 falls
        // back to an aspect of 1 rather than dividing by zero.
        _opaqueBatches.BeginFrame(ViewFrustum.Of(_camera, _screen.Y > 0 ? _screen.X / _screen.Y : 1f));
        _opaque.Clear();
        _transparent.Clear();
        _labels.Clear();
        _sprites.Clear();
        _particles.Clear();
        _silhouettes.Clear();
        var roots = world.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i].Transform, false);
    }

    private void Visit(Transform t, bool inCharacter)
    {
        var go = t.GameObject;
        // Returning here skips the children too, which can't be active under an inactive parent.
        if (!go.ActiveInHierarchy) return;
        // Passed down the recursion, so everything below a character object counts as part of it.
        inCharacter = inCharacter || CharacterSilhouettes.IsCharacter(go);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                // Alpha picks the pass: 0.999 and above is opaque, 0.001 and below isn't drawn,
                // and the rest is sorted as transparent. A character mesh faded to 0.5 therefore
                // leaves the silhouette pass for the transparent list.
                case MeshRenderer m:
                    // Characters keep their own pass (their silhouette shows through what hides them).
                    if (m.Color.a >= 0.999f && inCharacter) _silhouettes.Add(m);
                    else if (m.Color.a >= 0.999f)
                    {
                        // A mesh the batcher turns down goes to _opaque, to be drawn on its own.
                        if (!BatchOpaque || !_opaqueBatches.Add(m)) _opaque.Add(m);
                    }
                    else if (m.Color.a > 0.001f) _transparent.Add(new DepthItem(m, Depth(t.Position), m.SortOrder));
                    break;
                case TextLabel3D label when label.Text.Length > 0:
                    // Depth is measured at the offset point where the text lands, and the shared
                    // order of 0 leaves depth alone to decide.
                    _labels.Add(new DepthItem(label, Depth(label.Transform.TransformPoint(label.Offset)), 0));
                    break;
                case SpriteRenderer s when s.Sprite.Length > 0:
                    _sprites.Add(s);
                    break;
                case ParticleSystem p when p.ParticleCount > 0:
                    _transparent.Add(new DepthItem(p, Depth(t.Position), p.SortOrder));
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), inCharacter);
    }

    /// <summary>
    /// FarToNear and DrawLabel both read this Z as distance in front of the camera.
    /// </summary>
    private float Depth(Vector3 world) => CameraRig.WorldToScreen(world, _pose, _screen).Z;

    private void DrawMesh(MeshRenderer m)
    {
        var mesh = _meshes.For(m);
        // A ring whose fill rounds to 0 arrives here as an empty mesh.
        if (mesh.VertexCount == 0) return;
        Drawer.Draw(mesh, RenderSpace.Model(m.WorldMatrix), Palette.ToRaylib(m.Color), m.Unlit);
    }

    private void DrawCharacterMesh(MeshRenderer m, PColor? tint)
    {
        // No tint means the normal look; a tint replaces the mesh's own colour and drops the
        // lighting, giving a flat shape.
        if (tint is not { } silhouette)
        {
            DrawMesh(m);
            return;
        }
        var mesh = _meshes.For(m);
        if (mesh.VertexCount == 0) return;
        Drawer.Draw(mesh, RenderSpace.Model(m.WorldMatrix), Palette.ToRaylib(silhouette), unlit: true);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        // An unknown sprite is skipped, unlike particles, which fall back to the dot.
        if (!_icons.TryGet(s.Sprite, out var texture)) return;
        var position = RenderSpace.Point(s.Transform.TransformPoint(s.Offset));
        Raylib.DrawBillboard(_camera, texture, position, s.Size, Palette.ToRaylib(s.Color));
    }

    private void DrawParticles(ParticleSystem p)
    {
        if (_particleBuffer.Length < p.ParticleCount) _particleBuffer = new Particle[Math.Max(p.ParticleCount, _particleBuffer.Length * 2)];
        int count = p.GetParticles(_particleBuffer);
        if (_dot.Id == 0) _icons.TryGet("circle", out _dot);
        var texture = _icons.TryGet(p.Sprite, out var t) ? t : _dot;
        bool dot = texture.Id == _dot.Id;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        for (int i = 0; i < count; i++)
        {
            ref var particle = ref _particleBuffer[i];
            var position = RenderSpace.Point(p.WorldPositionOf(particle));
            float size = particle.Size * (dot ? DotSize : 1f);
            Raylib.DrawBillboardPro(_camera, texture, source, position, _camera.Up, new Vector2(size, size), new Vector2(size / 2, size / 2),
                particle.Rotation3D.Z, Palette.ToRaylib(particle.Color));
        }
    }

    private void DrawLabel(TextLabel3D label)
    {
        if (label.LayoutHidden) return;
        var world = label.Transform.TransformPoint(label.Offset);
        var p = CameraRig.WorldToScreen(world, _pose, _screen);
        if (p.Z <= 0.05f) return;
        float focal = _screen.Y * 0.5f / MathF.Tan(_pose.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float px = label.Size * label.LayoutScale * focal / p.Z * _labelScale;
        if (px < 3f) return;

        var layout = LayoutOf(label);
        bool hasIcon = _icons.TryGet(label.Icon, out var icon);
        float iconSize = hasIcon ? px * 1.15f : 0f;
        float gap = hasIcon ? px * 0.2f : 0f;
        float width = iconSize + gap + layout.Width * px;
        float height = MathF.Max(iconSize, layout.Height * px);
        var origin = LabelPlacement.KeepInside(new Vector2(p.X + label.LayoutShift - width / 2f, p.Y - label.LayoutLift - height / 2f), new Vector2(width, height), _screen);
        if (_overlayMask.Covers(origin, new Vector2(width, height))) return;
        var color = label.Color;
        if (hasIcon)
        {
            var dest = new Rectangle(origin.X, origin.Y + (height - iconSize) / 2f, iconSize, iconSize);
            Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height), dest, Vector2.Zero, 0f, Palette.ToRaylib(PColor.White.WithAlpha(color.a)));
        }
        float outline = label.Outline ? Math.Clamp(px * 0.06f, 1f, 3.5f) : 0f;
        _text.Draw(layout, origin + new Vector2(iconSize + gap, (height - layout.Height * px) / 2f), new Vector2(layout.Width * px, layout.Height * px),
            Vector2.Zero, px, color, outline, OutlineFor(color));
    }

    /// <summary>A dark edge around light text and a light one around dark text, so labels read on any ground.</summary>
    private static PColor OutlineFor(PColor text)
    {
        // Weighted by how bright each channel looks: pure green scores 0.59 and gets the dark
        // edge, pure red scores 0.3 and gets the light one.
        float luminance = 0.3f * text.r + 0.59f * text.g + 0.11f * text.b;
        return luminance > 0.45f ? new PColor(0.16f, 0.17f, 0.24f, 0.85f) : new PColor(1f, 1f, 1f, 0.85f);
    }

    private TextLayout LayoutOf(TextLabel3D label)
    {
        if (!_labelText.TryGetValue(label, out var cached))
        {
            cached = new CachedText();
            _labelText[label] = cached;
        }
        // The reference check comes first, so an unchanged string costs no character comparison;
        // equal text in a new string object keeps the layout too.
        if (cached.Layout == null || !ReferenceEquals(cached.Source, label.Text) && cached.Source != label.Text)
        {
            cached.Source = label.Text;
            RichText.Parse(label.Text, _spans, 1f);
            // Unit size and unlimited width give a layout without wrapping that depends on the
            // text alone, so it serves at any distance.
            cached.Layout = TextLayout.Build(_spans, 1f, float.PositiveInfinity, 1.1f, _text);
        }
        return cached.Layout;
    }

    private void ForgetDestroyedLabels()
    {
        _staleLabels.Clear();
        foreach (var label in _labelText.Keys)
        {
            // Collected first and removed afterwards, so the dictionary isn't changed while its
            // keys are being enumerated.
            if (!label.IsAlive) _staleLabels.Add(label);
        }
        foreach (var label in _staleLabels) _labelText.Remove(label);
    }

    public void Dispose()
    {
        // Users go before what they use: the UI holds the icons and the text drawer, the batcher
        // the meshes, and the icon atlas the text drawer.
        _ui.Dispose();
        _opaqueBatches.Dispose();
        _icons.Dispose();
        _text.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
