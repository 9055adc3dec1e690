using System.Security.Cryptography;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Desktop;

/// <summary>
/// What the island a session was played on held: digests of the map file and of the tier table, so that a replay on
/// files edited since is refused with a word, instead of leaving its recording's course for no visible reason.
/// </summary>
public static class IslandDigest
{
    /// <summary>Files bigger than any map or table the game reads are not hashed (the game refuses them anyway).</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The map file a session with <paramref name="map"/> (none: the shipped one) plays on.</summary>
    public static string MapFile(string? map) => IslandBuilder.ResolveMapPath(new GameLaunchOptions { DataFolder = "", MapPath = map });

    /// <summary>The tier table a session with <paramref name="tiers"/> (none: the shipped one) plays with.</summary>
    public static string TiersFile(string? tiers) => IslandBuilder.ResolveTiersPath(new GameLaunchOptions { DataFolder = "", TiersPath = tiers });

    /// <summary>
    /// The SHA-256 of the regular file at <paramref name="path"/>, or null when it is none, too big or unreadable: the
    /// game says what is wrong with such a file when it loads it.
    /// </summary>
    public static string? Of(string path)
    {
        try
        {
            if (!BoundedFile.IsRegularFile(path) || new FileInfo(path).Length > MaxBytes) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Convert.ToHexStringLower(SHA256.HashData(stream));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
