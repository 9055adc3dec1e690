using System.Collections;
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The marked plate a tile for sale is bought from. It juts from one opened edge neighbour into the tile's cell and
/// is ground the player can step onto; only a body standing on it pours money, so walking along opened ground next
/// to a tile for sale never pays for it. The plate moves when a better neighbour opens (plain ground before a
/// building lot, the neighbour nearer the start area first).
/// </summary>
public sealed class PayPad : Behaviour
{
    public const float DefaultWidth = 2.2f;
    public const float DefaultDepth = 2f;
    public const float DefaultInset = 0.25f;
    public const float DefaultZoneHeight = 2f;

    /// <summary>How far the trigger volume reaches past the plate, so a body is inside it before its centre is.</summary>
    public const float ZoneReach = 0.5f;

    // Edge neighbours in a fixed order: south, north, east, west on the map (rows grow southward).
    private static readonly Vector2Int[] Sides = { new(0, 1), new(0, -1), new(1, 0), new(-1, 0) };

    private readonly bool[] _openedSides = new bool[4];
    private int _side = -1;
    private bool _forSale;
    private bool _applyPending;
    private Tile? _tile;

    /// <summary>Half the cell's edge in the tile's units.</summary>
    public float CellHalfExtent { get; set; } = 2f;

    /// <summary>The plate's extent along the shared edge.</summary>
    public float Width { get; set; } = DefaultWidth;

    /// <summary>How far the plate reaches into the cell for sale.</summary>
    public float Depth { get; set; } = DefaultDepth;

    /// <summary>The strip along the shared edge that does not pour: brushing the border is not standing on the pad.</summary>
    public float Inset { get; set; } = DefaultInset;

    /// <summary>The plate's drawing (inside the for-sale display, which shows it only while the tile is for sale).</summary>
    public Transform? Plate { get; set; }

    /// <summary>The price label, kept over the plate.</summary>
    public Transform? Label { get; set; }

    /// <summary>Height of the label over the ground.</summary>
    public float LabelHeight { get; set; } = 1f;

    /// <summary>How far past the plate's far end the label stands.</summary>
    public float LabelSetBack { get; set; } = 0.3f;

    /// <summary>The walkable slab under the plate (on the ground layer): a box collider whose top is the object's pivot.</summary>
    public GameObject? Ground { get; set; }

    /// <summary>The tile's trigger volume, fitted around the plate.</summary>
    public BoxCollider? Zone { get; set; }

    /// <summary>Looks up the main tile of a cell; by default the island grid the tile belongs to.</summary>
    public Func<Vector2Int, Tile?>? NeighbourLookup { get; set; }

    /// <summary>True once an opened neighbour carries the plate.</summary>
    public bool IsPlaced => _side >= 0;

    /// <summary>The opened cell the plate juts from; null while no edge neighbour is open.</summary>
    public Vector2Int? FromCell => _side >= 0 && _tile != null ? _tile.GridPosition + Sides[_side] : null;

    /// <summary>Where to stand to pour: the middle of the paying part of the plate, in world space.</summary>
    public Vector3 StandPoint => Transform.TransformPoint(LocalCentre(Inset));

    /// <summary>The plate's middle in world space (what the price label stands over).</summary>
    public Vector3 Centre => Transform.TransformPoint(LocalCentre(0f));

    /// <summary>The edge of the plate that meets the opened ground, at its middle, in world space.</summary>
    public Vector3 Entry => Transform.TransformPoint(Direction() * CellHalfExtent);

    protected internal override void Awake() => _tile ??= GetComponent<Tile>();

    /// <summary>True when a point stands on the paying part of the plate.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        if (_side < 0) return false;
        var local = Transform.InverseTransformPoint(worldPoint);
        var dir = Direction();
        // Distance in from the shared edge, and along it.
        float along = dir.X != 0f ? local.Z : local.X;
        float outward = dir.X != 0f ? local.X * dir.X : local.Z * dir.Z;
        float inward = CellHalfExtent - outward;
        return inward >= Inset && inward <= Depth && MathF.Abs(along) <= Width * 0.5f;
    }

    /// <summary>An edge neighbour opened: it may carry the plate now.</summary>
    public void NeighbourOpened(Vector2Int cell)
    {
        _tile ??= GetComponent<Tile>();
        if (_tile == null) return;
        int side = Array.IndexOf(Sides, cell - _tile.GridPosition);
        if (side < 0 || _openedSides[side]) return;
        _openedSides[side] = true;
        int best = BestSide();
        if (best == _side) return;
        _side = best;
        Apply();
    }

    /// <summary>The tile's state changed: the plate is ground only while the tile is for sale.</summary>
    public void SetForSale(bool forSale)
    {
        if (_forSale == forSale) return;
        _forSale = forSale;
        Apply();
    }

    /// <summary>The tile opened: the plate's ground stays until the tile's own ground has grown under it.</summary>
    public void Retire(float delay)
    {
        _forSale = false;
        if (delay <= 0f)
        {
            Apply();
            return;
        }
        StartCoroutine(RetireAfter(delay));
    }

    private IEnumerator RetireAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        Apply();
    }

    private int BestSide()
    {
        int best = -1;
        var bestRank = (Kind: int.MaxValue, Distance: int.MaxValue);
        for (int i = 0; i < Sides.Length; i++)
        {
            if (!_openedSides[i]) continue;
            var rank = (Kind: KindRank(i), Distance: DistanceToCentre(i));
            if (rank.Kind < bestRank.Kind || (rank.Kind == bestRank.Kind && rank.Distance < bestRank.Distance))
            {
                best = i;
                bestRank = rank;
            }
        }
        return best;
    }

    // Words in tile names, as the path finding reads them.
    private const string GrassWord = "Grass";
    private const string StartAreaWord = "Start Area";
    private const string BridgeWord = "Bridge";
    private const string HarborWord = "Harbor";

    // Plain ground reaches every edge of its cell; a bridge only its two ends; a lot has a building in the way.
    private int KindRank(int side)
    {
        var neighbour = Lookup(_tile!.GridPosition + Sides[side]);
        if (neighbour == null) return 0;
        string name = neighbour.Name;
        if (name.Contains(GrassWord, StringComparison.Ordinal) || name.Contains(StartAreaWord, StringComparison.Ordinal)) return 0;
        if (name.Contains(BridgeWord, StringComparison.Ordinal)) return BridgeRunsAlong(neighbour, Sides[side]) ? 0 : 3;
        if (name.Contains(HarborWord, StringComparison.Ordinal)) return 2;
        return 1;
    }

    private static bool BridgeRunsAlong(Tile bridge, Vector2Int side)
    {
        // The deck runs along the content's own Z: north-south unturned, east-west turned a quarter.
        float turn = ((bridge.TileRotation.Y % 180f) + 180f) % 180f;
        bool eastWest = MathF.Abs(turn - 90f) < 45f;
        return eastWest ? side.y == 0 : side.x == 0;
    }

    private int DistanceToCentre(int side)
    {
        var rel = _tile!.RelativePosition + Sides[side];
        return rel.x * rel.x + rel.y * rel.y;
    }

    private Tile? Lookup(Vector2Int cell)
    {
        if (NeighbourLookup != null) return NeighbourLookup(cell);
        var grid = GetComponentInParent<CSVGrid>();
        if (grid == null) return null;
        var tiles = grid.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            if (!tiles[i].IsAddon && tiles[i].GridPosition == cell) return tiles[i];
        }
        return null;
    }

    /// <summary>Unit vector in the tile's space from its centre toward the carrying neighbour.</summary>
    private Vector3 Direction()
    {
        if (_side < 0) return Vector3.Zero;
        var s = Sides[_side];
        // Rows run toward -Z.
        return new Vector3(s.x, 0f, -s.y);
    }

    private Vector3 LocalCentre(float inset)
    {
        float inward = inset + (Depth - inset) * 0.5f;
        return Direction() * (CellHalfExtent - inward);
    }

    // Colliders switched during the physics step's contact pass would change the contacts under it, so the change
    // waits for the end of the frame (a neighbour opens from its last chunk, paid in a trigger call).
    private void Apply()
    {
        if (Time.InFixedStep)
        {
            if (_applyPending) return;
            _applyPending = true;
            StartCoroutine(ApplyAtEndOfFrame());
            return;
        }
        ApplyNow();
    }

    private IEnumerator ApplyAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        _applyPending = false;
        ApplyNow();
    }

    private void ApplyNow()
    {
        bool placed = _side >= 0;
        bool alongX = placed && Sides[_side].x != 0;
        var centre = LocalCentre(0f);
        var yaw = MathUtil.Euler(0f, alongX ? 90f : 0f, 0f);
        if (Plate != null)
        {
            Plate.GameObject.SetActive(placed);
            Plate.LocalPosition = centre;
            Plate.LocalRotation = yaw;
        }
        // The label stands at the plate's far end, so it never hides a player standing on the plate.
        if (Label != null && placed) Label.LocalPosition = Direction() * (CellHalfExtent - Depth - LabelSetBack) + new Vector3(0f, LabelHeight, 0f);
        if (Ground != null)
        {
            Ground.Transform.LocalPosition = centre;
            if (Ground.GetComponent<BoxCollider>() is { } slab)
            {
                float thickness = slab.Size.Y;
                slab.Size = alongX ? new Vector3(Depth, thickness, Width) : new Vector3(Width, thickness, Depth);
                slab.Center = new Vector3(0f, -thickness * 0.5f, 0f);
            }
            bool walkable = placed && _forSale;
            if (Ground.ActiveSelf != walkable) Ground.SetActive(walkable);
        }
        if (Zone == null) return;
        bool opened = _tile != null && _tile.IsOpened();
        if (opened) return;
        float across = Width + 2f * ZoneReach;
        float deep = Depth + 2f * ZoneReach;
        Zone.Size = alongX ? new Vector3(deep, DefaultZoneHeight, across) : new Vector3(across, DefaultZoneHeight, deep);
        Zone.Center = centre + new Vector3(0f, DefaultZoneHeight * 0.5f, 0f);
        Zone.Enabled = placed;
    }
}
