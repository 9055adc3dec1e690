/*
 * Before timing starts, Setup builds the grid for the current Grid value, picks the two end cells
 * and checks that the textbook search and the game's search agree on the route, so their timings
 * stand for the same work. The benchmark methods then repeat the search between those cells on
 * search objects that live across operations. Each returns the route's length, so the result of
 * the work is used.
 */
using BenchmarkDotNet.Attributes;
using Estatia.Tests.WorldPathfinding;

namespace Estatia.Benchmarks.PathFinding;

/// <summary>
/// One route search corner to corner, on a 64 x 64 open grid and a 63 x 63 maze: the game's search against a
/// textbook A* on a heap (budget: 2x) and against the list search it replaced.
/// </summary>
[MemoryDiagnoser]
public class AStarBenchmarks
{
    private readonly AStar _search = new();
    private readonly ReferenceAStar _listSearch = new();
    private readonly TextbookAStar _textbook = new();
    private PathGrid _grid = null!;
    private (int X, int Y) _start;
    private (int X, int Y) _finish;

    [Params("open 64x64", "maze 63x63")]
    public string Grid { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _grid = Grid.StartsWith("open", StringComparison.Ordinal) ? PathGrid.Open(64) : PathGrid.Maze(63, seed: 5);
        int last = _grid.Tiles.GetLength(0) - 1;
        // The maze's outer ring is wall, so its ends sit one cell in: at size 63, last is 62 and
        // the route runs between (1, 1) and (61, 61).
        _start = Grid.StartsWith("open", StringComparison.Ordinal) ? (0, 0) : (1, 1);
        _finish = Grid.StartsWith("open", StringComparison.Ordinal) ? (last, last) : (last - 1, last - 1);
        var textbook = _textbook.Find(_grid.Walkable, _start, _finish)!;
        List<int>? route = null;
        _search.Init(_grid.Tiles[_start.Y, _start.X]!, _grid.Tiles[_finish.Y, _finish.X]!, _grid.Tiles, false);
        // Flattens each tile to y * columns + x, the index the textbook search returns, and keeps
        // the order, so a different route of equal length fails the check too.
        _search.CheckRoute((_, r) => route = r!.Select(t => t.GridPosition.y * _grid.Tiles.GetLength(1) + t.GridPosition.x).ToList());
        if (!textbook.SequenceEqual(route!)) throw new InvalidOperationException("The textbook search finds another route.");
    }

    [Benchmark(Baseline = true)]
    public int Textbook() => _textbook.Find(_grid.Walkable, _start, _finish)!.Count;

    [Benchmark]
    public int Search()
    {
        int length = 0;
        _search.Init(_grid.Tiles[_start.Y, _start.X]!, _grid.Tiles[_finish.Y, _finish.X]!, _grid.Tiles, false);
        _search.CheckRoute((_, route) => length = route!.Count);
        return length;
    }

    [Benchmark]
    public int ListSearch()
    {
        int length = 0;
        _listSearch.Init(_grid.Tiles[_start.Y, _start.X]!, _grid.Tiles[_finish.Y, _finish.X]!, _grid.Tiles, false);
        _listSearch.CheckRoute((_, route) => length = route!.Count);
        return length;
    }
}
