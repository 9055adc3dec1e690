/*
 * Checks the per-tier tile counts that TileCountSummary takes from a map's Unlock Tier layer, and
 * the text table made from them. Each test builds a one-row map through TierMap, whose cell
 * numbers decide which tileset, and so which tier, a cell belongs to.
 */
using Vantrel.Estatia;

namespace Estatia.Tests.WorldTiers;

public class TileCountSummaryTests
{
    /// <summary>
    /// A tier is the cell number minus firstGid. With the defaults, 5 to 8 are tiers 0 to 3, 1 to 4
    /// belong to the island tileset and 9 starts the next one.
    /// </summary>
    private static MapDocument TierMap(string cells, int firstGid = 5, int tileCount = 4)
    {
        string[] values = cells.Split(',');
        string xml = $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <map version="1.10" orientation="orthogonal" width="{values.Length}" height="1" tilewidth="64" tileheight="64" infinite="0">
             <tileset firstgid="1" name="island" tilewidth="64" tileheight="64" tilecount="4"/>
             <tileset firstgid="{firstGid}" name="unlock-zones" tilewidth="64" tileheight="64" tilecount="{tileCount}"/>
             <tileset firstgid="{firstGid + tileCount}" name="more" tilewidth="64" tileheight="64" tilecount="2"/>
             <layer id="1" name="Unlock Tier" width="{values.Length}" height="1"><data encoding="csv">
            {cells}
            </data></layer>
            </map>
            """;
        return TmxMapReader.Parse(xml, "counts.tmx");
    }

    [Fact]
    public void TestCountsPerTierAndSummaryText()
    {
        var counts = TileCountSummary.Count(TierMap("0,5,5,7"));

        // Cell 0 is empty, 5 appears twice as tier 0 and 7 is tier 2. The text leaves out tiers
        // without tiles.
        Assert.Equal(new[] { 2, 0, 1, 0 }, counts);
        Assert.Equal("Tier\tTiles\nt0\t2\nt2\t1\n", TileCountSummary.Format(counts));
    }

    [Fact]
    public void TestCellsBelowTheTierTilesetAreNotCounted()
    {
        Assert.Equal(new[] { 0, 1, 0, 0 }, TileCountSummary.Count(TierMap("1,3,6,0")));
    }

    [Fact]
    public void TestTierBeyondTheTilesetIsAnErrorNamingTheCell()
    {
        // Cell 9 is valid in the following tileset, but as a tier it is 9 - 5 = 4, one past the
        // last.
        var e = Assert.Throws<MapFormatException>(() => TileCountSummary.Count(TierMap("5,9,5")));

        Assert.StartsWith("counts.tmx: layer \"Unlock Tier\", line 1, cell 2", e.Message);
        Assert.Contains("tier 4 is beyond the 4 tiles of tileset \"unlock-zones\"", e.Message);
    }

    [Fact]
    public void TestSummaryOfNothingIsTheHeaderAlone()
    {
        Assert.Equal("Tier\tTiles\n", TileCountSummary.Format(new int[3]));
    }
}
