using System.Globalization;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The unlock tiers of the island: stamps every tile with its tier's price and thresholds, counts the cells of each
/// tier, and builds the tile grid array that path finding walks.
/// </summary>
public sealed class TileCostManager : Behaviour
{
    private string _layerName = MapLevel.DefaultTierLayerName;
    private string _tilesetName = MapLevel.DefaultTierTilesetName;
    private CSVGrid? _grid;
    private TierConfig _defaultValue = TierConfig.Empty;
    private List<TierConfig> _unlockZoneValues = new();
    private string _sheetID = "";
    private string _sheetName = "";
    private int[]? _tileCounts;

    /// <summary>The current world's tier-count announcements.</summary>
    public static event TileCountAction? OnTileCountsChanged
    {
        add => MapEvents.Current.TileCountsChanged += value;
        remove => MapEvents.Current.TileCountsChanged -= value;
    }

    public string LayerName { get => _layerName; set => _layerName = value; }

    public string TilesetName { get => _tilesetName; set => _tilesetName = value; }

    public CSVGrid? Grid { get => _grid; set => _grid = value; }

    public TierConfig DefaultValue { get => _defaultValue; set => _defaultValue = value ?? TierConfig.Empty; }

    public string SheetID { get => _sheetID; set => _sheetID = value ?? ""; }

    public string SheetName { get => _sheetName; set => _sheetName = value ?? ""; }

    /// <summary>The tier table; entry i is tier i.</summary>
    public IReadOnlyList<TierConfig> UnlockZoneValues => _unlockZoneValues;

    public int[]? TileCounts => _tileCounts;

    protected internal override void Awake() => _grid ??= GetComponent<CSVGrid>();

    public void SetTiers(IReadOnlyList<TierConfig> tiers) => _unlockZoneValues = new List<TierConfig>(tiers);

    public string GetSheetURL() => TierSheet.GetSheetURL(_sheetID, _sheetName);

    /// <summary>
    /// Replaces the tier table with the tiers of a sheet export. A short line stops the parse with a
    /// <see cref="TierFormatException"/>; the tiers before it stay in the new table.
    /// </summary>
    public void ParseBalanceValueSheet(string csv)
    {
        _unlockZoneValues = new List<TierConfig>();
        TierSheet.ParseInto(csv, "balance sheet", _unlockZoneValues);
    }

    public TierConfig GetValues(int tier)
    {
        if (tier < 0)
        {
            GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"Returning zero value for tier {tier}"));
            return TierConfig.Empty;
        }
        return tier < _unlockZoneValues.Count ? _unlockZoneValues[tier] : _defaultValue;
    }

    /// <summary>Stamps every tile with its tier's values, reading the tiers from the grid's map file.</summary>
    public void UpdateTilesFromFile() => UpdateTiles(MapLevel.Load(RequireGrid().CSVPath, _layerName, _tilesetName));

    /// <summary>
    /// Stamps the main tile of every cell with the values of the tier painted on it (a cell without a tier gets
    /// zeros). Add-ons are not in the tile grid array and keep their values.
    /// </summary>
    public void UpdateTiles(MapLevel level)
    {
        GameLog.Info($"Value: {level.TierTileset.FirstGid}");
        var tiles = GetTileGrid();
        int rows = tiles.GetLength(0);
        int columns = tiles.GetLength(1);
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                var tile = tiles[y, x];
                if (tile == null) continue;
                var t = GetValues(level.GetTier(new Vector2Int(x, y)));
                tile.SetBalanceValues(t.BaseDisplayKeys, t.BaseUnlockKeys, t.BaseCost, t.UnlockKeyword);
            }
        }
    }

    /// <summary>
    /// Counts the cells of each tier in the grid's map file, raises <see cref="OnTileCountsChanged"/> and hands the
    /// "Tier\tTiles" summary to <paramref name="clipboard"/>; returns the summary.
    /// </summary>
    public string CopyTileCounts(Func<string, bool>? clipboard) => CopyTileCounts(TmxMapReader.Read(RequireGrid().CSVPath), clipboard);

    public string CopyTileCounts(MapDocument map, Func<string, bool>? clipboard)
    {
        _tileCounts = TileCountSummary.Count(map, _layerName, _tilesetName);
        WorldOrCurrent?.Local<MapEvents>().RaiseTileCountsChanged(_tileCounts);
        string text = TileCountSummary.Format(_tileCounts);
        if (clipboard != null && clipboard(text)) GameLog.Info("Tile counts copied to clipboard!");
        return text;
    }

    /// <summary>A new [rows, columns] array of the main tiles, indexed [y, x]; a later tile on a cell replaces an earlier one.</summary>
    public Tile?[,] GetTileGrid()
    {
        var grid = RequireGrid();
        var size = grid.Size;
        var result = new Tile?[size.y, size.x];
        var tiles = grid.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile == null || tile.IsAddon) continue;
            var cell = tile.GridPosition;
            if (cell.x < 0 || cell.y < 0 || cell.x >= size.x || cell.y >= size.y) continue;
            result[cell.y, cell.x] = tile;
        }
        return result;
    }

    private CSVGrid RequireGrid() =>
        _grid ??= GetComponent<CSVGrid>() ?? throw new InvalidOperationException("The tile cost manager needs a CSVGrid on its object.");
}
