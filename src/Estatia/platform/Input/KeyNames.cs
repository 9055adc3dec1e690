/*
 * Turns a host key name into a Key by reducing it to the enum's spelling, ignoring case.
 */
namespace Estatia.Platform;

/// <summary>Parses key names as the host writes them ("LEFT_SHIFT", "SPACE", "B").</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var compact = name.Replace("_", "", StringComparison.Ordinal).Trim();
        if (compact.StartsWith("KEY", StringComparison.OrdinalIgnoreCase) && compact.Length > 3) compact = compact[3..];
        // "KEY_B" becomes "B"; "5" is refused, since Enum.TryParse would read it as the value 5,
        // E.
        return Enum.TryParse(compact, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key)
            && !int.TryParse(compact, out _);
    }
}
