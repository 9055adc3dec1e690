using System.Globalization;
using System.Text;

namespace Vantrel.Estatia;

/// <summary>How many cells the map paints with each unlock tier, and the tab-separated summary of it.</summary>
public static class TileCountSummary
{
    /// <summary>Cells per tier (index = tier) over the tier layer; cells below the tileset's first id are not counted.</summary>
    public static int[] Count(MapDocument map, string layerName = MapLevel.DefaultTierLayerName, string tilesetName = MapLevel.DefaultTierTilesetName)
    {
        var tileset = map.GetTileset(tilesetName);
        var layer = map.GetTileLayer(layerName);
        var counts = new int[tileset.TileCount];
        for (int y = 0; y < layer.Height; y++)
        {
            for (int x = 0; x < layer.Width; x++)
            {
                int tier = layer.GetGid(x, y) - tileset.FirstGid;
                if (tier < 0)
                    continue;
                if (tier >= counts.Length)
                    throw MapFormatException.AtCell(map.FilePath, layer.Name, x, y, layer.GetFileLine(y),
                        $"tier {tier} is beyond the {counts.Length} tiles of tileset \"{tileset.Name}\"");
                counts[tier]++;
            }
        }
        return counts;
    }

    /// <summary>"Tier\tTiles" and one "t{tier}\t{count}" line per tier that has cells.</summary>
    public static string Format(IReadOnlyList<int> counts)
    {
        var text = new StringBuilder("Tier\tTiles\n");
        for (int i = 0; i < counts.Count; i++)
        {
            if (counts[i] > 0)
                text.Append(CultureInfo.InvariantCulture, $"t{i}\t{counts[i]}\n");
        }
        return text.ToString();
    }
}
