using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The map: the whole island as far as it is revealed, seen from high above, with the tiles' prices, the buildings, and markers over the player,
/// the workers and the tenants asking for bread. Opened and closed by <see cref="ToggleKey"/>, the HUD's map button or
/// a tap anywhere on the map; the camera blends there and back. The player may walk on with the keys meanwhile and is
/// seen moving on the map.
/// </summary>
public sealed class MapView : Behaviour
{
    public const Key ToggleKey = Key.Tab;

    /// <summary>Degrees the map looks down from the horizon: nearly straight down, with the buildings still standing up.</summary>
    public const float Pitch = 72f;

    /// <summary>Room left around the island, as a share of its size (enough for the prices on its outer tiles).</summary>
    public const float Margin = 0.08f;

    /// <summary>
    /// Share of the screen's height that the HUD's counters, the goal line and the map's hint (top) and the tip banner
    /// (bottom) leave free; the island is fitted into that band.
    /// </summary>
    public const float FreeTop = 0.31f;
    public const float FreeBottom = 0.93f;

    /// <summary>Where the free band ends while the guide's bubble stands along the bottom.</summary>
    public const float FreeBottomWithGuide = 0.8f;

    /// <summary>How tall the tallest building stands, so roofs at the island's far edge stay in the frame too.</summary>
    public const float BuildingHeight = 6f;

    /// <summary>Labels on the map read as large as at this distance in the street view.</summary>
    public const float LabelDistance = 58f;

    /// <summary>Seconds between two looks for workers and bread requests that came or went while the map is open.</summary>
    public const float RefreshSeconds = 1f;

    /// <summary>
    /// The map shows at least this many world units each way (four tiles): a young island still shows some sea around
    /// it, and a grown one fills the free band so its prices read.
    /// </summary>
    public const float MinimumExtent = 16f;

    /// <summary>
    /// Markers less than this far apart east to west (ground units; a marker's text is about as wide) and less than a
    /// line apart north to south stand in a column rather than on top of each other.
    /// </summary>
    public const float StackRadius = 6f;

    /// <summary>Height of a marker above what it marks.</summary>
    public const float MarkerHeight = 5f;

    public const string PlayerMarkerText = "You";
    public const string WorkerMarkerText = "Worker";
    public const string BreadMarkerText = "Bread!";

    public Camera? MapCamera;

    /// <summary>Half a tile's width, so the island is framed to its edges rather than its tiles' middles.</summary>
    public float TileHalfExtent = 2f;

    /// <summary>The full-screen, see-through layer under the HUD that takes the presses while the map is open.</summary>
    public GameObject? Backdrop;

    /// <summary>Markers made ahead of need, reused from one opening to the next.</summary>
    public List<TextLabel3D> Markers = new();

    /// <summary>Makes one more marker when every one is in use.</summary>
    public Func<TextLabel3D>? MarkerFactory;

    private readonly List<Transform> _marked = new();
    private Transform? _player;
    private GameFlags? _flags;
    private float _refreshIn;
    private bool _open;

    public void Construct(PlayerControls player, GameFlags? flags = null)
    {
        _player = player.Transform;
        _flags = flags;
    }

    public bool IsOpen => _open;

    /// <summary>What the markers stand over now, the player first.</summary>
    public IReadOnlyList<Transform> Marked => _marked;

    protected internal override void Start()
    {
        if (!_open) SetShown(false);
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
    }

    public void Toggle()
    {
        if (_open) Close();
        else Open();
    }

    public void Open()
    {
        if (_open || MapCamera == null) return;
        _open = true;
        Frame(MapCamera);
        Refresh();
        SetShown(true);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        SetShown(false);
    }

    protected internal override void LateUpdate()
    {
        if (!_open) return;
        if ((_refreshIn -= Time.UnscaledDeltaTime) <= 0f) Refresh();
        Place();
    }

    /// <summary>
    /// Puts each marker over what it marks; one that would cover a marker already placed moves north (up the map) until
    /// it clears them all, so markers of things close together stand in a column.
    /// </summary>
    private void Place()
    {
        int count = Math.Min(_marked.Count, Markers.Count);
        for (int i = 0; i < count; i++)
        {
            var target = _marked[i];
            if (target.GameObject.IsDestroyed) continue;
            float row = RowDepth(Markers[i]);
            var at = target.Position + new Vector3(0f, MarkerHeight, 0f);
            for (int pass = 0; pass <= i; pass++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    var other = Markers[j].Transform.Position;
                    if (MathF.Abs(other.X - at.X) >= StackRadius || MathF.Abs(other.Z - at.Z) >= row) continue;
                    at.Z = other.Z + row;
                    moved = true;
                }
                if (!moved) break;
            }
            Markers[i].Transform.Position = at;
        }
    }

    /// <summary>Ground units north that lift a marker by one line of its text on the map.</summary>
    private float RowDepth(TextLabel3D marker)
    {
        float scale = MapCamera != null ? MapCamera.LabelScale : 1f;
        return marker.Size * scale * 1.2f / MathF.Sin(Pitch * MathUtil.Deg2Rad);
    }

    private void SetShown(bool shown)
    {
        if (MapCamera != null) MapCamera.Enabled = shown;
        Backdrop?.SetActive(shown);
        if (!shown)
        {
            for (int i = 0; i < Markers.Count; i++) Markers[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Looks again for what to mark: the player, every worker, every tenant asking for bread.</summary>
    private void Refresh()
    {
        _refreshIn = RefreshSeconds;
        _marked.Clear();
        int used = 0;
        if (_player != null) Mark(_player, PlayerMarkerText, "", new Color(1f, 0.85f, 0.3f), ref used);
        var workers = World.FindAll<AutomatedWorker>();
        for (int i = 0; i < workers.Length; i++)
            Mark(workers[i].Transform, WorkerMarkerText, workers[i] is ChequeCollector ? "cheque" : "tenant", Color.White, ref used);
        var givers = World.FindAll<CommodityQuestGiver>();
        for (int i = 0; i < givers.Length; i++)
        {
            if (givers[i].GetQuest() == null) continue;
            var asking = givers[i].questGivingTenant;
            var at = asking != null && asking.ActiveInHierarchy ? asking.Transform : givers[i].Transform;
            Mark(at, BreadMarkerText, "bread", new Color(1f, 0.78f, 0.35f), ref used);
        }
        for (int i = used; i < Markers.Count; i++) Markers[i].GameObject.SetActive(false);
        Place();
    }

    private void Mark(Transform target, string text, string icon, Color color, ref int used)
    {
        if (used == Markers.Count)
        {
            if (MarkerFactory == null) return;
            Markers.Add(MarkerFactory());
        }
        var marker = Markers[used++];
        marker.Text = text;
        marker.Icon = icon;
        marker.Color = color;
        marker.GameObject.SetActive(true);
        _marked.Add(target);
    }

    /// <summary>
    /// Places the map camera over the island so that all of it, as drawn in perspective, fits the band the HUD leaves
    /// free (with the guide on screen, the band ends above its bubble): a first guess from the field of view, then a few
    /// rounds of projecting the island's corners and scaling and shifting the view to fit.
    /// </summary>
    private void Frame(Camera camera)
    {
        var (min, max) = IslandBounds();
        var pad = (max - min) * Margin;
        min -= pad;
        max += pad;
        var screen = World.Cameras.ScreenSize;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float bottom = _flags != null && _flags.TutorialActive ? FreeBottomWithGuide : FreeBottom;
        float band = bottom - FreeTop;
        var rotation = MathUtil.Euler(Pitch, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float sin = MathF.Sin(Pitch * MathUtil.Deg2Rad);
        float distance = MathF.Max((max.X - min.X) * 0.5f / (tan * aspect), (max.Y - min.Y) * sin * 0.5f / (tan * band));
        var look = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f);
        for (int round = 0; round < 4; round++)
        {
            var pose = new CameraPose(look - forward * distance, rotation, camera.FieldOfView);
            var (top, low, left, right) = Projected(min, max, pose, screen);
            float scale = MathF.Max((low - top) / (band * screen.Y), (right - left) / screen.X);
            // Move the box's middle onto the band's: screen pixels to ground units at this distance, up the screen is north.
            float unitsPerPixel = 2f * distance * tan / screen.Y;
            float dy = (top + low) * 0.5f - (FreeTop + bottom) * 0.5f * screen.Y;
            float dx = (left + right) * 0.5f - screen.X * 0.5f;
            look += new Vector3(dx * unitsPerPixel, 0f, -dy * unitsPerPixel / sin);
            distance *= scale;
        }
        camera.Transform.SetPositionAndRotation(look - forward * distance, rotation);
        camera.LabelScale = MathF.Max(1f, distance / LabelDistance);
        camera.FarClip = MathF.Max(camera.FarClip, distance * 3f);
    }

    /// <summary>The screen box (pixels: top, bottom, left, right) of the ground rectangle, and the buildings on it up and down.</summary>
    private static (float Top, float Low, float Left, float Right) Projected(Vector2 min, Vector2 max, CameraPose pose, Vector2 screen)
    {
        float top = float.PositiveInfinity, low = float.NegativeInfinity, left = float.PositiveInfinity, right = float.NegativeInfinity;
        for (int corner = 0; corner < 8; corner++)
        {
            var world = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 4) == 0 ? 0f : BuildingHeight, (corner & 2) == 0 ? min.Y : max.Y);
            var p = CameraRig.WorldToScreen(world, pose, screen);
            top = MathF.Min(top, p.Y);
            low = MathF.Max(low, p.Y);
            // Across, the ground's edges: roofs stand up the screen, and the outer ring is mostly tiles for sale.
            if ((corner & 4) != 0) continue;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
        }
        return (top, low, left, right);
    }

    /// <summary>
    /// The ground rectangle (X, Z) of the island as far as it can be seen (opened tiles and tiles for sale, each counted
    /// to its edges; tiles not revealed yet draw nothing), at least <see cref="MinimumExtent"/> across.
    /// </summary>
    private (Vector2 Min, Vector2 Max) IslandBounds()
    {
        var tiles = World.FindAll<Tile>(includeInactive: true);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        int seen = 0;
        for (int i = 0; i < tiles.Length; i++)
        {
            var state = tiles[i].CurrentState;
            if (state != TileState.Opened && state != TileState.Locked) continue;
            seen++;
            var p = tiles[i].Transform.Position;
            float edge = TileHalfExtent;
            min = Vector2.Min(min, new Vector2(p.X - edge, p.Z - edge));
            max = Vector2.Max(max, new Vector2(p.X + edge, p.Z + edge));
        }
        if (seen == 0) return (new Vector2(-MinimumExtent * 0.5f), new Vector2(MinimumExtent * 0.5f));
        // A first glance at a young island still shows some sea around it rather than one tile filling the screen.
        var centre = (min + max) * 0.5f;
        var half = Vector2.Max((max - min) * 0.5f, new Vector2(MinimumExtent * 0.5f));
        return (centre - half, centre + half);
    }
}
