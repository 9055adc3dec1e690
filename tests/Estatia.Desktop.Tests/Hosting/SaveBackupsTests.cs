/*
 * Checks how SaveBackups copies the save and its checksum file into the backup folder and which
 * copies it later prunes. Each call is given its time, so the test sets the age of the copies
 * without waiting.
 */
namespace Estatia.Desktop.Tests.Hosting;

public class SaveBackupsTests
{
    private static readonly DateTimeOffset T0 = new(2026, 12, 24, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void TestEachStartKeepsACopyOfThePreviousSaveAndOnlyTheNewestFew()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("SaveData.corrupt"), "damaged");
        var copies = new List<string>();
        for (int run = 0; run < SaveBackups.KeptStartBackups + 3; run++)
        {
            File.WriteAllText(folder.File("SaveData"), $"save {run}");
            File.WriteAllText(folder.File("SaveData_hash"), $"hash {run}");
            copies.Add(SaveBackups.BackUpAtStart(folder.Path, T0.AddMinutes(run))!);
        }
        // A new game's copy is the player's own and is never pruned.
        string kept = SaveBackups.KeepBeforeNewGame(folder.Path, T0.AddDays(-1))!;
        // This extra start pushes out one more of the loop's copies, so only the newest
        // KeptStartBackups - 1 of them remain.
        SaveBackups.BackUpAtStart(folder.Path, T0.AddHours(1));

        var left = Directory.GetFiles(Path.Combine(folder.Path, SaveBackups.FolderName)).Where(f => !f.EndsWith("_hash", StringComparison.Ordinal)).Order().ToArray();
        // The start copies fill the limit and the new game's copy comes on top. It is dated a day
        // before the others, so it would be the first to go if it were counted with them.
        Assert.Equal(SaveBackups.KeptStartBackups + 1, left.Length);
        Assert.Contains(kept, left);
        Assert.DoesNotContain(copies[^SaveBackups.KeptStartBackups], left);
        Assert.Contains(copies[^1], left);
        // Runs count from 0, so the last of KeptStartBackups + 3 runs has the number
        // KeptStartBackups + 2.
        Assert.Equal($"save {SaveBackups.KeptStartBackups + 2}", File.ReadAllText(copies[^1]));
        Assert.Equal($"hash {SaveBackups.KeptStartBackups + 2}", File.ReadAllText(copies[^1] + "_hash"));
        Assert.All(left, f => Assert.True(File.Exists(f + "_hash"), $"{f} lost its checksum file"));
        // The kept copy of a damaged save is not the backups' to rotate.
        Assert.True(File.Exists(folder.File("SaveData.corrupt")));
    }

    [Fact]
    public void TestNoSaveMeansNoBackupAndTwoStartsInOneSecondKeepBoth()
    {
        using var folder = new TempFolder();
        Assert.Null(SaveBackups.BackUpAtStart(folder.Path, T0));

        File.WriteAllText(folder.File("SaveData"), "a");
        string first = SaveBackups.BackUpAtStart(folder.Path, T0)!;
        File.WriteAllText(folder.File("SaveData"), "b");
        // The time is the same as for the first copy, so the name must be made different or the
        // first copy would be overwritten.
        string second = SaveBackups.BackUpAtStart(folder.Path, T0)!;

        Assert.NotEqual(first, second);
        Assert.Equal(("a", "b"), (File.ReadAllText(first), File.ReadAllText(second)));
    }
}
