/*
 * Drives a WriteFailureGuard wrapped around a real store through disks that really fail. The first
 * two tests follow one path: save once while the disk works, break the disk, write through the
 * guard, check its Failing flag and the file, then repair the disk and write again. The last test
 * needs no special disk and checks that argument errors are not treated as disk failures.
 */
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Persistence;

/// <summary>A disk that refuses writes during play: warned about once, the last good save kept, the next write retried.</summary>
public sealed class WriteFailureGuardTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [TmpfsFact]
    public void TestAReadOnlyDiskCostsOneWarningAndTheNextWriteCarriesEverything()
    {
        using var disk = ScratchMount.Create(256);
        var sink = new CapturingLogSink();
        using var capture = GameLog.Capture(sink);
        // The store writes to the scratch disk; only the clock comes from the test folder.
        var store = new SaveSystemJson("SaveData", true, 1f, true, null, disk.Path, SaveSystemJson.DefaultDigestKey, _folder.Clock, DataSaver.RecordTypes);
        var guard = new WriteFailureGuard(store, disk.Path);
        guard.SetValue("MONEY", 10f, SaveMode.Force);
        string save = Path.Combine(disk.Path, "SaveData");
        // These bytes are compared after the failed writes, so even a partly rewritten file would
        // fail the test.
        byte[] lastGood = File.ReadAllBytes(save);

        disk.MakeReadOnly();
        guard.SetValue("MONEY", 20f, SaveMode.Force);
        guard.SetValue("SC", 3, SaveMode.Force);
        guard.SaveData(SaveMode.Force);

        Assert.True(guard.Failing);
        // Three forced writes failed by now, yet only one warning line may exist.
        Assert.Single(sink.Lines, l => l.StartsWith("The game could not be saved in " + disk.Path + ": ", StringComparison.Ordinal));
        Assert.Equal(lastGood, File.ReadAllBytes(save));

        disk.MakeWritable();
        // Only the playtime is set here, but MONEY 20 and SC 3 must reach the file too, so values
        // from refused writes have to stay in memory.
        guard.SetValue("TOTAL_PLAYTIME", 5f, SaveMode.Force);

        Assert.False(guard.Failing);
        Assert.Contains("The game is saved again.", sink.Lines);
        var written = SaveTestFolder.ReadDocument(save);
        Assert.Equal("20.0", written["MONEY"]);
        Assert.Equal("3", written["SC"]);
        Assert.Equal("5.0", written["TOTAL_PLAYTIME"]);
    }

    [TmpfsFact]
    public void TestAFullDiskDuringPlayKeepsTheLastGoodSave()
    {
        using var disk = ScratchMount.Create(128);
        var store = new SaveSystemJson("SaveData", true, 1f, true, null, disk.Path, SaveSystemJson.DefaultDigestKey, _folder.Clock, DataSaver.RecordTypes);
        var guard = new WriteFailureGuard(store, disk.Path);
        guard.SetValue("MONEY", 10f, SaveMode.Force);
        // The first save must come before this, or there would be no good file to keep.
        disk.Fill();

        guard.SetValue("BIG", new string('x', 64_000), SaveMode.Force);

        Assert.True(guard.Failing);
        Assert.Equal("10.0", SaveTestFolder.ReadDocument(Path.Combine(disk.Path, "SaveData"))["MONEY"]);
        disk.Free();
        guard.SaveData(SaveMode.Force);
        Assert.False(guard.Failing);
        // The stored text is two characters longer than the 64,000 that were set.
        Assert.Equal(64_002, SaveTestFolder.ReadDocument(Path.Combine(disk.Path, "SaveData"))["BIG"].Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("_v")]
    public void TestTheCallersOwnMistakesStillReachIt(string key)
    {
        var guard = new WriteFailureGuard(_folder.OpenGameStore(), _folder.Folder);
        Assert.Throws<ArgumentException>(() => guard.SetValue(key, 1, SaveMode.Force));
    }
}
