using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A map read as an island: the tiles, add-ons, decorations and unlock tiers its layers place,
/// and the per-cell settings of its cell objects, all checked against each other.
/// </summary>
public sealed class MapLevel
{
    public const string DefaultTierLayerName = "Unlock Tier";
    public const string DefaultTierTilesetName = "unlock-zones";

    /// <summary>Property of a tileset tile: the template a cell painted with it places.</summary>
    public const string TemplateProperty = "template";

    /// <summary>Property of a tile layer: "tiles" (the default), "addons" or "decorations".</summary>
    public const string RoleProperty = "role";

    /// <summary>Property of an object layer: "cells" (the default) or "notes" (ignored by the import).</summary>
    public const string ObjectLayerRoleProperty = "role";

    private readonly List<TilePlacement> _tiles = new();
    private readonly List<DecorationPlacement> _decorations = new();
    private readonly List<ZonePlacement> _zones = new();
    private readonly List<MapCellSettings> _cellSettings = new();
    private readonly Dictionary<Vector2Int, MapCellSettings> _settingsByCell = new();
    private readonly TilePlacement?[] _mainTiles;
    private readonly int[] _tiers;

    private MapLevel(MapDocument map, MapTileLayer tierLayer, MapTileset tierTileset)
    {
        Map = map;
        Layout = MapGridLayout.FromMap(map);
        TierLayer = tierLayer;
        TierTileset = tierTileset;
        _mainTiles = new TilePlacement?[map.Width * map.Height];
        _tiers = new int[map.Width * map.Height];
    }

    public MapDocument Map { get; }

    public MapGridLayout Layout { get; }

    public MapTileLayer TierLayer { get; }

    public MapTileset TierTileset { get; }

    /// <summary>Every tile to place, main tiles and add-ons, in placement order (layer by layer, row by row).</summary>
    public IReadOnlyList<TilePlacement> Tiles => _tiles;

    public IReadOnlyList<DecorationPlacement> Decorations => _decorations;

    /// <summary>The painted cells of the unlock-tier layer, row by row.</summary>
    public IReadOnlyList<ZonePlacement> Zones => _zones;

    /// <summary>The cell objects in file order.</summary>
    public IReadOnlyList<MapCellSettings> CellSettings => _cellSettings;

    /// <summary>Reads and checks the map at <paramref name="path"/>.</summary>
    public static MapLevel Load(string path, string tierLayerName = DefaultTierLayerName, string tierTilesetName = DefaultTierTilesetName) =>
        FromDocument(TmxMapReader.Read(path), tierLayerName, tierTilesetName);

    public static MapLevel FromDocument(MapDocument map, string tierLayerName = DefaultTierLayerName, string tierTilesetName = DefaultTierTilesetName)
    {
        var level = new MapLevel(map, map.GetTileLayer(tierLayerName), map.GetTileset(tierTilesetName));
        for (int i = 0; i < map.TileLayers.Count; i++)
            level.ReadLayer(map.TileLayers[i], i);
        foreach (var objectLayer in map.ObjectLayers)
            level.ReadCellLayer(objectLayer);
        return level;
    }

    /// <summary>The main (non-add-on) tile of a cell: the last one placed there, or null.</summary>
    public TilePlacement? GetMainTile(Vector2Int cell) => Layout.Contains(cell) ? _mainTiles[Index(cell)] : null;

    /// <summary>The settings of a cell, or null when no cell object stands on it.</summary>
    public MapCellSettings? GetSettings(Vector2Int cell) => _settingsByCell.TryGetValue(cell, out var s) ? s : null;

    /// <summary>The tier painted on a cell, or −1 when none is.</summary>
    public int GetTier(Vector2Int cell) => Layout.Contains(cell) ? _tiers[Index(cell)] : -1;

    private int Index(Vector2Int cell) => cell.y * Map.Width + cell.x;

    private void ReadLayer(MapTileLayer layer, int layerIndex)
    {
        var role = ReferenceEquals(layer, TierLayer) ? MapLayerRole.Tiers : RoleOf(layer);
        for (int y = 0; y < layer.Height; y++)
        {
            for (int x = 0; x < layer.Width; x++)
            {
                int gid = layer.GetGid(x, y);
                var cell = new Vector2Int(x, y);
                if (role == MapLayerRole.Tiers)
                {
                    int tier = ReadTier(layer, x, y, gid);
                    _tiers[Index(cell)] = tier;
                    if (tier >= 0)
                        _zones.Add(new ZonePlacement(cell, tier));
                    continue;
                }
                if (gid == 0)
                    continue;
                var tileset = Map.FindTilesetOf(gid)!;
                if (ReferenceEquals(tileset, TierTileset))
                    throw CellError(layer, x, y, $"holds a tile of \"{TierTileset.Name}\"; unlock tiers belong on layer \"{TierLayer.Name}\"");
                var tile = tileset.GetTile(gid - tileset.FirstGid);
                string template = tile?.Properties.GetString(TemplateProperty).Trim() ?? "";
                if (template.Length == 0)
                    throw CellError(layer, x, y,
                        $"tile {gid - tileset.FirstGid} of tileset \"{tileset.Name}\" has no \"{TemplateProperty}\" property naming what to place");
                if (role == MapLayerRole.Decorations)
                {
                    _decorations.Add(new DecorationPlacement(cell, Layout.ToRelative(cell), template));
                    continue;
                }
                var placement = new TilePlacement(cell, template, tile!.Type, role == MapLayerRole.AddOns, layer.Name, layerIndex);
                _tiles.Add(placement);
                if (!placement.IsAddon)
                    _mainTiles[Index(cell)] = placement;
            }
        }
    }

    private int ReadTier(MapTileLayer layer, int x, int y, int gid)
    {
        // An id below the tier tileset's first one (0 included) paints no tier.
        if (gid < TierTileset.FirstGid)
            return -1;
        if (!TierTileset.Contains(gid))
            throw CellError(layer, x, y, $"tile id {gid} is not a tile of \"{TierTileset.Name}\"; the tier layer takes only unlock-zone tiles");
        return gid - TierTileset.FirstGid;
    }

    private static MapLayerRole RoleOf(MapTileLayer layer)
    {
        var property = layer.Properties.Find(RoleProperty);
        if (property is null)
            return MapLayerRole.Tiles;
        switch (property.Value.Trim().ToLowerInvariant())
        {
            case "tiles":
                return MapLayerRole.Tiles;
            case "addons":
                return MapLayerRole.AddOns;
            case "decorations":
                return MapLayerRole.Decorations;
            default:
                throw layer.Properties.Bad(property, "must be tiles, addons or decorations");
        }
    }

    private void ReadCellLayer(MapObjectLayer layer)
    {
        var role = layer.Properties.Find(ObjectLayerRoleProperty);
        if (role is not null)
        {
            string value = role.Value.Trim().ToLowerInvariant();
            if (value == "notes")
                return;
            if (value != "cells")
                throw layer.Properties.Bad(role, "must be cells or notes");
        }

        foreach (var obj in layer.Objects)
        {
            var owner = obj.Properties.Owner;
            var cell = Map.GetCellOf(obj);
            if (!Layout.Contains(cell))
                throw new MapFormatException(Map.FilePath, owner, $"stands on cell ({cell.x}, {cell.y}), outside the {Map.Width} x {Map.Height} map");
            if (_settingsByCell.TryGetValue(cell, out var earlier))
                throw new MapFormatException(Map.FilePath, owner,
                    $"stands on cell ({cell.x}, {cell.y}), which object \"{earlier.ObjectName}\" already sets; one cell object per cell");
            if (GetMainTile(cell) is null)
                throw new MapFormatException(Map.FilePath, owner, $"stands on cell ({cell.x}, {cell.y}), which has no tile to set");
            var settings = MapCellSettings.Read(obj, cell);
            if (settings.TutorialEntry is int entry)
            {
                foreach (var other in _cellSettings)
                {
                    if (other.TutorialEntry == entry)
                        throw new MapFormatException(Map.FilePath, owner,
                            $"tutorial entry {entry} is already object \"{other.ObjectName}\" on cell ({other.Cell.x}, {other.Cell.y})");
                }
            }
            _cellSettings.Add(settings);
            _settingsByCell[cell] = settings;
        }
    }

    private MapFormatException CellError(MapTileLayer layer, int x, int y, string reason) =>
        MapFormatException.AtCell(Map.FilePath, layer.Name, x, y, layer.GetFileLine(y), reason);
}
