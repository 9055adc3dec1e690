using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Imports a read map into a grid: one tile object per placed cell from the template its tileset binds, under one
/// container per map layer, stamped with its cell; then the unlock-zone markers, the tier values and the cell
/// objects' settings.
/// </summary>
public static class IslandImport
{
    public const string ZoneContainerName = "Unlock Zones";

    /// <summary>
    /// Places the level's tiles under <paramref name="grid"/> and stamps them; the tiles wake when the caller's
    /// deferred-activation scope closes. A template the tileset does not bind is a format error naming the cell.
    /// </summary>
    public static void Run(CSVGrid grid, TileCostManager costs, MapLevel level, CSVGridTileset tileset, TierTable tiers)
    {
        var map = level.Map;
        var layout = level.Layout;
        grid.IsTMX = true;
        grid.SetCSVPath(map.FilePath);
        grid.SetTiles(tileset);
        grid.SetSize(layout.Columns, layout.Rows);
        grid.CenterTile = layout.CenterTile;
        grid.LayerCount = layout.LayerCount;
        grid.GridLoadStart();
        costs.Grid = grid;

        var world = grid.World;
        var containers = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var placement in level.Tiles)
        {
            var bind = tileset.Find(placement.Template)
                ?? throw CellError(map, placement, $"template \"{placement.Template}\" is not one the game knows ({Names(tileset)})");
            // The map's class for a tile, where it gives one, must be the game's: a building painted as ground is a slip.
            if (placement.TypeId.Length > 0 && !string.Equals(placement.TypeId, bind.TypeID, StringComparison.Ordinal))
                throw CellError(map, placement, $"template \"{placement.Template}\" is a {bind.TypeID} tile, but its tileset's class says \"{placement.TypeId}\"");
            var container = Container(grid, containers, placement.LayerName);
            var tileObject = world.Instantiate(bind.Prefab, container);
            tileObject.Name = placement.Template;
            var tile = tileObject.GetComponent<Tile>();
            if (tile != null) tile.AddOn = placement.IsAddon;
            grid.PlaceTile(placement.Cell.x, placement.Cell.y, tileObject.Transform);
        }

        PlaceZones(grid, costs, level, containers);
        grid.GridLoadComplete();

        costs.SetTiers(tiers.Tiers);
        costs.DefaultValue = tiers.DefaultValue;
        WarnOfEmptyTable(level, tiers);
        costs.UpdateTiles(level);
        ApplyCellSettings(costs.GetTileGrid(), level);
    }

    // An empty table (or a header alone) parses, but stamping from it makes every painted tile free: say so.
    private static void WarnOfEmptyTable(MapLevel level, TierTable tiers)
    {
        if (tiers.Count > 0) return;
        int painted = 0;
        for (int y = 0; y < level.Layout.Rows; y++)
        {
            for (int x = 0; x < level.Layout.Columns; x++)
            {
                if (level.GetTier(new Vector2Int(x, y)) >= 0) painted++;
            }
        }
        if (painted == 0) return;
        GameLog.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{tiers.SourcePath ?? "the tier table"}: holds no tiers, but {level.Map.FilePath} paints an unlock tier on {painted} cells; each of those tiles costs {tiers.DefaultValue.BaseCost}"));
    }

    private static MapFormatException CellError(MapDocument map, TilePlacement placement, string reason) =>
        MapFormatException.AtCell(map.FilePath, placement.LayerName, placement.Cell.x, placement.Cell.y,
            map.TileLayers[placement.LayerIndex].GetFileLine(placement.Cell.y), reason);

    private static string Names(CSVGridTileset tileset) => string.Join(", ", tileset.Tiles.Select(t => t.NameId));

    private static Transform Container(CSVGrid grid, Dictionary<string, Transform> containers, string name)
    {
        if (containers.TryGetValue(name, out var existing)) return existing;
        var container = grid.World.CreateObject(name, grid.Transform).Transform;
        containers.Add(name, container);
        return container;
    }

    private static void PlaceZones(CSVGrid grid, TileCostManager costs, MapLevel level, Dictionary<string, Transform> containers)
    {
        if (level.Zones.Count == 0) return;
        var tiles = costs.GetTileGrid();
        var container = Container(grid, containers, ZoneContainerName);
        foreach (var zone in level.Zones)
        {
            var marker = grid.World.CreateObject($"t{zone.Tier} ({zone.Cell.x}, {zone.Cell.y})", container);
            marker.Transform.LocalPosition = grid.GetWorldPositionFor(zone.Cell.x, zone.Cell.y, false);
            var component = marker.AddComponent(new TileUnlockZone { Tier = zone.Tier });
            component.SetGridPosition(zone.Cell.x, zone.Cell.y);
            component.SetTile(tiles[zone.Cell.y, zone.Cell.x]);
        }
    }

    /// <summary>
    /// The cell objects' values go over the tier values. A tile left Inactive next to a tile that starts opened is
    /// put up for sale on a new game (hidden when its keys-to-show are not yet met), so the first purchases are
    /// visible without marking every neighbour by hand.
    /// </summary>
    private static void ApplyCellSettings(Tile?[,] tiles, MapLevel level)
    {
        foreach (var settings in level.CellSettings)
        {
            var tile = tiles[settings.Cell.y, settings.Cell.x];
            if (tile == null) continue;
            tile.SetCellSettings(settings);
            tile.startAs = (TileState)settings.StartAs;
            tile.Milestone = settings.Milestone;
            if (settings.DisplayKeyword.Length > 0) tile.SetDisplayKeyword(settings.DisplayKeyword);
            if (settings.KeysToShow.HasValue || settings.KeysToUnlock.HasValue)
                tile.SetKeys(settings.KeysToShow ?? tile.KeysToShow, settings.KeysToUnlock ?? tile.KeysToUnlock);
            tile.TileRotation = new System.Numerics.Vector3(0f, settings.Rotation, 0f);
            tile.CustomData = settings.Data;
        }

        int rows = tiles.GetLength(0);
        int columns = tiles.GetLength(1);
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (tiles[y, x]?.startAs != TileState.Opened) continue;
                RevealAtStart(tiles, x, y - 1);
                RevealAtStart(tiles, x, y + 1);
                RevealAtStart(tiles, x - 1, y);
                RevealAtStart(tiles, x + 1, y);
            }
        }
    }

    private static void RevealAtStart(Tile?[,] tiles, int x, int y)
    {
        if (y < 0 || x < 0 || y >= tiles.GetLength(0) || x >= tiles.GetLength(1)) return;
        var tile = tiles[y, x];
        if (tile == null || tile.startAs != TileState.Inactive) return;
        tile.startAs = tile.KeysToShow == 0f ? TileState.Locked : TileState.Hidden;
    }
}
