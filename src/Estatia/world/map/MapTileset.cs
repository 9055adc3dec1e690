namespace Vantrel.Estatia;

/// <summary>A tileset of a map: global ids <see cref="FirstGid"/> to <see cref="FirstGid"/> + <see cref="TileCount"/> − 1.</summary>
public sealed class MapTileset
{
    private readonly Dictionary<int, MapTilesetTile> _tiles;

    internal MapTileset(int firstGid, string name, int tileCount, string? source, List<MapTilesetTile> tiles, MapProperties properties)
    {
        FirstGid = firstGid;
        Name = name;
        TileCount = tileCount;
        Source = source;
        Tiles = tiles;
        Properties = properties;
        _tiles = new Dictionary<int, MapTilesetTile>();
        foreach (var t in tiles)
            _tiles[t.Id] = t;
    }

    public int FirstGid { get; }

    public string Name { get; }

    public int TileCount { get; }

    /// <summary>The external .tsx file it came from, as the map names it; null for a tileset embedded in the map.</summary>
    public string? Source { get; }

    /// <summary>The tiles that carry a class or properties, in file order.</summary>
    public IReadOnlyList<MapTilesetTile> Tiles { get; }

    public MapProperties Properties { get; }

    public bool Contains(int gid) => gid >= FirstGid && gid < FirstGid + TileCount;

    /// <summary>The data of the tile with this local id, or null when the tileset says nothing about it.</summary>
    public MapTilesetTile? GetTile(int localId) => _tiles.TryGetValue(localId, out var t) ? t : null;
}
