using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A Tiled map as read from its TMX file: size, tilesets, tile and object layers, map properties.</summary>
public sealed class MapDocument
{
    internal MapDocument(
        string filePath,
        int width,
        int height,
        int tileWidth,
        int tileHeight,
        List<MapTileset> tilesets,
        List<MapTileLayer> tileLayers,
        List<MapObjectLayer> objectLayers,
        MapProperties properties)
    {
        FilePath = filePath;
        Width = width;
        Height = height;
        TileWidth = tileWidth;
        TileHeight = tileHeight;
        Tilesets = tilesets;
        TileLayers = tileLayers;
        ObjectLayers = objectLayers;
        Properties = properties;
    }

    public string FilePath { get; }

    /// <summary>Columns of the map.</summary>
    public int Width { get; }

    /// <summary>Rows of the map.</summary>
    public int Height { get; }

    public int TileWidth { get; }

    public int TileHeight { get; }

    /// <summary>Tilesets in ascending first-gid order.</summary>
    public IReadOnlyList<MapTileset> Tilesets { get; }

    /// <summary>Tile layers in document order (layers inside groups included).</summary>
    public IReadOnlyList<MapTileLayer> TileLayers { get; }

    public IReadOnlyList<MapObjectLayer> ObjectLayers { get; }

    public MapProperties Properties { get; }

    public MapTileLayer? FindTileLayer(string name)
    {
        MapTileLayer? found = null;
        foreach (var layer in TileLayers)
        {
            if (layer.Name != name)
                continue;
            if (found is not null)
                throw new MapFormatException(FilePath, "", $"has more than one tile layer named \"{name}\"") { LayerName = name };
            found = layer;
        }
        return found;
    }

    /// <summary>The one tile layer of this name; a missing or doubled layer is a format error.</summary>
    public MapTileLayer GetTileLayer(string name) =>
        FindTileLayer(name) ?? throw new MapFormatException(FilePath, "", $"has no tile layer named \"{name}\"") { LayerName = name };

    public MapTileset? FindTileset(string name)
    {
        MapTileset? found = null;
        foreach (var tileset in Tilesets)
        {
            if (tileset.Name != name)
                continue;
            if (found is not null)
                throw new MapFormatException(FilePath, "", $"has more than one tileset named \"{name}\"");
            found = tileset;
        }
        return found;
    }

    /// <summary>The one tileset of this name; a missing or doubled tileset is a format error.</summary>
    public MapTileset GetTileset(string name) =>
        FindTileset(name) ?? throw new MapFormatException(FilePath, "", $"has no tileset named \"{name}\"");

    /// <summary>The tileset a global tile id belongs to, or null (also for 0, the empty cell).</summary>
    public MapTileset? FindTilesetOf(int gid)
    {
        if (gid <= 0)
            return null;
        foreach (var tileset in Tilesets)
        {
            if (tileset.Contains(gid))
                return tileset;
        }
        return null;
    }

    /// <summary>The data of the tile with this global id, or null when its tileset says nothing about it.</summary>
    public MapTilesetTile? GetTile(int gid)
    {
        var tileset = FindTilesetOf(gid);
        return tileset?.GetTile(gid - tileset.FirstGid);
    }

    /// <summary>The cell under an object's centre (a point object: under its point).</summary>
    public Vector2Int GetCellOf(MapObject obj)
    {
        float cx = obj.X + obj.Width * 0.5f;
        // Tile objects are anchored at their bottom-left corner, rectangles at their top-left.
        float cy = obj.Gid != 0 ? obj.Y - obj.Height * 0.5f : obj.Y + obj.Height * 0.5f;
        return new Vector2Int((int)MathF.Floor(cx / TileWidth), (int)MathF.Floor(cy / TileHeight));
    }
}
