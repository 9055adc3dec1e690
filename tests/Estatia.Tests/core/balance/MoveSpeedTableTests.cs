/*
 * Checks that a move speed table keeps its rows in the order given, fills in one default row when
 * given none, and refuses an index outside its rows.
 */
namespace Estatia.Tests.Core;

public class MoveSpeedTableTests
{
    [Fact]
    public void TestEmptyTableGetsDefaultRow()
    {
        var table = new MoveSpeedTable(Array.Empty<MoveSpeedSetting>());
        Assert.Equal(1, table.Count);
        Assert.Equal(new MoveSpeedSetting("default", 8f), table[0]);
    }

    [Fact]
    public void TestAuthoredRowsKeepTheirOrder()
    {
        var table = new MoveSpeedTable(new[] { new MoveSpeedSetting("slow", 4f), new MoveSpeedSetting("fast", 12f) });
        Assert.Equal(2, table.Count);
        Assert.Equal("slow", table[0].Id);
        Assert.Equal(12f, table[1].MoveSpeed);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void TestIndexOutsideTableThrows(int key)
    {
        var table = new MoveSpeedTable(new[] { new MoveSpeedSetting("slow", 4f), new MoveSpeedSetting("fast", 12f) });
        // Two rows allow keys 0 and 1, so 2 is the first key past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => table[key]);
    }
}
