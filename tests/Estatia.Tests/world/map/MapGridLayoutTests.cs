/*
 * Tests MapGridLayout, which derives grid size, centre and layer count from a parsed map and
 * converts between absolute cells, cells relative to the centre and local positions. The tests
 * that read a map build it as text with the Map helper; the arithmetic tests construct the layout
 * directly.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldMap;

public class MapGridLayoutTests
{
    /// <summary>
    /// Makes a map of empty cells with two layers, which is where the layer count of 2 comes from.
    /// Properties are written as ints, and "grid.tmx" is just the name given to the parser, as no
    /// file is read.
    /// </summary>
    private static MapDocument Map(int width, int height, params (string Name, string Value)[] properties)
    {
        var fixture = TmxFixture.WithTilesets(width, height);
        foreach (var p in properties)
            fixture.MapProperty(p.Name, "int", p.Value);
        var rows = Enumerable.Repeat(string.Join(",", Enumerable.Repeat("0", width)), height).ToArray();
        return TmxMapReader.Parse(fixture.Layer("A", rows).Layer("B", rows).ToString(), "grid.tmx");
    }

    /// <summary>
    /// The middle is half the size rounded down: 5 x 3 gives (2, 1).
    /// </summary>
    [Theory]
    [InlineData(12, 16, 6, 8)]
    [InlineData(5, 3, 2, 1)]
    [InlineData(1, 1, 0, 0)]
    public void TestCentreDefaultsToTheMiddleCell(int width, int height, int cx, int cy)
    {
        var layout = MapGridLayout.FromMap(Map(width, height));

        Assert.Equal((new Vector2Int(width, height), new Vector2Int(cx, cy), 2), (layout.GridSize, layout.CenterTile, layout.LayerCount));
    }

    [Fact]
    public void TestCentreComesFromTheMapProperties()
    {
        var layout = MapGridLayout.FromMap(Map(4, 4, ("centerX", "0"), ("centerY", "3")));

        Assert.Equal(new Vector2Int(0, 3), layout.CenterTile);
    }

    /// <summary>
    /// On a 4 x 4 map the centre may be 0 to 3 on each axis; the cases are one above and one below.
    /// </summary>
    [Theory]
    [InlineData("4", "0")]
    [InlineData("0", "-1")]
    public void TestCentreOutsideTheGridIsRefused(string cx, string cy)
    {
        var e = Assert.Throws<MapFormatException>(() => MapGridLayout.FromMap(Map(4, 4, ("centerX", cx), ("centerY", cy))));

        Assert.Contains($"the centre cell ({cx}, {cy})", e.Message);
    }

    /// <summary>
    /// (0, 0) minus the centre (3, 2) is (-3, -2), and adding the centre leads back.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, 0)]
    [InlineData(0, 0, -3, -2)]
    [InlineData(5, 4, 2, 2)]
    public void TestRelativePositionIsCellMinusCentreAndBack(int x, int y, int rx, int ry)
    {
        var layout = new MapGridLayout(new Vector2Int(6, 5), new Vector2Int(3, 2), 1);

        Assert.Equal(new Vector2Int(rx, ry), layout.ToRelative(new Vector2Int(x, y)));
        Assert.Equal(new Vector2Int(x, y), layout.AsAbsolute(new Vector2Int(rx, ry)));
    }

    [Theory]
    [InlineData(5, 1, false, 2f, 2f)]   // one column right of the centre, one row up
    [InlineData(3, 4, false, -2f, -4f)] // rows run toward negative local Y
    [InlineData(2, -1, true, 4f, 2f)]
    public void TestLocalPositionOfACell(int x, int y, bool relative, float ex, float ey)
    {
        // With centre (4, 2), cell (3, 4) gives X = (3 - 4) * 2 = -2 and Y = (2 - 4) * 2 = -4.
        var layout = new MapGridLayout(new Vector2Int(6, 5), new Vector2Int(4, 2), 1);

        Assert.Equal(new Vector3(ex, ey, 0f), layout.GetWorldPositionFor(x, y, relative, new Vector2(2f, 2f)));
    }

    [Fact]
    public void TestAreaPositionOffsetsHalfACellOnXOnly()
    {
        var layout = new MapGridLayout(new Vector2Int(4, 8), Vector2Int.Zero, 1);

        // Area (0, 0, 4, 16): cells are 1 wide and 2 high.
        Assert.Equal(new Vector3(2.5f, 6f, 0f), layout.GetAreaPositionFor(2, 3, 0f, 0f, 4f, 16f));
        // X = -1 + 0 * 1 + 0.5 = -0.5, and Y is the area's own 1. Here Y grows with the row, the
        // opposite of GetWorldPositionFor.
        Assert.Equal(new Vector3(-0.5f, 1f, 0f), layout.GetAreaPositionFor(0, 0, -1f, 1f, 4f, 16f));
    }
}
