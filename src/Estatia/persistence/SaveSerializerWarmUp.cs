using System.Numerics;
using System.Security.Cryptography;
using Newtonsoft.Json;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// Readies the JSON serializer for the save on a worker thread while the host reads the map and builds the scene:
/// the first write of a new game otherwise spends most of its time building the serializer's contracts for the
/// record lists and compiling the code that writes them. It writes and reads throw-away values only; the save
/// itself, and every write the game makes, happen on the main thread as before.
/// </summary>
public static class SaveSerializerWarmUp
{
    /// <summary>Starts the warm-up; waiting for it is never needed.</summary>
    public static Task Start() => Task.Run(Run);

    /// <summary>
    /// Readies, in the calling thread, the cryptography the save's digest and every safe write's temporary name use:
    /// the start of its native library otherwise costs the data folder's first check several milliseconds.
    /// </summary>
    public static void ReadyCryptography()
    {
        try
        {
#pragma warning disable CA5351 // The save's digest is HMAC-MD5 by its file format; this only readies the code.
            HMACMD5.HashData(new byte[7], new byte[16]);
#pragma warning restore CA5351
            AtomicFile.NewTempPath(string.Empty);
        }
        catch (CryptographicException)
        {
            // A warm-up that fails costs nothing but the time it would have saved.
        }
    }

    private static void Run()
    {
        try
        {
            var settings = SaveSystemJson.CreateValueSettings(new SaveTypeBinder(DataSaver.RecordTypes));
            RoundTrip(new List<TileData> { new() }, settings);
            RoundTrip(new List<HouseData> { new() }, settings);
            RoundTrip(new List<BranchOfficeData> { new() }, settings);
            RoundTrip(new List<HarborData> { new() }, settings);
            RoundTrip(new List<CommodityItemData> { new() }, settings);
            RoundTrip(1, settings);
            RoundTrip(1f, settings);
            RoundTrip(true, settings);
            RoundTrip(Vector3.One, settings);
            RoundTrip(new byte[16], settings);
            var document = JsonSerializer.Create(new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, Formatting = Formatting.None });
            using (var writer = new StringWriter())
            {
                document.Serialize(writer, new Dictionary<string, string>(StringComparer.Ordinal) { ["k"] = "v" });
                using var reader = new JsonTextReader(new StringReader(writer.ToString()));
                document.Deserialize<Dictionary<string, string?>>(reader);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            // A warm-up that fails costs nothing but the time it would have saved.
        }
    }

    private static void RoundTrip<T>(T value, JsonSerializerSettings settings) =>
        JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(value, typeof(T), settings), settings);
}
