using Estatia.Platform;

/// <summary>What path finding needs of a cell's tile: where it is, whether it is open, and its object name.</summary>
public interface IPathNode
{
    /// <summary>The cell (x the column, y the row).</summary>
    Vector2Int GridPosition { get; }

    /// <summary>The object name; walkable ground is recognised by words in it.</summary>
    string Name { get; }

    bool IsOpened();
}
