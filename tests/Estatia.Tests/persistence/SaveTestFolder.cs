using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Persistence;

/// <summary>A fresh data folder per test, a controllable clock, and readers that look at the files as any JSON parser would.</summary>
internal sealed class SaveTestFolder : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 18, 0, 22, 14, TimeSpan.Zero);

    public SaveTestFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "estatia-save-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Clock = new FakeTimeProvider(Start);
        Clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        // The store counts real time from its creation; start well past zero like a running game.
        Clock.Advance(TimeSpan.FromSeconds(10));
    }

    public string Folder { get; }

    public FakeTimeProvider Clock { get; }

    public string SavePath => Path.Combine(Folder, "SaveData");

    public string DigestPath => Path.Combine(Folder, "SaveData_hash");

    public string CorruptPath => SavePath + ".corrupt";

    /// <summary>The store as the game builds it: cool-down of 1 s, digest on.</summary>
    public SaveSystemJson OpenGameStore(Action<bool>? saveDataValid = null, int digestKey = SaveSystemJson.DefaultDigestKey) =>
        new("SaveData", true, 1f, true, saveDataValid, Folder, digestKey, Clock, DataSaver.RecordTypes);

    public void Advance(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>The document on disk, read strictly; every member must be a string.</summary>
    public Dictionary<string, string> ReadDocument() => ReadDocument(SavePath);

    public static Dictionary<string, string> ReadDocument(string path)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty member in document.RootElement.EnumerateObject())
            result.Add(member.Name, member.Value.GetString()!);
        return result;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
