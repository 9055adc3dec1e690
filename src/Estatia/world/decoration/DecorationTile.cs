using System.Globalization;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A decoration (trees, a rock, flowers) tagged with the relative cell it stands on; the cell is written at the end of
/// its name in parentheses, e.g. "Tree (2, -1)".
/// </summary>
public sealed class DecorationTile : Behaviour
{
    private Vector2Int _gridPosition;

    public Vector2Int GridPosition
    {
        get => _gridPosition;
        set => _gridPosition = value;
    }

    /// <summary>Reads the relative cell from this object's name.</summary>
    public void GetGridPosition()
    {
        var (first, second) = SplitPosition(Name);
        GameLog.Info("Deco " + Name + " coordinates " + first + ", " + second);
        _gridPosition = new Vector2Int(ParseInt(first, Name), ParseInt(second, Name));
    }

    /// <summary>The relative cell written at the end of a decoration name.</summary>
    public static Vector2Int ParseGridPosition(string name)
    {
        var (first, second) = SplitPosition(name);
        return new Vector2Int(ParseInt(first, name), ParseInt(second, name));
    }

    private static (string First, string Second) SplitPosition(string name)
    {
        int open = name.LastIndexOf('(');
        string tail = (open >= 0 ? name[open..] : name).Trim(' ', '(', ')');
        string[] parts = tail.Split(',');
        if (parts.Length < 2)
            throw new FormatException($"Decoration name \"{name}\" does not end with its cell, e.g. \"Tree (2, -1)\".");
        return (parts[0], parts[1]);
    }

    private static int ParseInt(string text, string name)
    {
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        throw new FormatException($"Decoration name \"{name}\": \"{text.Trim()}\" is not a whole number.");
    }
}
