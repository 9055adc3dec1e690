/*
 * Exercises AtomicFile directly and through a game store opened on a scratch folder. The tests
 * first prepare a hostile or awkward folder, with symbolic links, a full disk, competing writers
 * or old temporary files, then write or clean up, and finally inspect both the target and what
 * else lies in the folder. A second folder outside the save folder holds the link targets, so a
 * write that follows a link shows up there.
 */
using System.Text;
using Vantrel.Lite;

namespace Estatia.Tests.Persistence;

/// <summary>Replacing files whole: never through a planted link, never colliding with another writer, leaving nothing behind.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    /// <summary>
    /// The random last part gives each test instance its own folder, so deleting it in Dispose
    /// can't touch the files of another test.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "estatia-outside", Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_outside);

    public void Dispose()
    {
        _folder.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    /// <summary>
    /// Opening a link's path for writing changes the file it points to, so an unchanged victim
    /// shows that the store did not write through these predictable names.
    /// </summary>
    [UnixFact]
    public void TestLinksAtTheOldTemporaryNamesNeverGetTheSavesBytes()
    {
        var victims = new Dictionary<string, string>();
        foreach (string name in new[] { "SaveData.tmp", "SaveData_hash.tmp", "SaveData.corrupt.tmp" })
        {
            string victim = Path.Combine(_outside, name + ".victim");
            File.WriteAllText(victim, "not the game's");
            File.CreateSymbolicLink(Path.Combine(_folder.Folder, name), victim);
            victims[name] = victim;
        }
        // A broken document makes the store keep a corrupt copy as well, so that write is also
        // tried against a planted link.
        File.WriteAllText(_folder.SavePath, "{\"broken");

        var store = _folder.OpenGameStore();
        store.SetValue("A", 1, SaveMode.Force);
        store.SetValue("A", 2, SaveMode.Force);

        Assert.All(victims.Values, v => Assert.Equal("not the game's", File.ReadAllText(v)));
        Assert.Equal("2", _folder.ReadDocument()["A"]);
        Assert.True(File.Exists(_folder.CorruptPath), "the unreadable document was not kept");
    }

    [UnixFact]
    public void TestASaveLeftAsADanglingLinkIsReplacedNotFollowed()
    {
        string target = Path.Combine(_outside, "would-be-created");
        File.CreateSymbolicLink(_folder.SavePath, target);

        var store = _folder.OpenGameStore();
        // File.Exists follows links, so it turns true as soon as anything is written through the
        // dangling one.
        Assert.False(File.Exists(target), "opening the store created a file through the link");
        store.SetValue("A", 1, SaveMode.Force);

        Assert.False(File.Exists(target));
        // LinkTarget is null only when the path itself is no link, which shows that the link was
        // replaced by a regular file.
        Assert.Null(new FileInfo(_folder.SavePath).LinkTarget);
        Assert.Equal("1", _folder.ReadDocument()["A"]);
    }

    [Fact]
    public void TestTwoWritersOfOneFileNeverCollide()
    {
        string target = Path.Combine(_folder.Folder, "SaveData");
        // The two contents differ in letter and in length, so mixed bytes, or a short write over a
        // longer one, would match neither of them.
        byte[] first = Encoding.UTF8.GetBytes(new string('a', 20_000));
        byte[] second = Encoding.UTF8.GetBytes(new string('b', 30_000));
        var errors = new List<Exception>();

        Parallel.For(0, 2, writer =>
        {
            for (int i = 0; i < 200; i++)
            {
                try
                {
                    AtomicFile.Write(target, writer == 0 ? first : second, flushToDisk: false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Both writers share this list, and List is not thread-safe. Errors are
                    // collected so that the assertion below can show them.
                    lock (errors) errors.Add(e);
                }
            }
        });

        Assert.Empty(errors);
        byte[] final = File.ReadAllBytes(target);
        Assert.True(final.SequenceEqual(first) || final.SequenceEqual(second), "the file holds a mix of two writes");
        // One remaining file means that all 400 writes cleaned up their temporary files.
        Assert.Single(Directory.GetFiles(_folder.Folder));
    }

    [TmpfsFact]
    public void TestAWriteTheFullDiskRefusesKeepsTheOldFileAndLeavesNoTemporaryFile()
    {
        using var disk = ScratchMount.Create(64);
        string target = Path.Combine(disk.Path, "SaveData");
        AtomicFile.Write(target, "old"u8);
        disk.Fill();

        // The old file is written before the disk is filled, so this write has something to lose:
        // it must fail before the target is touched.
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(target, new byte[16_384]));

        Assert.Equal("old", File.ReadAllText(target));
        // Ordinal order puts capital S before small f, hence SaveData before filler.
        Assert.Equal(new[] { "SaveData", "filler" }, Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [UnixFact]
    public void TestLeftoversOfAKilledRunAreRemovedAndNothingElse()
    {
        // The first two have a name, a dot, twelve lowercase hex digits and .tmp. The third lacks
        // the digits and is removed only because it is passed by name below.
        string[] leftovers = { "SaveData.0123456789ab.tmp", "settings.json.a1b2c3d4e5f6.tmp", "SaveData.tmp" };
        // Near misses that must stay: no digits, uppercase digits, or four digits instead of
        // twelve.
        string[] kept = { "SaveData", "notes.tmp", "SaveData.0123456789AB.tmp", "SaveData.0123.tmp", "settings.json.tmp" };
        foreach (string name in leftovers.Concat(kept)) File.WriteAllText(Path.Combine(_folder.Folder, name), "x");
        string victim = Path.Combine(_outside, "victim");
        File.WriteAllText(victim, "x");
        // The link and the directory below both have names that fit the pattern, but only regular
        // files may be removed, so neither counts towards the result.
        File.CreateSymbolicLink(Path.Combine(_folder.Folder, "SaveData_hash.fedcba987654.tmp"), victim);
        Directory.CreateDirectory(Path.Combine(_folder.Folder, "backups.00112233aabb.tmp"));

        int removed = AtomicFile.RemoveLeftovers(_folder.Folder, new[] { "SaveData.tmp" });

        Assert.Equal(leftovers.Length, removed);
        Assert.All(leftovers, n => Assert.False(File.Exists(Path.Combine(_folder.Folder, n)), n + " was left"));
        Assert.All(kept, n => Assert.True(File.Exists(Path.Combine(_folder.Folder, n)), n + " was removed"));
        Assert.True(File.Exists(victim));
        Assert.NotNull(new FileInfo(Path.Combine(_folder.Folder, "SaveData_hash.fedcba987654.tmp")).LinkTarget);
        Assert.True(Directory.Exists(Path.Combine(_folder.Folder, "backups.00112233aabb.tmp")));
    }
}
