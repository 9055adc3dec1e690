using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The settings a cell object (an object of a cell layer) gives the main tile of its cell.
/// Absent properties keep the tile's own defaults and its tier's values.
/// </summary>
public sealed class MapCellSettings
{
    public const string StartAsProperty = "startAs";
    public const string MilestoneProperty = "milestone";
    public const string DisplayKeywordProperty = "displayKeyword";
    public const string HouseSizeProperty = "houseSize";
    public const string SubwayIdProperty = "subwayId";
    public const string TutorialProperty = "tutorial";
    public const string KeysToShowProperty = "keysToShow";
    public const string KeysToUnlockProperty = "keysToUnlock";
    public const string RotationProperty = "rotation";
    public const string DataProperty = "data";

    /// <summary>Tutorial entries run from 0 to this count − 1.</summary>
    public const int TutorialEntryCount = 6;

    /// <summary>Tile state names in the order of their numbers (Inactive = 0 ... Opened = 3).</summary>
    public static readonly IReadOnlyList<string> StartStateNames = new[] { "Inactive", "Hidden", "Locked", "Opened" };

    /// <summary>House size names in the order of their numbers (Small = 0, Medium = 1, Big = 2).</summary>
    public static readonly IReadOnlyList<string> HouseSizeNames = new[] { "Small", "Medium", "Big" };

    public static readonly IReadOnlyList<string> KnownProperties = new[]
    {
        StartAsProperty, MilestoneProperty, DisplayKeywordProperty, HouseSizeProperty, SubwayIdProperty,
        TutorialProperty, KeysToShowProperty, KeysToUnlockProperty, RotationProperty, DataProperty,
    };

    public MapCellSettings(Vector2Int cell, string objectName)
    {
        Cell = cell;
        ObjectName = objectName;
    }

    public Vector2Int Cell { get; }

    /// <summary>The name of the cell object; it labels the tutorial entry.</summary>
    public string ObjectName { get; }

    /// <summary>State on a fresh save, as a tile state number (0 Inactive, 1 Hidden, 2 Locked, 3 Opened).</summary>
    public int StartAs { get; init; }

    /// <summary>Milestone reached when the tile is first bought; 0 for none.</summary>
    public int Milestone { get; init; }

    /// <summary>Keyword that reveals the tile; empty keeps the tier's keyword.</summary>
    public string DisplayKeyword { get; init; } = "";

    /// <summary>House size number (0 Small, 1 Medium, 2 Big) of a house tile; null when not given.</summary>
    public int? HouseSize { get; init; }

    /// <summary>Pair id of a subway station; the two stations of a pair share it.</summary>
    public int? SubwayId { get; init; }

    /// <summary>The tutorial's tile entry (0 to 5) this tile is; null when it is none.</summary>
    public int? TutorialEntry { get; init; }

    /// <summary>Overrides the tier's keys-to-show.</summary>
    public float? KeysToShow { get; init; }

    /// <summary>Overrides the tier's keys-to-unlock.</summary>
    public float? KeysToUnlock { get; init; }

    /// <summary>Turn of the tile's content about the vertical axis, in degrees.</summary>
    public float Rotation { get; init; }

    /// <summary>Free text handed to the tile as its custom data.</summary>
    public string Data { get; init; } = "";

    internal static MapCellSettings Read(MapObject obj, Vector2Int cell)
    {
        var p = obj.Properties;
        foreach (var property in p.All)
        {
            if (!Contains(KnownProperties, property.Name))
                throw new MapFormatException(p.FilePath, p.Owner,
                    $"unknown property \"{property.Name}\"; cell objects take {string.Join(", ", KnownProperties)}");
        }

        int milestone = p.GetInt(MilestoneProperty, 0);
        if (milestone < 0)
            throw new MapFormatException(p.FilePath, p.Owner, $"property \"{MilestoneProperty}\" cannot be negative");
        int? tutorial = p.GetInt(TutorialProperty);
        if (tutorial is int t && (t < 0 || t >= TutorialEntryCount))
            throw new MapFormatException(p.FilePath, p.Owner, $"property \"{TutorialProperty}\" must be from 0 to {TutorialEntryCount - 1}, not {t}");
        float? keysToShow = p.GetFloat(KeysToShowProperty);
        if (keysToShow < -1f)
            throw new MapFormatException(p.FilePath, p.Owner, $"property \"{KeysToShowProperty}\" must be -1 (wait for the keyword) or more");
        float? keysToUnlock = p.GetFloat(KeysToUnlockProperty);
        if (keysToUnlock < 0f)
            throw new MapFormatException(p.FilePath, p.Owner, $"property \"{KeysToUnlockProperty}\" cannot be negative");

        return new MapCellSettings(cell, obj.Name)
        {
            StartAs = p.GetChoice(StartAsProperty, StartStateNames) ?? 0,
            Milestone = milestone,
            DisplayKeyword = p.GetString(DisplayKeywordProperty).Trim(),
            HouseSize = p.GetChoice(HouseSizeProperty, HouseSizeNames),
            SubwayId = p.GetInt(SubwayIdProperty),
            TutorialEntry = tutorial,
            KeysToShow = keysToShow,
            KeysToUnlock = keysToUnlock,
            Rotation = p.GetFloat(RotationProperty, 0f),
            Data = p.GetString(DataProperty),
        };
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
                return true;
        }
        return false;
    }
}
