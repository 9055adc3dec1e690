/*
 * Checks what DecorationManager spawns when OnTileOpened is published on the test world's bus.
 * Templates give their cells relative to the grid's centre, here (3, 3), while the message carries
 * an absolute cell, so the tests lean on that conversion. A spawning test adds its templates,
 * publishes the opening, then reads the manager's children through Spawned. The last test needs no
 * manager: it reads a decoration's cell from its object name.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Estatia.Tests.WorldTiles;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldDecoration;

/// <summary>Decorations spawned on the cells that open, rising out of the ground.</summary>
public sealed class DecorationTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly TileTestWorld _w;
    private readonly CSVGrid _grid;
    private readonly DecorationManager _manager;

    public DecorationTests()
    {
        _w = new TileTestWorld(_folder);
        // Activation waits for the end of this scope, by when the grid has its size and centre and
        // the manager has its Grid.
        using (_w.World.DeferActivation())
        {
            var root = _w.World.CreateObject("Island");
            _grid = root.AddComponent(new CSVGrid { ImportIntoArea = false });
            _grid.UnitsPerTile = new Vector2(4f, 4f);
            _grid.SetSize(6, 6);
            _grid.CenterTile = new Vector2Int(3, 3);
            _grid.Reset();
            _manager = root.AddComponent(new DecorationManager { Grid = _grid });
        }
    }

    public void Dispose()
    {
        // The world was built on the folder, so it is disposed first.
        _w.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Keeps the order of the manager's children, which the list-order test relies on.
    /// </summary>
    private List<GameObject> Spawned() => _manager.Transform.Children.Select(c => c.GameObject).ToList();

    [Fact]
    public void TestATemplateAtTheCentreSpawnsWhenTheCentreOpens()
    {
        _manager.AddDecoration(DecorationTemplates.Create(TileKinds.Tree, new Vector2Int(0, 0)));
        // The rock belongs to cell (4, 3), which stays closed, so the single spawned object shows
        // that templates are picked by cell.
        _manager.AddDecoration(DecorationTemplates.Create(TileKinds.Rock, new Vector2Int(1, 0)));

        _w.Bus.Publish(new OnTileOpened(new Vector2Int(3, 3), false));

        var tree = Assert.Single(Spawned());
        Assert.Equal("Tree (0, 0)", tree.Name);
        Assert.Equal(Vector2Int.Zero, tree.GetComponent<DecorationTile>()!.GridPosition);
        Assert.True(Vector3.Distance(Vector3.Zero, tree.Transform.Position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, tree.Transform.Rotation);
    }

    [Fact]
    public void TestADecorationStandsOnItsCell()
    {
        _manager.AddDecoration(DecorationTemplates.Create(TileKinds.Flower, new Vector2Int(2, -1)));

        // (5, 2) minus the centre (3, 3) is (2, -1), the flower's cell; at 4 units a cell that is
        // X 8 and Z 4.
        _w.Bus.Publish(new OnTileOpened(new Vector2Int(5, 2), false));

        var flower = Assert.Single(Spawned());
        // Two cells right, one row up (toward +Z).
        Assert.True(Vector3.Distance(new Vector3(8f, 0f, 4f), flower.Transform.Position) < 1e-4f, $"at {flower.Transform.Position}");
    }

    [Fact]
    public void TestAnAddOnOpeningSpawnsNothing()
    {
        _manager.AddDecoration(DecorationTemplates.Create(TileKinds.Tree, new Vector2Int(0, 0)));

        // Same template and cell as in the centre test; the true flag is what stops the spawn.
        _w.Bus.Publish(new OnTileOpened(new Vector2Int(3, 3), true));

        Assert.Empty(Spawned());
    }

    [Fact]
    public void TestTwoTemplatesOfOneCellBothSpawnInListOrder()
    {
        _manager.AddDecoration(DecorationTemplates.Create(TileKinds.Rock, new Vector2Int(-1, 1)));
        _manager.AddDecoration(DecorationTemplates.Create(TileKinds.Tree, new Vector2Int(0, 0)));
        _manager.AddDecoration(DecorationTemplates.Create(TileKinds.Flower, new Vector2Int(-1, 1)));

        // (2, 4) is (-1, 1) from the centre. The tree listed between the two matches must be
        // skipped without upsetting their order.
        _w.Bus.Publish(new OnTileOpened(new Vector2Int(2, 4), false));

        Assert.Equal(new[] { "Rock (-1, 1)", "Flower (-1, 1)" }, Spawned().Select(s => s.Name).ToArray());
    }

    [Fact]
    public void TestPiecesRiseFromBelowOneAfterAnother()
    {
        // The first piece rises from 0.2 s to 0.5 s; the second starts one interval later, at 0.7
        // s, and ends at 1.0 s. The checks at 0.6 s and 1.2 s fall clear of both moves.
        _manager.Appear = new AppearParameters { FromDepth = -2f, FirstDelay = 0.2f, AppearDuration = 0.3f, Interval = 0.5f, Ease = Ease.Linear };
        _manager.AddDecoration(DecorationTemplates.Create(TileKinds.Tree, new Vector2Int(0, 0)));
        _w.Step();

        _w.Bus.Publish(new OnTileOpened(new Vector2Int(3, 3), false));
        // The pieces hang two levels below the spawned object, and they must already be at their
        // starting depth before the world steps again.
        var pieces = Spawned()[0].Transform.GetChild(0).GetChild(0);
        Assert.True(pieces.ChildCount >= 2);
        var first = pieces.GetChild(0);
        var second = pieces.GetChild(1);
        Assert.Equal(-2f, first.Position.Y, 3);
        Assert.Equal(-2f, second.Position.Y, 3);

        _w.StepSeconds(0.6f); // the first has risen, the second has not begun
        Assert.Equal(0f, first.Position.Y, 3);
        Assert.Equal(-2f, second.Position.Y, 3);

        _w.StepSeconds(0.6f);
        Assert.Equal(0f, second.Position.Y, 3);
    }

    /// <summary>
    /// The cases cover a negative row, stray spaces inside the brackets, and an earlier bracketed
    /// number that must not be taken for the cell.
    /// </summary>
    [Theory]
    [InlineData("Tree (2, -1)", 2, -1)]
    [InlineData("Rock ( 0 ,3 )", 0, 3)]
    [InlineData("Flower (1) (-4, 12)", -4, 12)]
    public void TestTheCellIsReadFromTheName(string name, int x, int y)
    {
        var go = _w.World.CreateObject(name);
        var decoration = go.AddComponent(new DecorationTile());

        decoration.GetGridPosition();

        Assert.Equal(new Vector2Int(x, y), decoration.GridPosition);
        Assert.Equal(new Vector2Int(x, y), DecorationTile.ParseGridPosition(name));
    }
}
