using Vantrel.Estatia;

namespace Estatia.Tests.WorldMap;

/// <summary>Hostile maps are refused with the file and the place at fault, before they cost time or memory.</summary>
public sealed class HostileMapTests
{
    public static TheoryData<string> Names() => new(HostileMaps.All().Select(m => m.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void TestAHostileMapIsRefusedWithItsReasonBeforeItCostsMemory(string name)
    {
        var (_, text, refusal) = HostileMaps.All().Single(m => m.Name == name);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(text, name + ".tmx"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.StartsWith(name + ".tmx: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(refusal, error.Message, StringComparison.Ordinal);
        // The text itself is a few megabytes at most; what the reader adds to refuse it must stay of that order.
        Assert.True(allocated < 64L << 20, $"refusing {name} allocated {allocated >> 20} MB");
    }

    [Theory]
    [InlineData(128, 128)]
    [InlineData(1024, 16)]
    public void TestAMapAtTheSizeBoundStillLoads(int width, int height)
    {
        var map = TmxMapReader.Parse(HostileMaps.AtTheBound(width, height), "bound.tmx");

        Assert.Equal(16_384, map.Width * map.Height);
        Assert.Equal(1, map.TileLayers[0].GetGid(width - 1, height - 1));
    }

    [Fact]
    public void TestOneCellBeyondTheBoundIsRefused()
    {
        var error = Assert.Throws<MapFormatException>(() => TmxMapReader.Parse(HostileMaps.Map(129, 128, ""), "beyond.tmx"));

        Assert.Contains("is 129 x 128 = 16512 cells, more than the 16384 a map may have", error.Message, StringComparison.Ordinal);
    }
}
