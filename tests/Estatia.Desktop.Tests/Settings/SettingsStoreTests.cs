/*
 * Checks how SettingsStore keeps the desktop settings in a JSON file inside a data folder. Save
 * and Load are tried as a pair, and Load alone on a missing file, on damaged text and on readable
 * text with odd values. Damage makes Load move the file aside under a ".damaged" name and return
 * defaults, while out-of-range numbers and unknown keys are put right in memory and the file
 * stays. AssertDefaults is the shared check of the values used when nothing can be read.
 */
namespace Estatia.Desktop.Tests.Settings;

public class SettingsStoreTests
{
    [Fact]
    public void TestSettingsSurviveARoundTrip()
    {
        using var folder = new TempFolder();
        // The volumes and the first four switches all differ from the defaults in AssertDefaults,
        // so a value lost on the way would show.
        var chosen = new DesktopSettings
        {
            MasterVolume = 0.3f,
            EffectsVolume = 0.6f,
            MusicVolume = 0.1f,
            Muted = true,
            Fullscreen = true,
            Interstitials = false,
            HapticsAsSound = true,
            KeepRecordings = false,
        };

        SettingsStore.Save(folder.Path, chosen);
        var read = SettingsStore.Load(folder.Path);

        Assert.Equal((0.3f, 0.6f, 0.1f, true, true, false, true, false),
            (read.MasterVolume, read.EffectsVolume, read.MusicVolume, read.Muted, read.Fullscreen, read.Interstitials, read.HapticsAsSound,
                read.KeepRecordings));
    }

    /// <summary>A first start's choices: sound on at 80 % (music at half), windowed, adverts on, no thumps for pulses.</summary>
    private static void AssertDefaults(DesktopSettings read) =>
        Assert.Equal((0.8f, 0.8f, 0.5f, false, false, true, false),
            (read.MasterVolume, read.EffectsVolume, read.MusicVolume, read.Muted, read.Fullscreen, read.Interstitials, read.HapticsAsSound));

    [Fact]
    public void TestAFirstStartHasTheDefaultChoices()
    {
        using var folder = new TempFolder();
        AssertDefaults(SettingsStore.Load(folder.Path));
    }

    /// <summary>
    /// The rows are cut-off JSON, valid JSON that holds no settings object (null and an array), and
    /// a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ \"MasterVolume\": ")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Muted\": \"perhaps\" }")]
    public void TestDamagedFileIsKeptAsideAndDefaultsAreUsed(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsStore.FileName), text);

        var read = SettingsStore.Load(folder.Path);

        AssertDefaults(read);
        Assert.False(File.Exists(folder.File(SettingsStore.FileName)));
        Assert.Equal(text, File.ReadAllText(folder.File(SettingsStore.FileName + SettingsStore.DamagedSuffix)));
    }

    [Fact]
    public void TestEachDamageKeepsItsOwnNumberedCopyAndTheFiveNewestStay()
    {
        using var folder = new TempFolder();
        for (int damage = 0; damage < 7; damage++)
        {
            File.WriteAllText(folder.File("settings.json"), "{ broken " + damage);
            // Each kept copy is older than the next, as they would be across starts.
            SettingsStore.Load(folder.Path);
            // Ages all copies by a minute per round, so write times give a clear order even though
            // the loop runs in an instant; without it, copies could tie and the oldest would be
            // uncertain.
            foreach (string kept in Directory.GetFiles(folder.Path, "settings.json.damaged*"))
                File.SetLastWriteTimeUtc(kept, File.GetLastWriteTimeUtc(kept).AddMinutes(-1));
        }

        string[] names = { "settings.json.damaged", "settings.json.damaged.1", "settings.json.damaged.2", "settings.json.damaged.3", "settings.json.damaged.4" };
        Assert.Equal(names, Directory.GetFiles(folder.Path, "settings.json.damaged*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Sorted by content because a freed name may be used again, so the number in a name
        // doesn't tell the age. Of damages 0 to 6, the two oldest are gone.
        var held = names.Select(n => File.ReadAllText(folder.File(n))).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "{ broken 2", "{ broken 3", "{ broken 4", "{ broken 5", "{ broken 6" }, held);
    }

    [Fact]
    public void TestVolumesOutOfRangeAreClampedAndUnknownKeysIgnored()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsStore.FileName), "{ \"MasterVolume\": 7, \"MusicVolume\": -1, \"Theme\": \"dark\" }");

        var read = SettingsStore.Load(folder.Path);

        // 7 comes down to 1 and -1 up to 0, the ends of the volume range.
        Assert.Equal((1f, 0f), (read.MasterVolume, read.MusicVolume));
        Assert.True(File.Exists(folder.File(SettingsStore.FileName)));
    }
}
