/*
 * Checks how SaveBackups copies the save and its checksum file into the backups folder at each
 * start, and which copies it removes. Five start copies are kept, ranked by a running number in
 * the name rather than by the clock, while copies made before a new game are outside that limit.
 * Times are passed in, so the tests can repeat a second or run backwards. The last tests plant
 * links and folders with matching names, because pruning deletes files and must not touch what the
 * game did not make.
 */
namespace Estatia.Desktop.Tests.Hosting;

public class SaveBackupsTests
{
    private static readonly DateTimeOffset T0 = new(2026, 12, 24, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void TestEachStartKeepsACopyOfThePreviousSaveAndOnlyTheNewestFew()
    {
        using var folder = new TempFolder();
        // Lies beside the save and shares the beginning of its name, so a pruning pattern that is
        // too wide would catch it.
        File.WriteAllText(folder.File("SaveData.corrupt"), "damaged");
        var copies = new List<string>();
        for (int run = 0; run < 8; run++)
        {
            File.WriteAllText(folder.File("SaveData"), $"save {run}");
            File.WriteAllText(folder.File("SaveData_hash"), $"hash {run}");
            copies.Add(SaveBackups.BackUpAtStart(folder.Path, T0.AddMinutes(run))!);
        }
        // A new game's copy is the player's own and is never pruned.
        string kept = SaveBackups.KeepBeforeNewGame(folder.Path, T0.AddDays(-1))!;
        // The ninth start copy, made after the new game's copy, so pruning runs once more with
        // that copy present.
        SaveBackups.BackUpAtStart(folder.Path, T0.AddHours(1));

        var left = Directory.GetFiles(Path.Combine(folder.Path, "backups")).Where(f => !f.EndsWith("_hash", StringComparison.Ordinal)).Order().ToArray();
        // Five start copies and the new game's one. The nine starts leave runs 4 to 7 and the
        // last; copies[^5] is run 3, the newest to go. The new game's copy stays although its date
        // is a day before the others.
        Assert.Equal(6, left.Length);
        Assert.Contains(kept, left);
        Assert.DoesNotContain(copies[^5], left);
        Assert.Contains(copies[^1], left);
        Assert.Equal("save 7", File.ReadAllText(copies[^1]));
        Assert.Equal("hash 7", File.ReadAllText(copies[^1] + "_hash"));
        // A copy and its checksum file must come and go together, or a restored save could not be
        // checked.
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
        // Both starts get the same time, so the names must differ by something other than the
        // date, or the second copy would overwrite the first.
        string first = SaveBackups.BackUpAtStart(folder.Path, T0)!;
        File.WriteAllText(folder.File("SaveData"), "b");
        string second = SaveBackups.BackUpAtStart(folder.Path, T0)!;

        Assert.NotEqual(first, second);
        Assert.Equal(("a", "b"), (File.ReadAllText(first), File.ReadAllText(second)));
    }

    [Fact]
    public void TestAClockThatGoesBackNeverCostsTheNewestBackups()
    {
        using var folder = new TempFolder();
        var copies = new List<string>();
        // Daylight saving ends, the time zone changes, the clock is set back: every start is earlier than the last.
        for (int run = 0; run < 7; run++)
        {
            File.WriteAllText(folder.File("SaveData"), $"save {run}");
            copies.Add(SaveBackups.BackUpAtStart(folder.Path, T0.AddHours(-run))!);
        }

        // Seven starts with a limit of five drop the first two, though these have the latest
        // times: run 0 is at 10:00 and run 6 at 04:00. Ranking by date would delete the newest
        // copies instead.
        Assert.All(copies[^5..], c => Assert.True(File.Exists(c), $"{c}, one of the newest, was pruned"));
        Assert.False(File.Exists(copies[0]));
        Assert.False(File.Exists(copies[1]));
        Assert.Equal("save 6", File.ReadAllText(copies[^1]));
        // The number in the name goes up with each start, and this is the seventh.
        Assert.StartsWith("SaveData-0007-", Path.GetFileName(copies[^1]), StringComparison.Ordinal);
    }

    [Fact]
    public void TestCopiesOfEarlierVersionsArePrunedFirstAndTheirNewGameCopiesNever()
    {
        using var folder = new TempFolder();
        string backups = Directory.CreateDirectory(folder.File("backups")).FullName;
        // These names have no running number, and their date is far later than T0, so ranking by
        // date would wrongly keep them over the new copies.
        string[] legacyStarts = { "SaveData-20991231-235959", "SaveData-20991231-235959-2" };
        string legacyNewGame = Path.Combine(backups, "SaveData-20991231-235959-before-new-game");
        foreach (string name in legacyStarts) File.WriteAllText(Path.Combine(backups, name), "old");
        File.WriteAllText(legacyNewGame, "old");
        File.WriteAllText(folder.File("SaveData"), "now");

        // Two old copies and four new ones make six, one over the limit, so a single old one goes:
        // the name without -2, which counts as the earlier.
        for (int run = 0; run < 4; run++) SaveBackups.BackUpAtStart(folder.Path, T0);

        Assert.False(File.Exists(Path.Combine(backups, legacyStarts[0])));
        Assert.True(File.Exists(Path.Combine(backups, legacyStarts[1])));
        Assert.True(File.Exists(legacyNewGame));
    }

    [UnixFact]
    public void TestABackupsFolderThatIsALinkIsSkippedWithOneWarning()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        // The names follow both the numbered and the unnumbered pattern, so they would be
        // candidates for pruning if the link were followed.
        string[] strangers = { "SaveData-0001-20260101-000000", "SaveData-20260101-000000", "SaveData-20260101-000001" };
        foreach (string name in strangers) File.WriteAllText(outside.File(name), "not the game's");
        Directory.CreateSymbolicLink(folder.File("backups"), outside.Path);
        File.WriteAllText(folder.File("SaveData"), "save");
        var sink = new CapturingSink();
        using var capture = Estatia.Platform.GameLog.Capture(sink);

        // Seven starts are more than the limit, so pruning would have had reason to delete
        // something. Each start must return null and log its own warning.
        for (int run = 0; run < 7; run++)
            Assert.Null(SaveBackups.BackUpAtStart(folder.Path, T0.AddMinutes(run)));

        // Comparing the whole list shows both that nothing was deleted and that no copy was
        // written through the link.
        Assert.Equal(strangers.Order(StringComparer.Ordinal), Directory.GetFiles(outside.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(7, sink.Lines.Count(l => l.Contains("is a link, so the game makes no backups there", StringComparison.Ordinal)));
    }

    [UnixFact]
    public void TestPruningTouchesOnlyRegularFilesTheGameMade()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string backups = Directory.CreateDirectory(folder.File("backups")).FullName;
        string victim = outside.File("victim");
        File.WriteAllText(victim, "not the game's");
        // Low numbers and old dates put the planted names among the first that pruning would
        // choose.
        string link = Path.Combine(backups, "SaveData-0001-20200101-000000");
        File.CreateSymbolicLink(link, victim);
        string hashLink = link + "_hash";
        File.CreateSymbolicLink(hashLink, victim);
        string folderNamedLikeOne = Directory.CreateDirectory(Path.Combine(backups, "SaveData-0002-20200101-000000")).FullName;
        File.WriteAllText(folder.File("SaveData"), "save");

        for (int run = 0; run < 8; run++) SaveBackups.BackUpAtStart(folder.Path, T0.AddMinutes(run));

        Assert.Equal("not the game's", File.ReadAllText(victim));
        // LinkTarget is not null only while the link itself is still there, so this catches a
        // deleted link, which the victim's unchanged text would not show.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.NotNull(new FileInfo(hashLink).LinkTarget);
        Assert.True(Directory.Exists(folderNamedLikeOne));
        // Links and checksum files are left out, and GetFiles does not return folders, so this
        // counts the game's own copies: the planted entries must not use up places among the five.
        Assert.Equal(5, Directory.GetFiles(backups, "SaveData-*").Count(f => !f.EndsWith("_hash", StringComparison.Ordinal) && new FileInfo(f).LinkTarget == null));
    }
}
