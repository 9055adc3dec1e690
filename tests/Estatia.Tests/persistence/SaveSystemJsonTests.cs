/*
 * Checks SaveSystemJson from outside: a test opens a store on a fixture folder, sets or removes
 * keys, then compares the file on disk with what the store holds in memory. The document is a flat
 * map of strings whose values are themselves JSON text, so the number 5 is stored as "5" and the
 * string b as "\"b\"". Two reserved keys sit beside the data: _timestamp and the write counter _v,
 * which is 0 after the first write. Cool-down tests move time with _folder.Advance instead of
 * sleeping, so their sums of seconds are exact. Callbacks carry two different answers: the one
 * given on opening tells whether the digest matched, the one given to a write or removal tells how
 * that call ended.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Persistence;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so the folder, clock and
/// captured log start fresh and no case sees another's files.
/// </summary>
public sealed class SaveSystemJsonTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _logCapture;

    /// <summary>
    /// Capture starts in the constructor, so it already runs when a test opens its first store;
    /// Dispose has to end it again.
    /// </summary>
    public SaveSystemJsonTests() => _logCapture = GameLog.Capture(_log);

    public void Dispose()
    {
        _logCapture.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A missing save is created as a zero-byte file, and the validity callback stays silent
    /// because there is no document to check. Reading with a default returns 7 without storing it,
    /// which the HasKey check proves.
    /// </summary>
    [Fact]
    public void TestFirstRunCreatesEmptyFileAndReadsDefaults()
    {
        bool? reported = null;
        var store = _folder.OpenGameStore(valid => reported = valid);

        Assert.True(store.IsEmptySave);
        Assert.True(File.Exists(_folder.SavePath));
        Assert.Equal(0, new FileInfo(_folder.SavePath).Length);
        Assert.Null(reported);
        Assert.Equal(7, store.GetValue("SC", 7));
        Assert.False(store.HasKey("SC"));

        store.SetValue("SC", 1f);
        Assert.False(store.IsEmptySave);
    }

    /// <summary>
    /// Follows one cool-down of 1 s: A is written at 0 s, B is set at 0.3 s and again at 0.6 s, and
    /// both values of B wait in memory until a single write at the end.
    /// </summary>
    [Fact]
    public void TestNormalWriteInsideCooldownIsWrittenOnceWhenTheCooldownEnds()
    {
        var store = _folder.OpenGameStore();
        var calls = new List<bool>();

        store.SetValue("A", 1, SaveMode.Normal, calls.Add);
        _folder.Advance(0.3);
        store.SetValue("B", 2, SaveMode.Normal, calls.Add);
        _folder.Advance(0.3);
        store.SetValue("B", 5, SaveMode.Normal, calls.Add);

        // Held back: only in memory, and the callers are not told of a write that has not happened.
        Assert.Equal(new[] { true }, calls);
        Assert.False(_folder.ReadDocument().ContainsKey("B"));
        Assert.True(store.WritePending);
        string versionBefore = _folder.ReadDocument()["_v"];

        // Brings the clock to 0.3 + 0.3 + 0.39 = 0.99 s after the first write, just short of the
        // limit; the next step of 0.02 s crosses it at 1.01 s.
        _folder.Advance(0.39);
        Assert.False(_folder.ReadDocument().ContainsKey("B"));

        // The cool-down ends 1 s after the first write: one write, with the latest value, and no further change.
        _folder.Advance(0.02);
        var document = _folder.ReadDocument();
        Assert.Equal("5", document["B"]);
        Assert.Equal(int.Parse(versionBefore, System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(document["_v"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(store.WritePending);

        // Five more seconds with an unchanged counter show that the deferred write ran once and
        // did not schedule another.
        _folder.Advance(5);
        Assert.Equal(document["_v"], _folder.ReadDocument()["_v"]);
    }

    /// <summary>
    /// At 0.4 s, inside the cool-down, a third value arrives while B is still held back. Whichever
    /// mode it uses, B and C both reach the disk in the end, because a write stores the whole
    /// in-memory state and not just the key that triggered it.
    /// </summary>
    [Theory]
    [InlineData(SaveMode.Force, true)]
    [InlineData(SaveMode.Skip, false)]
    public void TestHeldBackWriteMeetsALaterMode(SaveMode later, bool laterWritesAtOnce)
    {
        var store = _folder.OpenGameStore();
        store.SetValue("A", 1);
        _folder.Advance(0.2);
        store.SetValue("B", 2);
        _folder.Advance(0.2);
        store.SetValue("C", 3, later);

        Assert.Equal(laterWritesAtOnce, _folder.ReadDocument().ContainsKey("C"));
        // A forced write took the held-back value with it; a skipped one leaves the pending write to the cool-down.
        Assert.Equal(!laterWritesAtOnce, store.WritePending);
        _folder.Advance(3);
        var document = _folder.ReadDocument();
        Assert.Equal("2", document["B"]);
        Assert.Equal("3", document["C"]);
    }

    /// <summary>
    /// Here no Normal write is pending, so the cool-down started by A ends with nothing to do and B
    /// stays in memory.
    /// </summary>
    [Fact]
    public void TestSkipAloneNeverSchedulesAWrite()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("A", 1);
        store.SetValue("B", 2, SaveMode.Skip);
        _folder.Advance(5);

        Assert.False(store.WritePending);
        Assert.False(_folder.ReadDocument().ContainsKey("B"));
    }

    [Fact]
    public void TestForceWriteInsideCooldownIsWrittenAndRestartsCooldown()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("A", 1);
        _folder.Advance(0.5);
        bool written = false;
        // The callback runs before SetValue returns, so the flag can be checked on the next line
        // without moving the clock.
        store.SetValue("B", 2, SaveMode.Force, ok => written = ok);

        Assert.True(written);
        Assert.Equal("2", _folder.ReadDocument()["B"]);

        // 1.2 s after the first write but only 0.7 s after the forced one.
        _folder.Advance(0.7);
        store.SetValue("C", 3, SaveMode.Normal);
        Assert.False(_folder.ReadDocument().ContainsKey("C"));
    }

    /// <summary>
    /// Skipped data changes memory alone: the file keeps zero bytes and IsEmptySave stays true. It
    /// is not lost, though, since the next Normal write takes A along with B.
    /// </summary>
    [Fact]
    public void TestSkipNeverWritesNorCallsBack()
    {
        var store = _folder.OpenGameStore();
        int calls = 0;

        store.SetValue("A", 1, SaveMode.Skip, _ => calls++);
        _folder.Advance(5);
        store.SaveData(SaveMode.Skip, _ => calls++);

        Assert.Equal(0, calls);
        Assert.Equal(0, new FileInfo(_folder.SavePath).Length);
        Assert.True(store.IsEmptySave);

        store.SetValue("B", 2, SaveMode.Normal);
        Assert.Equal("1", _folder.ReadDocument()["A"]);
    }

    /// <summary>
    /// The clock does not move between the two calls, so a counter of 1 (0 for the first write, 1
    /// for the second) proves that neither was held back. This store also leaves no digest file.
    /// </summary>
    [Fact]
    public void TestStoreWithoutCooldownWritesEveryNormalWrite()
    {
        var store = new SaveSystemJson("SaveData", false, null, _folder.Folder, timeProvider: _folder.Clock);
        store.SetValue("A", 1);
        store.SetValue("B", 2);
        Assert.Equal("1", _folder.ReadDocument()["_v"]);
        Assert.False(File.Exists(_folder.DigestPath));
    }

    /// <summary>
    /// A refused key both throws and calls back false, in the single and in the batch form, and
    /// even Force leaves the file at zero bytes.
    /// </summary>
    [Theory]
    [InlineData("_v")]
    [InlineData("_timestamp")]
    public void TestReservedKeysCannotBeSetOrRemoved(string key)
    {
        var store = _folder.OpenGameStore();
        var calls = new List<bool>();

        var set = Assert.Throws<ArgumentException>(() => store.SetValue(key, 5, SaveMode.Force, calls.Add));
        Assert.Equal(key + " is reserved for SaveSystem and cannot be set by user", set.Message);
        var remove = Assert.Throws<ArgumentException>(() => store.RemoveKey(key, SaveMode.Force, calls.Add));
        Assert.Equal(key + " is reserved for SaveSystem and cannot be removed by user", remove.Message);
        var removeMany = Assert.Throws<ArgumentException>(() => store.RemoveKeys(new[] { key }, SaveMode.Force, calls.Add));
        Assert.Equal(remove.Message, removeMany.Message);

        Assert.Equal(new[] { false, false, false }, calls);
        Assert.Equal(0, new FileInfo(_folder.SavePath).Length);
    }

    /// <summary>
    /// HasKey and GetValue take no callback, so the two false entries come from SetValue and
    /// RemoveKey.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void TestEmptyKeyIsRejectedEverywhere(string? key)
    {
        var store = _folder.OpenGameStore();
        var calls = new List<bool>();

        AssertKeyError(() => store.HasKey(key!));
        AssertKeyError(() => store.GetValue(key!, 0));
        AssertKeyError(() => store.SetValue(key!, 1, SaveMode.Force, calls.Add));
        AssertKeyError(() => store.RemoveKey(key!, SaveMode.Force, calls.Add));
        Assert.Equal(new[] { false, false }, calls);

        // The batch form raises without calling back.
        AssertKeyError(() => store.RemoveKeys(new[] { key! }, SaveMode.Force, calls.Add));
        Assert.Equal(2, calls.Count);
    }

    /// <summary>
    /// Force rules out a cool-down as the reason for the unchanged file. The clock has moved 5 s,
    /// so a rewrite would show in the timestamp as well as in the counter.
    /// </summary>
    [Fact]
    public void TestRemoveAbsentKeyCallsBackFalseAndWritesNothing()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("A", 1);
        byte[] before = File.ReadAllBytes(_folder.SavePath);
        _folder.Advance(5);

        bool? result = null;
        store.RemoveKey("missing", SaveMode.Force, ok => result = ok);

        Assert.False(result);
        Assert.Equal(before, File.ReadAllBytes(_folder.SavePath));
    }

    /// <summary>
    /// Keys are removed in order and there is no rollback: A is gone from memory, the reserved key
    /// throws, and B is never reached. The write would come after the loop, so the document still
    /// holds A.
    /// </summary>
    [Fact]
    public void TestRemoveKeysKeepsEarlierRemovalsWhenALaterKeyFails()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("A", 1, SaveMode.Force);
        store.SetValue("B", 2, SaveMode.Force);

        Assert.Throws<ArgumentException>(() => store.RemoveKeys(new[] { "A", "_v", "B" }, SaveMode.Force));

        Assert.False(store.HasKey("A"));
        Assert.True(store.HasKey("B"));
        Assert.True(_folder.ReadDocument().ContainsKey("A"));
    }

    /// <summary>
    /// Unlike RemoveKey, which answers false for an absent key, the batch form makes no callback
    /// when nothing was removed. Removing two keys together raises the counter by one, from 1 to 2.
    /// </summary>
    [Fact]
    public void TestRemoveKeysWritesOnceOnlyWhenSomethingWasRemoved()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("A", 1, SaveMode.Force);
        store.SetValue("B", 2, SaveMode.Force);
        var calls = new List<bool>();

        store.RemoveKeys(new[] { "missing" }, SaveMode.Force, calls.Add);
        store.RemoveKeys(Array.Empty<string>(), SaveMode.Force, calls.Add);
        Assert.Empty(calls);
        Assert.Equal("1", _folder.ReadDocument()["_v"]);

        store.RemoveKeys(new[] { "A", "missing", "B" }, SaveMode.Force, calls.Add);
        Assert.Equal(new[] { true }, calls);
        var document = _folder.ReadDocument();
        Assert.Equal("2", document["_v"]);
        Assert.False(document.ContainsKey("A"));
        Assert.False(document.ContainsKey("B"));
    }

    /// <summary>
    /// The counter starts over here: two writes had brought it to 1, and an ordinary third one
    /// would have made it 2.
    /// </summary>
    [Fact]
    public void TestRemoveAllDataLeavesOnlyStampAndCounterZero()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("A", 1, SaveMode.Force);
        store.SetValue("B", 2, SaveMode.Force);

        bool? result = null;
        store.RemoveAllData(ok => result = ok);

        Assert.True(result);
        var document = _folder.ReadDocument();
        Assert.Equal(new[] { "_timestamp", "_v" }, document.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal("0", document["_v"]);
    }

    /// <summary>
    /// Three writes give 0, 1, 2. The reopened store continues from the number in the file, so its
    /// first write makes 3.
    /// </summary>
    [Fact]
    public void TestWriteCounterCountsWritesAcrossRuns()
    {
        var store = _folder.OpenGameStore();
        for (int i = 0; i < 3; i++)
            store.SetValue("A", i, SaveMode.Force);
        Assert.Equal("2", _folder.ReadDocument()["_v"]);

        var reopened = _folder.OpenGameStore();
        reopened.SaveData(SaveMode.Force);
        Assert.Equal("3", _folder.ReadDocument()["_v"]);
    }

    /// <summary>
    /// Covers a word, a fraction, an empty text and a number beyond the 64-bit range. An unusable
    /// counter costs only the count: the save goes through with 0 and A keeps its value.
    /// </summary>
    [Theory]
    [InlineData("seven")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    public void TestCounterThatIsNoIntegerRestartsAtZero(string storedCounter)
    {
        File.WriteAllText(_folder.SavePath, "{\"_v\":\"" + storedCounter + "\",\"A\":\"1\"}");
        var store = _folder.OpenGameStore();

        store.SaveData(SaveMode.Force);

        Assert.Equal("0", _folder.ReadDocument()["_v"]);
        Assert.Equal(1, store.GetValue("A", 0));
    }

    /// <summary>
    /// The expected day is above 12, so the text also fixes the order as month before day, whatever
    /// the culture of the machine.
    /// </summary>
    [Fact]
    public void TestTimestampIsInvariantLocalTime()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("A", 1);
        // Start plus the 10 s the fixture lets run before the store opens.
        Assert.Equal("12/18/2026 00:22:24", _folder.ReadDocument()["_timestamp"]);
    }

    /// <summary>
    /// The MAC key is the decimal text of the digest key as ASCII bytes, not its binary form, and
    /// the input is the exact bytes of the save file. Changing either would make existing digests
    /// mismatch.
    /// </summary>
    [Fact]
    public void TestDigestIsBase64HmacMd5OfFileBytesUnderDefaultKey()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("SC", 100f, SaveMode.Force);

        byte[] expected = HMACMD5.HashData(Encoding.ASCII.GetBytes(SaveSystemJson.DefaultDigestKey.ToString(CultureInfo.InvariantCulture)), File.ReadAllBytes(_folder.SavePath));
        var digest = SaveTestFolder.ReadDocument(_folder.DigestPath);
        string hashText = digest["hash"];
        // The hash is stored as JSON text like other values, so quotes surround the Base64 and
        // must be trimmed before comparing.
        Assert.StartsWith("\"", hashText);
        Assert.Equal(Convert.ToBase64String(expected), hashText.Trim('"'));
        Assert.Equal("0", digest["_v"]);
        Assert.True(digest.ContainsKey("_timestamp"));
        Assert.Equal(7, SaveSystemJson.DefaultDigestKey.ToString(CultureInfo.InvariantCulture).Length);
    }

    [Fact]
    public void TestReloadOfUntouchedFileIsValid()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("SC", 100f, SaveMode.Force);

        bool? valid = null;
        var reopened = _folder.OpenGameStore(v => valid = v);

        Assert.True(valid);
        Assert.Equal(100f, reopened.GetValue("SC", 0f));
    }

    /// <summary>
    /// Both stores read the same untouched files; the differing key alone turns the answer to
    /// false.
    /// </summary>
    [Fact]
    public void TestDigestKeyIsASetting()
    {
        var store = _folder.OpenGameStore(digestKey: 1234567);
        store.SetValue("SC", 100f, SaveMode.Force);

        bool? sameKey = null;
        _folder.OpenGameStore(v => sameKey = v, digestKey: 1234567);
        bool? otherKey = null;
        _folder.OpenGameStore(v => otherKey = v);

        Assert.True(sameKey);
        Assert.False(otherKey);
    }

    /// <summary>
    /// A mismatch is reported but does not block loading: the edited 99999 is used. The next save
    /// raises the counter from 0 to 1 and writes a digest for the new bytes, so a third opening
    /// reports true.
    /// </summary>
    [Fact]
    public void TestHandEditedFileLoadsLogsFalseAndIsRehashedOnNextWrite()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("SC", 100f, SaveMode.Force);
        var edited = _folder.ReadDocument();
        edited["SC"] = "99999.0";
        File.WriteAllText(_folder.SavePath, Newtonsoft.Json.JsonConvert.SerializeObject(edited));
        // Emptying the log here ties the False line checked below to the reopening.
        _log.Clear();

        bool? valid = null;
        var reopened = _folder.OpenGameStore(v => valid = v);

        Assert.False(valid);
        Assert.Contains("VANTREL LITE: Save data valid: False", _log.Lines);
        Assert.Equal(99999f, reopened.GetValue("SC", 0f));

        reopened.SaveData(SaveMode.Force);
        Assert.Equal("1", _folder.ReadDocument()["_v"]);
        bool? validAfterWrite = null;
        _folder.OpenGameStore(v => validAfterWrite = v);
        Assert.True(validAfterWrite);
        Assert.Contains("VANTREL LITE: Save data valid: True", _log.Lines);
    }

    /// <summary>
    /// The rows fail at different stages: no digest file, a hash that is not JSON text, JSON text
    /// that is not Base64, Base64 with a length of 3 instead of a multiple of 4, a JSON null, and
    /// no hash entry. Each must end in false, not in an exception, with the data still loaded.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"hash\":\"not base64!\"}")]
    [InlineData("{\"hash\":\"\\\"not base64!\\\"\"}")]
    [InlineData("{\"hash\":\"\\\"AQI\\\"\"}")]
    [InlineData("{\"hash\":\"null\"}")]
    [InlineData("{\"other\":\"1\"}")]
    public void TestFileWithoutReadableDigestStillLoads(string? digestDocument)
    {
        var store = _folder.OpenGameStore();
        store.SetValue("SC", 42f, SaveMode.Force);
        if (digestDocument is null)
            File.Delete(_folder.DigestPath);
        else
            File.WriteAllText(_folder.DigestPath, digestDocument);

        bool? valid = null;
        var reopened = _folder.OpenGameStore(v => valid = v);

        Assert.False(valid);
        Assert.Equal(42f, reopened.GetValue("SC", 0f));
    }

    /// <summary>
    /// A failing disk is treated differently from a refused key: the exception reaches the caller
    /// and the callback is not run at all, not even with false.
    /// </summary>
    [TmpfsFact]
    public void TestWriteErrorIsRaisedWithoutCallbackAndKeepsOldDocument()
    {
        using var disk = ScratchMount.Create(256);
        var store = new SaveSystemJson("SaveData", true, 1f, true, null, disk.Path, SaveSystemJson.DefaultDigestKey, _folder.Clock, DataSaver.RecordTypes);
        store.SetValue("A", 1, SaveMode.Force);
        string save = Path.Combine(disk.Path, "SaveData");
        byte[] before = File.ReadAllBytes(save);
        disk.MakeReadOnly();

        bool called = false;
        var error = Assert.ThrowsAny<Exception>(() => store.SetValue("A", 2, SaveMode.Force, _ => called = true));
        // Either exception type is accepted, so the test does not depend on which one the platform
        // raises for a read-only disk.
        Assert.True(error is IOException or UnauthorizedAccessException, "Expected a file error but got " + error.GetType().Name);

        Assert.False(called);
        Assert.Equal(before, File.ReadAllBytes(save));
    }

    /// <summary>
    /// Relies on Unix file semantics: an open handle follows the file it opened, not the name, so
    /// after a rename it still reads the old content. The 50,000 characters followed by a single
    /// one make an in-place rewrite plain to see.
    /// </summary>
    [UnixFact]
    public void TestWriteReplacesDocumentByRenameNotInPlace()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("A", new string('a', 50_000), SaveMode.Force);
        byte[] before = File.ReadAllBytes(_folder.SavePath);
        using var oldDocument = new FileStream(_folder.SavePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetValue("A", "b", SaveMode.Force);

        // An in-place rewrite would truncate what this handle sees; a rename leaves the old document whole.
        using var copy = new MemoryStream();
        oldDocument.CopyTo(copy);
        Assert.Equal(before, copy.ToArray());
        Assert.Equal("\"b\"", _folder.ReadDocument()["A"]);
    }

    /// <summary>
    /// A leftover at this fixed name must survive two writes unchanged, which shows that the store
    /// neither reuses it nor loads it as the document. Finding it as the sole .tmp file shows that
    /// the store left none of its own.
    /// </summary>
    [Fact]
    public void TestWriteLeavesNoTemporaryFileAndStaleOneIsHarmless()
    {
        File.WriteAllText(_folder.SavePath + ".tmp", "{\"half\":\"wri");
        var store = _folder.OpenGameStore();
        store.SetValue("A", 1, SaveMode.Force);
        store.SetValue("A", 2, SaveMode.Force);

        Assert.Equal(new[] { _folder.SavePath + ".tmp" }, Directory.GetFiles(_folder.Folder, "*.tmp"));
        Assert.Equal("{\"half\":\"wri", File.ReadAllText(_folder.SavePath + ".tmp"));
        Assert.Equal("2", _folder.ReadDocument()["A"]);
    }

    /// <summary>
    /// The constructor itself refuses separators, a parent reference and an empty name, so a save
    /// cannot land outside the given folder.
    /// </summary>
    [Theory]
    [InlineData("../SaveData")]
    [InlineData("saves/SaveData")]
    [InlineData("..")]
    [InlineData("")]
    public void TestFileNameMustBePlain(string fileName)
    {
        Assert.Throws<ArgumentException>(() => new SaveSystemJson(fileName, false, null, _folder.Folder));
    }

    /// <summary>
    /// Assert.Throws accepts the exact type only, so an ArgumentNullException for the null key
    /// would fail. The full message is compared too, which means the exception may carry no
    /// parameter name, as .NET would append it to the text.
    /// </summary>
    private static void AssertKeyError(Action action)
    {
        var error = Assert.Throws<ArgumentException>(action);
        Assert.Equal("Key must have a value", error.Message);
    }
}
