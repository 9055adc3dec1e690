using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;
using Vantrel.Estatia;

namespace Estatia.Benchmarks;

/// <summary>
/// How the game scene's build grows with the map: square maps of 16 to 128 cells a side (the last is the map size
/// bound), every cell grass for sale at the shipped island's usual tier and the shipped island's objects, each built
/// into a fresh world and torn down again, and 1, 4 and 16 copies of the shipped island side by side. The time per cell
/// should stay flat, and n copies should cost about n times one.
/// </summary>
public static class SceneBuildProbe
{
    private static readonly int[] Sides = { 16, 32, 64, 128 };

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "estatia-scene-build-probe", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Console.WriteLine($"{"map",10} {"cells",7} {"build",10} {"teardown",10} {"build/cell",12} {"x 16x16",8}");
            double perCellAtFirst = 0;
            foreach (int side in Sides)
            {
                string map = WriteGrassMap(folder, side);
                Measure(folder, map);
                var (build, teardown) = Measure(folder, map);
                double perCell = build / (side * side);
                if (perCellAtFirst == 0) perCellAtFirst = perCell;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{side + "x" + side,10} {side * side,7} {build,8:F0}ms {teardown,8:F0}ms {perCell * 1000,9:F1} us {perCell / perCellAtFirst,8:F2}"));
            }
            Console.WriteLine($"{"island",10} {"copies",7} {"build",10} {"teardown",10} {"x 1 copy",12}");
            double one = 0;
            foreach (int copies in new[] { 1, 4, 16 })
            {
                string map = IslandCopies.Write(Path.Combine(AppContext.BaseDirectory, "assets"), copies);
                Measure(folder, map);
                var (build, teardown) = Measure(folder, map);
                if (copies == 1) one = build;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{"shipped",10} {copies,7} {build,8:F0}ms {teardown,8:F0}ms {build / one,12:F2}"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Build, double Teardown) Measure(string folder, string map)
    {
        string data = Path.Combine(folder, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var options = new GameLaunchOptions { DataFolder = data, SkipIntro = true, MapPath = map };
        var world = new Estatia.Platform.World(data);
        world.Scenes.Register(SceneIndex.Game, "Game", w => GameScene.Build(w, options));
        var clock = Stopwatch.StartNew();
        world.Scenes.LoadScene(SceneIndex.Game);
        double build = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        world.Dispose();
        return (build, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>The shipped island widened to <paramref name="side"/> cells square: grass everywhere, one tier.</summary>
    private static string WriteGrassMap(string folder, int side)
    {
        string maps = Path.Combine(AppContext.BaseDirectory, "assets", "maps");
        string target = Path.Combine(folder, "grass" + side.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(maps)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        var doc = XDocument.Load(Path.Combine(maps, "island.tmx"));
        var root = doc.Root!;
        root.SetAttributeValue("width", side);
        root.SetAttributeValue("height", side);
        foreach (var layer in root.Elements("layer"))
        {
            string name = (string)layer.Attribute("name")!;
            var data = layer.Element("data")!;
            var shipped = data.Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            string fill = name switch
            {
                "Ground" => "1",
                // The tier most of the shipped island's cells have.
                "Unlock Tier" => shipped.Where(v => v != "0").GroupBy(v => v).OrderByDescending(g => g.Count()).First().Key,
                _ => "0",
            };
            layer.SetAttributeValue("width", side);
            layer.SetAttributeValue("height", side);
            string row = string.Join(",", Enumerable.Repeat(fill, side));
            data.Value = "\n" + string.Join(",\n", Enumerable.Repeat(row, side)) + "\n";
        }
        string path = Path.Combine(target, "island.tmx");
        doc.Save(path);
        return path;
    }
}
