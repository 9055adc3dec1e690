/*
 * Assembles TMX map texts for the tests from tilesets, layers and map properties. The adding
 * methods store finished XML pieces in lists and return the fixture, so calls can be chained;
 * ToString then joins the pieces into a whole map. Tilesets and layers keep the order in which
 * they were added, and that order decides layer indexes and ids. Texts are inserted without
 * escaping or checks, which lets tests write faulty maps on purpose but means names and values
 * must already be valid inside XML.
 */
using System.Globalization;
using System.Text;

namespace Estatia.Tests.WorldMap;

/// <summary>Builds small TMX texts the way Tiled writes them (CSV layers, trailing commas, one row per line).</summary>
internal sealed class TmxFixture
{
    private readonly List<string> _tilesets = new();
    private readonly List<string> _layers = new();
    private readonly List<string> _mapProperties = new();

    public TmxFixture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Covers gids 1 to 6, where gid = 1 + tile id: 1 Grass, 2 House, 3 Harbor Office, 4 Tree, 5
    /// Start Area. Tile 5, gid 6, has no entry, which the missing-template test depends on.
    /// Changing an id here changes the meaning of the numbers in the tests' layers.
    /// </summary>
    public const string IslandTileset = """
         <tileset firstgid="1" name="island" tilewidth="64" tileheight="64" tilecount="6" columns="6">
          <tile id="0" type="ground"><properties><property name="template" value="Grass"/></properties></tile>
          <tile id="1" type="building"><properties><property name="template" value="House"/></properties></tile>
          <tile id="2" class="addon"><properties><property name="template" value="Harbor Office"/></properties></tile>
          <tile id="3" type="decoration"><properties><property name="template" value="Tree"/></properties></tile>
          <tile id="4" type="ground"><properties><property name="template" value="Start Area"/></properties></tile>
         </tileset>
        """;

    /// <summary>
    /// Starts at 7, right after the six island tiles, so gids 7 to 10 stand for tiers 0 to 3.
    /// </summary>
    public const string ZoneTileset = """
         <tileset firstgid="7" name="unlock-zones" tilewidth="64" tileheight="64" tilecount="4" columns="4"/>
        """;

    /// <summary>A map with both tilesets and no layers yet.</summary>
    public static TmxFixture WithTilesets(int width, int height) => new TmxFixture(width, height).Tileset(IslandTileset).Tileset(ZoneTileset);

    public TmxFixture Tileset(string xml)
    {
        _tilesets.Add(xml);
        return this;
    }

    public TmxFixture MapProperty(string name, string type, string value)
    {
        _mapProperties.Add($"""  <property name="{name}" type="{type}" value="{value}"/>""");
        return this;
    }

    /// <summary>A CSV tile layer; <paramref name="rows"/> are the data lines as Tiled writes them (without the trailing comma).</summary>
    public TmxFixture Layer(string name, string[] rows, string? role = null, string extraAttributes = "")
    {
        var sb = new StringBuilder();
        // The id is the position among all pieces added so far, object layers and raw ones
        // included.
        sb.Append(CultureInfo.InvariantCulture, $""" <layer id="{_layers.Count + 1}" name="{name}" width="{Width}" height="{Height}"{extraAttributes}>""").Append('\n');
        if (role is not null)
            sb.Append(CultureInfo.InvariantCulture, $"""  <properties><property name="role" value="{role}"/></properties>""").Append('\n');
        sb.Append("""  <data encoding="csv">""").Append('\n');
        // Joining with a comma and a line break leaves the last row without a comma. Row lengths
        // are not checked against the map size, so tests can pass short or missing rows.
        sb.Append(string.Join(",\n", rows)).Append('\n');
        sb.Append("</data>\n </layer>");
        _layers.Add(sb.ToString());
        return this;
    }

    /// <summary>
    /// Goes into the same list as the other layers, so it takes its place in their order; the
    /// caller supplies its own id.
    /// </summary>
    public TmxFixture Raw(string xml)
    {
        _layers.Add(xml);
        return this;
    }

    /// <summary>An object layer of cell objects: each (name, x, y, properties as name=type:value).</summary>
    public TmxFixture Cells(string layerName, params (string Name, int X, int Y, string[] Properties)[] objects)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $""" <objectgroup id="{_layers.Count + 1}" name="{layerName}">""").Append('\n');
        int id = 1;
        foreach (var o in objects)
        {
            // Cells are 64 pixels wide, so cell (1, 0) is written at pixel (64, 0). Object ids
            // start again at 1 in each layer.
            sb.Append(CultureInfo.InvariantCulture, $"""  <object id="{id++}" name="{o.Name}" type="cell" x="{o.X * 64}" y="{o.Y * 64}" width="64" height="64">""");
            if (o.Properties.Length > 0)
            {
                sb.Append("<properties>");
                foreach (var p in o.Properties)
                {
                    int eq = p.IndexOf('=');
                    // Splits "tutorial=int:2" at the equals sign, 8, and the first colon after it,
                    // 12, giving "tutorial", "int" and "2". The value may contain further colons;
                    // a text lacking either sign throws.
                    int colon = p.IndexOf(':', eq);
                    string type = p[(eq + 1)..colon];
                    sb.Append(CultureInfo.InvariantCulture, $"""<property name="{p[..eq]}" type="{type}" value="{p[(colon + 1)..]}"/>""");
                }
                sb.Append("</properties>");
            }
            sb.Append("</object>\n");
        }
        sb.Append(" </objectgroup>");
        _layers.Add(sb.ToString());
        return this;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("""<?xml version="1.0" encoding="UTF-8"?>""").Append('\n');
        sb.Append(CultureInfo.InvariantCulture, $"""<map version="1.10" tiledversion="1.10.2" orientation="orthogonal" renderorder="right-down" width="{Width}" height="{Height}" tilewidth="64" tileheight="64" infinite="0">""").Append('\n');
        // The properties element is left out when there are none.
        if (_mapProperties.Count > 0)
            sb.Append(" <properties>\n").Append(string.Join("\n", _mapProperties)).Append("\n </properties>\n");
        // Tilesets are written before layers, whichever was added first.
        foreach (var t in _tilesets)
            sb.Append(t).Append('\n');
        foreach (var l in _layers)
            sb.Append(l).Append('\n');
        sb.Append("</map>\n");
        return sb.ToString();
    }
}
