using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Vantrel.Lite;

namespace Estatia.Desktop;

/// <summary>
/// A short digest of what a save holds (every key and value but its write stamps), and of where the player stands,
/// so a replay can tell whether it is still on the recorded course.
/// </summary>
public static class SaveDigest
{
    public const int Length = 16;

    private static readonly string[] Stamps = [SaveSystemJson.timeStampSaveKey, SaveSystemJson.versionSaveKey];

    /// <summary>The digest of stored texts and, when there is a player, its exact position.</summary>
    public static string Of(IReadOnlyDictionary<string, string> texts, Vector3? player = null)
    {
        var text = new StringBuilder();
        foreach (string key in texts.Keys.Where(k => Array.IndexOf(Stamps, k) < 0).Order(StringComparer.Ordinal))
            text.Append(key).Append('\0').Append(texts[key]).Append('\n');
        if (player is { } p)
            text.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Z));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..Length];
    }

    public const int FrameLength = 8;

    /// <summary>
    /// Eight hex digits (FNV-1a) of the player's exact position and turn (zeros where there is no player) and the
    /// world's game and real time, which every frame moves: a frame played with another time step or input shows at once.
    /// </summary>
    public static string OfFrame(Vector3? position, Quaternion? rotation, double gameTime, double realTime)
    {
        uint hash = 2166136261;
        var p = position ?? Vector3.Zero;
        var r = rotation ?? default;
        foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W]) Mix(ref hash, (uint)BitConverter.SingleToInt32Bits(f));
        ulong game = (ulong)BitConverter.DoubleToInt64Bits(gameTime), real = (ulong)BitConverter.DoubleToInt64Bits(realTime);
        Mix(ref hash, (uint)game);
        Mix(ref hash, (uint)(game >> 32));
        Mix(ref hash, (uint)real);
        Mix(ref hash, (uint)(real >> 32));
        return hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Mix(ref uint hash, uint bits)
    {
        for (int i = 0; i < 4; i++)
        {
            hash = (hash ^ (bits & 0xFF)) * 16777619;
            bits >>= 8;
        }
    }

    /// <summary>The digest of a save file on disk; an absent or unreadable file counts as empty.</summary>
    public static string OfFile(string path)
    {
        Dictionary<string, string?>? document = null;
        try
        {
            if (File.Exists(path)) document = JsonConvert.DeserializeObject<Dictionary<string, string?>>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            document = null;
        }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in document ?? new Dictionary<string, string?>()) texts[key] = value ?? "";
        return Of(texts);
    }

    /// <summary>The SHA-256 of a file's bytes, to tie a recording to the starting save beside it.</summary>
    public static string OfBytes(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));
}
