/*
 * Exercises DataFolderGuard.Claim, which returns a disposable claim on a data folder, or null with
 * a refusal sentence in its out parameter. The tests cover a second claim on a held folder, paths
 * and saves of the wrong kind, a disk that cannot be written, and leftovers of a stopped run.
 * Refusal texts are compared closely because the player reads them, so a change of wording in the
 * guard has to be made here too.
 */
using Estatia.Tests.Persistence;

namespace Estatia.Desktop.Tests.Hosting;

/// <summary>The data folder is claimed at start: one game at a time, and only a folder the game can keep its files in.</summary>
public class DataFolderGuardTests
{
    [Fact]
    public void TestASecondGameOnTheFolderIsRefusedUntilTheFirstLetsGo()
    {
        using var folder = new TempFolder();
        var first = DataFolderGuard.Claim(folder.Path, out _);
        Assert.NotNull(first);

        Assert.Null(DataFolderGuard.Claim(folder.Path, out string? refusal));
        Assert.Equal($"Another copy of Estatia is already using the data folder {folder.Path}; close it first, or pass --data-dir another folder.", refusal);

        // Disposed by hand rather than by a using declaration, since the folder must be free again
        // before the second claim below.
        first!.Dispose();
        using var second = DataFolderGuard.Claim(folder.Path, out refusal);
        Assert.NotNull(second);
        Assert.Null(refusal);
    }

    [Theory]
    [InlineData("file", "The data folder {0} is a file, not a folder; pass --data-dir a folder (or a path where one can be made).")]
    [InlineData("save folder", "The save {0}/SaveData is a folder, not a file; move it out of the way so the game can keep its save there.")]
    [InlineData("save pipe", "The save {0}/SaveData cannot be read (it is not a regular file); fix it or move it out of the way, so the game does not start over and overwrite it.")]
    public void TestAFolderOrSaveTheGameCannotUseIsOneSentence(string state, string sentence)
    {
        // The data folder is a path inside the temporary one that does not exist yet, so each case
        // can put something different there.
        using var root = new TempFolder();
        string dataDir = root.File("data");
        switch (state)
        {
            case "file":
                File.WriteAllText(dataDir, "");
                break;
            case "save folder":
                Directory.CreateDirectory(Path.Combine(dataDir, "SaveData"));
                break;
            case "save pipe":
                Directory.CreateDirectory(dataDir);
                // The pipe is made with mkfifo, so on other systems the case ends here before any
                // claim.
                if (!OperatingSystem.IsLinux()) return;
                System.Diagnostics.Process.Start("mkfifo", Path.Combine(dataDir, "SaveData"))!.WaitForExit();
                break;
        }

        Assert.Null(DataFolderGuard.Claim(dataDir, out string? refusal));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, sentence, dataDir), refusal);
    }

    [TmpfsFact]
    public void TestAReadOnlyOrFullDiskIsRefusedAtStart()
    {
        using var disk = ScratchMount.Create(64);
        disk.Fill();
        Assert.Null(DataFolderGuard.Claim(disk.Path, out string? full));
        // The words in brackets give the cause and may differ between systems, so just the text
        // around them is compared.
        Assert.StartsWith($"The data folder {disk.Path} cannot be written (", full, StringComparison.Ordinal);
        Assert.EndsWith("); free some space or make it writable, or pass --data-dir another folder.", full, StringComparison.Ordinal);

        // Space is given back first, so that the second refusal can come from the read-only mount
        // alone.
        disk.Free();
        disk.MakeReadOnly();
        Assert.Null(DataFolderGuard.Claim(disk.Path, out string? readOnly));
        Assert.StartsWith($"The data folder {disk.Path} cannot be written (", readOnly, StringComparison.Ordinal);
    }

    [UnixFact]
    public void TestClaimingRemovesAStoppedRunsTemporaryFilesAndFollowsNoLink()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string victim = outside.File("victim");
        File.WriteAllText(victim, "not the game's");
        // The lock file's name is planted as a link to a file outside; a claim that opened it as
        // it stands would reach the victim.
        File.CreateSymbolicLink(folder.File(DataFolderGuard.LockFileName), victim);
        Directory.CreateDirectory(folder.File("backups"));
        // Covers fixed temporary names, names with twelve hex digits before .tmp, and one inside
        // the backups folder.
        string[] leftovers = { "SaveData.tmp", "SaveData_hash.tmp", "settings.json.tmp", "SaveData.0123456789ab.tmp", "backups/SaveData-0001-20260101-000000.a1b2c3d4e5f6.tmp" };
        foreach (string name in leftovers) File.WriteAllText(folder.File(name), "half");

        using var claim = DataFolderGuard.Claim(folder.Path, out _);

        Assert.NotNull(claim);
        Assert.All(leftovers, n => Assert.False(File.Exists(folder.File(n)), n + " was left"));
        Assert.Equal("not the game's", File.ReadAllText(victim));
        // LinkTarget is null when the path is not a link, so the planted link must have been taken
        // away.
        Assert.Null(new FileInfo(folder.File(DataFolderGuard.LockFileName)).LinkTarget);
    }
}
