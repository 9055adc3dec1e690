/*
 * Builds the grids the path benchmarks search, in two forms that describe the same cells: nodes
 * for searches that take IPathNode, and flags for the textbook search. Open and Maze fill the node
 * array, where null means wall, and the constructor derives the flags from it once. Both arrays
 * are indexed [y, x], row first.
 */
using Estatia.Platform;

namespace Estatia.Benchmarks.PathFinding;

/// <summary>A grid of ground tiles for the path benchmarks: a fully open square or a maze carved by a seeded walk.</summary>
public sealed class PathGrid
{
    private sealed class Node : IPathNode
    {
        public Node(int x, int y) => GridPosition = new Vector2Int(x, y);

        public Vector2Int GridPosition { get; }

        public string Name => "Grass";

        public bool IsOpened() => true;
    }

    private PathGrid(IPathNode?[,] tiles)
    {
        Tiles = tiles;
        Walkable = new bool[tiles.GetLength(0), tiles.GetLength(1)];
        for (int y = 0; y < tiles.GetLength(0); y++)
        {
            for (int x = 0; x < tiles.GetLength(1); x++) Walkable[y, x] = tiles[y, x] is not null;
        }
    }

    public IPathNode?[,] Tiles { get; }

    public bool[,] Walkable { get; }

    public static PathGrid Open(int size)
    {
        var tiles = new IPathNode?[size, size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) tiles[y, x] = new Node(x, y);
        }
        return new PathGrid(tiles);
    }

    /// <summary>A maze of size x size cells (odd), corridors one cell wide, with a few walls knocked out.</summary>
    public static PathGrid Maze(int size, int seed)
    {
        // A fixed seed gives the same walk, so searches are compared on the same maze.
        var random = new Random(seed);
        var tiles = new IPathNode?[size, size];
        var stack = new Stack<(int X, int Y)>();
        tiles[1, 1] = new Node(1, 1);
        stack.Push((1, 1));
        // Steps of two keep the walk on odd coordinates and leave a wall cell between neighbours.
        var steps = new (int X, int Y)[] { (0, -2), (0, 2), (-2, 0), (2, 0) };
        var free = new List<(int X, int Y)>(4);
        // Depth-first carving: the walk extends from the top of the stack and backs up at a dead
        // end, finishing once it has backed out of (1, 1).
        while (stack.Count > 0)
        {
            var (x, y) = stack.Peek();
            free.Clear();
            foreach (var (dx, dy) in steps)
            {
                int nx = x + dx, ny = y + dy;
                if (nx > 0 && nx < size - 1 && ny > 0 && ny < size - 1 && tiles[ny, nx] is null) free.Add((dx, dy));
            }
            if (free.Count == 0)
            {
                stack.Pop();
                continue;
            }
            var (sx, sy) = free[random.Next(free.Count)];
            // Opens the wall halfway, then the cell beyond: from (1, 1), a step of (2, 0) opens
            // (2, 1) and (3, 1).
            tiles[y + sy / 2, x + sx / 2] = new Node(x + sx / 2, y + sy / 2);
            tiles[y + sy, x + sx] = new Node(x + sx, y + sy);
            stack.Push((x + sx, y + sy));
        }
        // Makes size random picks, of which those landing on open cells change nothing. The upper
        // bound is exclusive, so the outer ring stays wall.
        for (int i = 0; i < size; i++)
        {
            int x = random.Next(1, size - 1), y = random.Next(1, size - 1);
            tiles[y, x] ??= new Node(x, y);
        }
        return new PathGrid(tiles);
    }
}
