using System.Globalization;
using System.Xml.Linq;

namespace Estatia.Benchmarks;

/// <summary>
/// Generates a map holding the shipped island's content several times over, side by side in a grid of copies, for
/// measuring how a frame's cost grows with the content. The first copy is the shipped island as it is; the others
/// carry its houses and buildings without the start area, the tutorial and the milestones, and their subway stations
/// pair up within their own copy.
/// </summary>
public static class IslandCopies
{
    private static readonly string[] FirstCopyOnly = { "startAs", "tutorial", "milestone" };

    /// <summary>Writes the map for <paramref name="copies"/> islands (1, 4, 16: a square of copies) into a fresh folder.</summary>
    public static string Write(string assetsFolder, int copies)
    {
        int side = (int)Math.Round(Math.Sqrt(copies));
        if (side * side != copies) throw new ArgumentOutOfRangeException(nameof(copies), copies, "A square number of copies.");
        string maps = Path.Combine(assetsFolder, "maps");
        string folder = Path.Combine(Path.GetTempPath(), "estatia-bench-maps", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(maps)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        string path = Path.Combine(folder, "island.tmx");
        if (copies == 1) return path;

        var doc = XDocument.Load(Path.Combine(maps, "island.tmx"));
        var map = doc.Root!;
        int width = (int)map.Attribute("width")!, height = (int)map.Attribute("height")!;
        int tileWidth = (int)map.Attribute("tilewidth")!, tileHeight = (int)map.Attribute("tileheight")!;
        map.SetAttributeValue("width", width * side);
        map.SetAttributeValue("height", height * side);

        foreach (var layer in map.Elements("layer"))
        {
            layer.SetAttributeValue("width", width * side);
            layer.SetAttributeValue("height", height * side);
            var data = layer.Element("data")!;
            var rows = data.Value.Trim().Split('\n').Select(r => r.Trim().TrimEnd(',').Split(',')).ToArray();
            var lines = new List<string>();
            for (int copyRow = 0; copyRow < side; copyRow++)
            {
                foreach (var row in rows) lines.Add(string.Join(",", Enumerable.Repeat(row, side).SelectMany(r => r)));
            }
            data.Value = "\n" + string.Join(",\n", lines) + "\n";
        }

        foreach (var group in map.Elements("objectgroup"))
        {
            var originals = group.Elements("object").ToList();
            int nextId = (int)map.Attribute("nextobjectid")!;
            for (int copy = 1; copy < copies; copy++)
            {
                int dx = copy % side * width * tileWidth, dy = copy / side * height * tileHeight;
                foreach (var original in originals)
                {
                    var o = new XElement(original);
                    o.SetAttributeValue("id", nextId++);
                    o.SetAttributeValue("x", (int)o.Attribute("x")! + dx);
                    o.SetAttributeValue("y", (int)o.Attribute("y")! + dy);
                    var properties = o.Element("properties");
                    if (properties != null)
                    {
                        properties.Elements("property").Where(p => FirstCopyOnly.Contains((string?)p.Attribute("name"))).Remove();
                        foreach (var p in properties.Elements("property").Where(p => (string?)p.Attribute("name") == "subwayId"))
                            p.SetAttributeValue("value", ((int)p.Attribute("value")! + 100 * copy).ToString(CultureInfo.InvariantCulture));
                        if (!properties.HasElements) properties.Remove();
                    }
                    // Names need not be unique, but distinct ones keep the log readable.
                    o.SetAttributeValue("name", (string?)o.Attribute("name") + " " + (copy + 1).ToString(CultureInfo.InvariantCulture));
                    group.Add(o);
                }
            }
            map.SetAttributeValue("nextobjectid", nextId);
        }
        doc.Save(path);
        return path;
    }
}
