using Estatia.Platform;

namespace Estatia.Tests.WorldPathfinding;

/// <summary>A grid cell for the path-search tests: a tile name, a position and whether it is open.</summary>
internal sealed class TestPathNode : IPathNode
{
    public TestPathNode(string name, int x, int y, bool opened)
    {
        Name = name;
        GridPosition = new Vector2Int(x, y);
        Opened = opened;
    }

    public Vector2Int GridPosition { get; }

    public string Name { get; }

    public bool Opened { get; }

    public bool IsOpened() => Opened;

    public override string ToString() => $"{Name}{GridPosition}";
}
