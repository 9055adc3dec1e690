/*
 * Turns the text of a TMX map into a MapDocument and stops with an exception at the first thing it
 * rejects. Read loads the file and passes the text to Parse, which checks the map's own
 * attributes, then gathers the tilesets, and only then walks the layers, because tile layer cells
 * are looked up among the tilesets. Embedded and external tilesets end in the same body reader,
 * and external ones pass through the same XML loading as the map. The file name and owner phrase
 * handed from method to method say where an error lies. Nothing is kept between calls.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Reads Tiled maps (TMX) in any of Tiled's tile layer formats, with embedded or external (.tsx) tilesets,
/// into a <see cref="MapDocument"/>. Anything it cannot use is a <see cref="MapFormatException"/>.
/// </summary>
public static class TmxMapReader
{
    // Tiled keeps flip and rotation flags in the top four bits of a cell's id; tiles here are never flipped.
    private const uint GidMask = 0x0FFFFFFF;

    /// <summary>Reads the map file at <paramref name="path"/>.</summary>
    public static MapDocument Read(string path)
    {
        string text;
        // Reading failures are rewrapped so that the caller sees the map's path and the same
        // exception type as for bad content, with the cause kept as inner exception.
        try
        {
            text = BoundedFile.ReadAllText(path, MapBounds.MaxMapFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new MapFormatException(path, "", "cannot be read: " + e.Message, e);
        }
        // Parsing stays outside the try, so only failures to read the file are worded as "cannot
        // be read".
        return Parse(text, path);
    }

    /// <summary>Reads map text; <paramref name="filePath"/> names it in errors and locates its external tilesets.</summary>
    public static MapDocument Parse(string xml, string filePath)
    {
        var root = LoadXml(xml, filePath).Root!;
        if (root.Name.LocalName != "map")
            throw new MapFormatException(filePath, "", $"is not a Tiled map: its root element is <{root.Name.LocalName}>, not <map>");

        // A map without an orientation attribute counts as orthogonal.
        string orientation = (string?)root.Attribute("orientation") ?? "orthogonal";
        if (orientation != "orthogonal")
            throw new MapFormatException(filePath, "map", $"orientation \"{orientation}\" is not supported; the island is an orthogonal grid");
        if ((string?)root.Attribute("infinite") == "1")
            throw new MapFormatException(filePath, "map", "infinite maps are not supported; untick \"Infinite\" in the map properties");

        int width = RequiredInt(root, "width", filePath, "map", 1, MapBounds.MaxSide);
        int height = RequiredInt(root, "height", filePath, "map", 1, MapBounds.MaxSide);
        // Each side was checked alone; this limits their product, taken as long so that it cannot
        // wrap before the comparison. ReadTileLayer later multiplies the same sides as int and
        // relies on this limit.
        if ((long)width * height > MapBounds.MaxCells)
            throw new MapFormatException(filePath, "map" + At(root),
                $"is {width} x {height} = {(long)width * height} cells, more than the {MapBounds.MaxCells} a map may have");
        int tileWidth = RequiredInt(root, "tilewidth", filePath, "map", 1);
        int tileHeight = RequiredInt(root, "tileheight", filePath, "map", 1);
        var properties = ReadProperties(root, filePath, "map");

        var tilesets = new List<MapTileset>();
        foreach (var element in root.Elements("tileset"))
            tilesets.Add(ReadMapTileset(element, filePath));
        // Sorted by first id, only adjacent tilesets need comparing: one that reaches past its
        // next neighbour into a later one also overlaps that neighbour. A tileset starting at 1
        // with 10 tiles owns ids 1 to 10, so the next may start at 11 (1 + 10 > 11 is false) but
        // not at 10.
        tilesets.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));
        for (int i = 1; i < tilesets.Count; i++)
        {
            var before = tilesets[i - 1];
            if ((long)before.FirstGid + before.TileCount > tilesets[i].FirstGid)
                throw new MapFormatException(filePath, $"tileset \"{tilesets[i].Name}\"",
                    $"its first id {tilesets[i].FirstGid} overlaps the ids of tileset \"{before.Name}\" ({before.FirstGid} to {before.FirstGid + before.TileCount - 1})");
        }

        var tileLayers = new List<MapTileLayer>();
        var objectLayers = new List<MapObjectLayer>();
        // The document is built before its layers are read, because ReadTileLayer needs its size
        // and its tileset lookup. ReadLayers then adds to the same two lists that are passed in
        // here.
        var map = new MapDocument(filePath, width, height, tileWidth, tileHeight, tilesets, tileLayers, objectLayers, properties);
        ReadLayers(root, map, tileLayers, objectLayers);
        return map;
    }

    /// <summary>
    /// Used for maps and external tilesets alike, so the map's character limit applies to both; a
    /// tileset file has met its own byte limit by then. Callers may use Root without a null check,
    /// since a document without one is refused here.
    /// </summary>
    private static XDocument LoadXml(string xml, string filePath)
    {
        // Early Tiled wrote a DOCTYPE line; it is skipped, never processed: a map must not make the reader fetch or expand anything.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            MaxCharactersInDocument = MapBounds.MaxMapFileBytes,
            MaxCharactersFromEntities = 1024,
        };
        try
        {
            // Goes over the text with a reader of its own, and inside the try, since it is the
            // first to meet any malformed XML.
            CheckNesting(xml, settings, filePath);
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            // Line info must be kept in the tree, or At would have no line numbers to add to later
            // errors.
            var doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
            if (doc.Root is null)
                throw new MapFormatException(filePath, "", "is empty");
            return doc;
        }
        catch (XmlException e)
        {
            throw new MapFormatException(filePath, $"file line {e.LineNumber}, column {e.LinePosition}", "is not well-formed XML: " + e.Message, e);
        }
    }

    // A first pass that only counts depth: a file nested deeper than any map needs is refused before a tree is built.
    private static void CheckNesting(string xml, XmlReaderSettings settings, string filePath)
    {
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        while (reader.Read())
        {
            // The root has depth 0, so the limit counts levels: with a limit of 3, depths 0, 1 and
            // 2 pass and an element at depth 3 is refused.
            if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MapBounds.MaxNesting)
            {
                var info = (IXmlLineInfo)reader;
                throw new MapFormatException(filePath, $"file line {info.LineNumber}",
                    $"nests its elements more than {MapBounds.MaxNesting} deep");
            }
        }
    }

    // Layers in document order, groups opened in place; walked with a stack, so deep groups cost no call depth.
    private static void ReadLayers(XElement root, MapDocument map, List<MapTileLayer> tileLayers, List<MapObjectLayer> objectLayers)
    {
        // Each entry is an enumerator paused partway through one level, so popping a finished
        // group resumes its parent just after it. Layer A, a group of B and C, then layer D are
        // read as A, B, C, D. Elements other than the three kinds below are passed over, and a
        // group's own name and properties are not kept.
        var pending = new Stack<IEnumerator<XElement>>();
        pending.Push(root.Elements().GetEnumerator());
        while (pending.Count > 0)
        {
            var level = pending.Peek();
            if (!level.MoveNext())
            {
                pending.Pop().Dispose();
                continue;
            }
            var element = level.Current;
            switch (element.Name.LocalName)
            {
                case "layer":
                    // Checked before the layer is read, so the cells of one layer too many are not
                    // decoded.
                    if (tileLayers.Count == MapBounds.MaxTileLayers)
                        throw new MapFormatException(map.FilePath, "layer" + At(element),
                            $"is one tile layer too many: a map may have {MapBounds.MaxTileLayers}");
                    tileLayers.Add(ReadTileLayer(element, map));
                    break;
                case "objectgroup":
                    objectLayers.Add(ReadObjectLayer(element, map.FilePath));
                    break;
                case "group":
                    pending.Push(element.Elements().GetEnumerator());
                    break;
            }
        }
    }

    private static MapTileLayer ReadTileLayer(XElement element, MapDocument map)
    {
        string file = map.FilePath;
        string name = (string?)element.Attribute("name") ?? "";
        string owner = $"layer \"{name}\"";
        int width = RequiredInt(element, "width", file, owner, 1, MapBounds.MaxSide);
        int height = RequiredInt(element, "height", file, owner, 1, MapBounds.MaxSide);
        // With each tile layer the same size as the map, index y * width + x means the same cell
        // in all of them.
        if (width != map.Width || height != map.Height)
            throw MapFormatException.AtLayer(file, name, $"is {width} x {height} cells but the map is {map.Width} x {map.Height}");

        var properties = ReadProperties(element, file, owner);
        var data = element.Element("data") ?? throw MapFormatException.AtLayer(file, name, "has no <data> element");
        // The loop below counts on Decode giving no more than width * height ids, row by row, and
        // one file line per row, with 0 or less where the line is not known.
        var (ids, rowFileLines) = TileLayerDataDecoder.Decode(data, file, name, width, height);

        var gids = new int[width * height];
        int flipped = 0;
        for (int i = 0; i < ids.Length; i++)
        {
            uint value = ids[i];
            // Counts cells, not flags: 0x80000005 adds one however many flag bits are set, and the
            // mask then leaves tile id 5.
            if ((value & ~GidMask) != 0)
                flipped++;
            int gid = (int)(value & GidMask);
            // Id 0 is an empty cell and needs no tileset; any other id must fall within one.
            if (gid != 0 && map.FindTilesetOf(gid) is null)
            {
                // Turns the index back into a cell: at width 10, index 23 is x 3, y 2.
                int x = i % width, y = i / width;
                int line = rowFileLines[y];
                throw MapFormatException.AtCell(file, name, x, y, line > 0 ? line : null, $"tile id {gid} belongs to no tileset of the map");
            }
            gids[i] = gid;
        }
        // One warning for the layer with a count, rather than one for each cell.
        if (flipped > 0)
            GameLog.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{file}: layer \"{name}\": {flipped} cells are flipped or turned in Tiled; tiles here are never flipped, so the flags were cleared"));
        return new MapTileLayer(name, width, height, gids, rowFileLines, properties);
    }

    /// <summary>
    /// Objects keep the positions and sizes written in the file, with 0 for a missing number. Their
    /// tile ids are masked like those of cells but are not looked up in the tilesets here.
    /// </summary>
    private static MapObjectLayer ReadObjectLayer(XElement element, string file)
    {
        string name = (string?)element.Attribute("name") ?? "";
        var properties = ReadProperties(element, file, $"object layer \"{name}\"");
        var objects = new List<MapObject>();
        foreach (var o in element.Elements("object"))
        {
            // Read before the owner phrase is built, because that phrase contains the id; an
            // object without one gets 0.
            int id = OptionalInt(o, "id", file, $"an object of layer \"{name}\"") ?? 0;
            string objectName = (string?)o.Attribute("name") ?? "";
            string owner = $"object \"{objectName}\" (id {id}) of layer \"{name}\"";
            if (o.Attribute("template") is not null)
                throw new MapFormatException(file, owner,
                    "uses an object template, which the import does not read; detach it from the template in Tiled");
            // Either attribute may hold the type. If both are present "type" wins, and with
            // neither the type is empty.
            string type = (string?)o.Attribute("type") ?? (string?)o.Attribute("class") ?? "";
            float x = OptionalFloat(o, "x", file, owner);
            float y = OptionalFloat(o, "y", file, owner);
            float w = OptionalFloat(o, "width", file, owner);
            float h = OptionalFloat(o, "height", file, owner);
            int gid = 0;
            string? gidText = (string?)o.Attribute("gid");
            if (gidText is not null)
            {
                // Parsed as unsigned because flag bits can push the number past the int range:
                // 2147483653 is 0x80000005, which the mask turns into 5. Only digits are accepted,
                // with no sign or spaces.
                if (!uint.TryParse(gidText, NumberStyles.None, CultureInfo.InvariantCulture, out uint g))
                    throw new MapFormatException(file, owner, $"\"gid\" must be a tile id, not \"{gidText}\"");
                gid = (int)(g & GidMask);
            }
            objects.Add(new MapObject(id, objectName, type, x, y, w, h, gid, ReadProperties(o, file, owner)));
        }
        return new MapObjectLayer(name, objects, properties);
    }

    private static MapTileset ReadMapTileset(XElement element, string mapFile)
    {
        string owner = "tileset" + At(element);
        // The first id is read from the map's element even for an external tileset. Its upper
        // bound is the mask, since no masked cell id could reach a higher one.
        int firstGid = RequiredInt(element, "firstgid", mapFile, owner, 1, (int)GidMask);
        string? source = (string?)element.Attribute("source");
        if (source is null)
            return ReadTilesetBody(element, firstGid, null, mapFile);

        string tsxPath = ResolveTilesetPath(mapFile, source, owner);
        string text;
        try
        {
            text = BoundedFile.ReadAllText(tsxPath, MapBounds.MaxTilesetFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MapFormatException(mapFile, owner, $"its file \"{source}\" cannot be read: {e.Message}", e);
        }
        // From here on errors name the tileset file instead of the map, because the line numbers
        // refer to that file. A source attribute on this root is not followed.
        var root = LoadXml(text, tsxPath).Root!;
        if (root.Name.LocalName != "tileset")
            throw new MapFormatException(tsxPath, "", $"is not a Tiled tileset: its root element is <{root.Name.LocalName}>");
        return ReadTilesetBody(root, firstGid, source, tsxPath);
    }

    private static string ResolveTilesetPath(string mapFile, string source, string owner)
    {
        // External tilesets live beside the map or below it; a map must not point the reader elsewhere on disk, neither
        // by its path nor through a link, so both sides are compared with every link followed.
        if (Path.IsPathRooted(source))
            throw new MapFormatException(mapFile, owner, $"its file \"{source}\" is an absolute path; keep tilesets beside the map");
        string mapDir;
        string full;
        try
        {
            // The map's folder is resolved first and the source joined to the result, so a
            // relative source starts from the folder's real place.
            mapDir = RealPath.Of(Path.GetDirectoryName(Path.GetFullPath(mapFile)) ?? ".");
            full = RealPath.Of(Path.Combine(mapDir, source));
        }
        catch (IOException e)
        {
            throw new MapFormatException(mapFile, owner, $"its file \"{source}\" cannot be read: {e.Message}", e);
        }
        // The closing separator keeps a sibling with a longer name out: for a map in /maps,
        // "tiles/a.tsx" passes, while "../maps-old/a.tsx" would match a bare "/maps" but not
        // "/maps/". A root folder already ends in one.
        string prefix = mapDir.EndsWith(Path.DirectorySeparatorChar) ? mapDir : mapDir + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new MapFormatException(mapFile, owner, $"its file \"{source}\" lies outside the map's folder; keep tilesets beside the map");
        return full;
    }

    private static MapTileset ReadTilesetBody(XElement element, int firstGid, string? source, string file)
    {
        string? name = (string?)element.Attribute("name");
        if (string.IsNullOrEmpty(name))
            throw new MapFormatException(file, "tileset" + At(element), "has no name");
        string owner = $"tileset \"{name}\"";
        var tiles = new List<MapTilesetTile>();
        // Starting at -1 makes the fallback count below 0 when no tile is described.
        int maxId = -1;
        foreach (var t in element.Elements("tile"))
        {
            int id = RequiredInt(t, "id", file, owner + " tile" + At(t), 0, MapBounds.MaxTilesetTiles - 1);
            string tileOwner = $"tile {id} of tileset \"{name}\"";
            string type = (string?)t.Attribute("type") ?? (string?)t.Attribute("class") ?? "";
            tiles.Add(new MapTilesetTile(id, type, ReadProperties(t, file, tileOwner)));
            maxId = Math.Max(maxId, id);
        }
        // Without a tilecount the highest described id decides: tiles 0 and 7 give 8. Tiles need
        // not all be described, so the list may be shorter than the count.
        int tileCount = OptionalInt(element, "tilecount", file, owner) ?? maxId + 1;
        if (tileCount > MapBounds.MaxTilesetTiles)
            throw new MapFormatException(file, owner + At(element), $"has {tileCount} tiles, more than the {MapBounds.MaxTilesetTiles} a tileset may have");
        if (maxId >= tileCount)
            throw new MapFormatException(file, owner, $"describes tile {maxId} but has only {tileCount} tiles");
        return new MapTileset(firstGid, name, tileCount, source, tiles, ReadProperties(element, file, owner));
    }

    private static MapProperties ReadProperties(XElement element, string file, string owner)
    {
        var list = new List<MapProperty>();
        // Only the element's direct child block is read, so a layer does not pick up its objects'
        // properties. Without a block the result is an empty set.
        var block = element.Element("properties");
        if (block is not null)
        {
            foreach (var p in block.Elements("property"))
            {
                string? name = (string?)p.Attribute("name");
                if (string.IsNullOrEmpty(name))
                    throw new MapFormatException(file, owner, "has a custom property without a name" + At(p));
                // A missing type means string. A class property gets an empty value, because its
                // element text would be that of its nested members run together. Values stay text
                // here and are not checked against their type.
                string type = (string?)p.Attribute("type") ?? "string";
                // Multi-line strings are written as element text instead of a value attribute.
                string value = type == "class" ? "" : (string?)p.Attribute("value") ?? p.Value;
                list.Add(new MapProperty(name, type, value));
            }
        }
        return new MapProperties(file, owner, list);
    }

    private static int RequiredInt(XElement element, string attribute, string file, string owner, int min, int max = int.MaxValue)
    {
        string? text = (string?)element.Attribute(attribute);
        if (text is null)
            throw new MapFormatException(file, owner + At(element), $"needs a \"{attribute}\" attribute");
        // Text that is no int at all, 3000000000 included, gets this message; a valid int above
        // the maximum gets the next one.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < min)
            throw new MapFormatException(file, owner + At(element), $"\"{attribute}\" must be a whole number of at least {min}, not \"{text}\"");
        if (value > max)
            throw new MapFormatException(file, owner + At(element), $"\"{attribute}\" is {value}, more than the {max} the game reads");
        return value;
    }

    /// <summary>
    /// Null means the attribute is absent and leaves the default to the caller; one that is present
    /// but empty, malformed or negative is an error.
    /// </summary>
    private static int? OptionalInt(XElement element, string attribute, string file, string owner)
    {
        string? text = (string?)element.Attribute(attribute);
        if (text is null)
            return null;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0)
            throw new MapFormatException(file, owner + At(element), $"\"{attribute}\" must be a whole number, not \"{text}\"");
        return value;
    }

    private static float OptionalFloat(XElement element, string attribute, string file, string owner)
    {
        string? text = (string?)element.Attribute(attribute);
        if (text is null)
            return 0f;
        // The finite test is needed because "NaN" and "Infinity" parse as floats. Negative numbers
        // are allowed.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw new MapFormatException(file, owner, $"\"{attribute}\" must be a number, not \"{text}\"");
        return value;
    }

    /// <summary>
    /// Begins with a space so that it can be appended straight to an owner phrase, and is empty
    /// when the element carries no line info.
    /// </summary>
    private static string At(XElement element)
    {
        var info = (IXmlLineInfo)element;
        return info.HasLineInfo() ? $" (file line {info.LineNumber})" : "";
    }
}
