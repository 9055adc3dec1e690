namespace Vantrel.Estatia;

/// <summary>
/// The most a map may ask of the reader. Each is checked before anything of that size is allocated, so a file that
/// claims more is refused at once, whatever it holds. A map at every bound still loads on an ordinary machine.
/// </summary>
public static class MapBounds
{
    /// <summary>Bytes of a map file (.tmx).</summary>
    public const long MaxMapFileBytes = 16L * 1024 * 1024;

    /// <summary>Bytes of an external tileset file (.tsx).</summary>
    public const long MaxTilesetFileBytes = 4L * 1024 * 1024;

    /// <summary>Columns, and rows, of a map.</summary>
    public const int MaxSide = 1024;

    /// <summary>
    /// Cells of a map (columns times rows), so of every tile layer: 128 x 128, where the game scene still builds (in
    /// under a minute here, every cell a tile); 64 x 64 builds in about two seconds.
    /// </summary>
    public const int MaxCells = 16_384;

    /// <summary>Tile layers of a map, groups included at any depth.</summary>
    public const int MaxTileLayers = 64;

    /// <summary>Tiles of one tileset.</summary>
    public const int MaxTilesetTiles = 65_536;

    /// <summary>How deep XML elements may nest in a map or tileset file.</summary>
    public const int MaxNesting = 256;
}
