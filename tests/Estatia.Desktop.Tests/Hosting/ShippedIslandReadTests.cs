using Vantrel.Estatia;

namespace Estatia.Desktop.Tests.Hosting;

/// <summary>
/// The shipped island read ahead on a worker thread: taken by a start that names no files, it logs and fails at the
/// point of taking, exactly as a read made there would.
/// </summary>
public class ShippedIslandReadTests
{
    private const string FlippedWarning = "cells are flipped or turned in Tiled; tiles here are never flipped, so the flags were cleared";

    [Fact]
    public void TestTheReadsLinesReachTheLogWhenTheReadIsTakenNotBefore()
    {
        using var assets = ShippedAssetsWith(firstGroundCell: "2147483649");
        var sink = new CapturingSink();
        using var capture = Estatia.Platform.GameLog.Capture(sink);

        var read = ShippedIslandRead.Start(assets.Path);
        Assert.True(SpinWait.SpinUntil(() => read.Finished, TimeSpan.FromSeconds(30)));
        Assert.Empty(sink.Lines);
        var island = read.Load(new HostOptions { DataDir = assets.Path });

        var warning = Assert.Single(sink.Lines);
        Assert.EndsWith("layer \"Ground\": 1 " + FlippedWarning, warning, StringComparison.Ordinal);
        Assert.Equal((12, 16), (island.Level.Map.Width, island.Level.Map.Height));
    }

    [Fact]
    public void TestABrokenShippedMapFailsWhenTakenWithTheMessageOfADirectRead()
    {
        using var assets = ShippedAssetsWith(firstGroundCell: "x");
        var direct = Assert.ThrowsAny<LevelFormatException>(() => IslandContent.Load(new GameLaunchOptions { DataFolder = assets.Path, AssetsFolder = assets.Path }));

        var read = ShippedIslandRead.Start(assets.Path);
        var taken = Assert.ThrowsAny<LevelFormatException>(() => read.Load(new HostOptions { DataDir = assets.Path }));

        Assert.Equal(direct.GetType(), taken.GetType());
        Assert.Equal(direct.Message, taken.Message);
        Assert.Contains("\"x\" is not a tile id", taken.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TestAStartNamingItsOwnFilesReadsThoseInstead(bool namesMap, bool namesTiers)
    {
        // The read ahead is of a broken map: a start that names a file of its own reads afresh (the other file from
        // beside the program) and never sees it.
        using var assets = ShippedAssetsWith(firstGroundCell: "x");
        string shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        var options = new HostOptions
        {
            DataDir = assets.Path,
            MapPath = namesMap ? Path.Combine(shipped, "maps", "island.tmx") : null,
            TiersPath = namesTiers ? Path.Combine(shipped, "balance", "unlock-tiers.csv") : null,
        };
        var read = ShippedIslandRead.Start(assets.Path);

        Assert.Equal((12, 16), (read.Load(options).Level.Map.Width, read.Load(options).Level.Map.Height));
    }

    /// <summary>A copy of the shipped assets with the first cell of the map's ground layer replaced.</summary>
    private static TempFolder ShippedAssetsWith(string firstGroundCell)
    {
        var folder = new TempFolder();
        string shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string map = Path.Combine(folder.Path, "maps", "island.tmx");
        string text = File.ReadAllText(map);
        const string groundStart = "<layer id=\"1\" name=\"Ground\" width=\"12\" height=\"16\">\n  <data encoding=\"csv\">\n0,";
        Assert.Contains(groundStart, text, StringComparison.Ordinal);
        File.WriteAllText(map, text.Replace(groundStart, groundStart[..^2] + firstGroundCell + ",", StringComparison.Ordinal));
        return folder;
    }
}
