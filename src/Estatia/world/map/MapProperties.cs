using System.Globalization;

namespace Vantrel.Estatia;

/// <summary>
/// The custom properties of one map element (map, layer, tileset tile, object), with typed reads
/// whose errors name the file and the element that carries the bad value.
/// </summary>
public sealed class MapProperties
{
    private readonly Dictionary<string, MapProperty> _byName;
    private readonly List<MapProperty> _inOrder;

    internal MapProperties(string filePath, string owner, List<MapProperty> properties)
    {
        FilePath = filePath;
        Owner = owner;
        _inOrder = properties;
        _byName = new Dictionary<string, MapProperty>(StringComparer.Ordinal);
        foreach (var p in properties)
            _byName[p.Name] = p;
    }

    /// <summary>The file the properties were read from.</summary>
    public string FilePath { get; }

    /// <summary>The element carrying them, in words (e.g. <c>object "Bank" (id 4)</c>).</summary>
    public string Owner { get; }

    public int Count => _inOrder.Count;

    /// <summary>The properties in file order.</summary>
    public IReadOnlyList<MapProperty> All => _inOrder;

    public bool Contains(string name) => _byName.ContainsKey(name);

    public MapProperty? Find(string name) => _byName.TryGetValue(name, out var p) ? p : null;

    public string GetString(string name, string fallback = "") => Find(name)?.Value ?? fallback;

    public int GetInt(string name, int fallback = 0) => GetInt(name) ?? fallback;

    public int? GetInt(string name)
    {
        var p = Find(name);
        if (p is null)
            return null;
        if (int.TryParse(p.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            return v;
        throw Bad(p, "must be a whole number");
    }

    public float GetFloat(string name, float fallback = 0f) => GetFloat(name) ?? fallback;

    public float? GetFloat(string name)
    {
        var p = Find(name);
        if (p is null)
            return null;
        if (float.TryParse(p.Value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v))
            return v;
        throw Bad(p, "must be a number");
    }

    public bool GetBool(string name, bool fallback = false)
    {
        var p = Find(name);
        if (p is null)
            return fallback;
        if (bool.TryParse(p.Value.Trim(), out bool v))
            return v;
        throw Bad(p, "must be true or false");
    }

    /// <summary>Reads a property that names one of <paramref name="names"/> (any case) or gives its index; returns that index.</summary>
    public int? GetChoice(string name, IReadOnlyList<string> names)
    {
        var p = Find(name);
        if (p is null)
            return null;
        string text = p.Value.Trim();
        for (int i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], text, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < names.Count)
            return n;
        throw Bad(p, "must be one of " + string.Join(", ", names));
    }

    internal MapFormatException Bad(MapProperty p, string rule) =>
        new(FilePath, Owner, $"property \"{p.Name}\" {rule}, not \"{p.Value}\"");
}
