/*
 * Times a forced save through the store against two plain writes, one flushed to disk and one not.
 * Setup saves once and reads SaveData and SaveData_hash back, so the plain writes carry the very
 * bytes the store produced. The benchmarks share one temporary folder but the plain ones write
 * files of their own there, and Cleanup deletes it whole.
 */
using BenchmarkDotNet.Attributes;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Benchmarks;

/// <summary>A forced save of a late-game document against a plain atomic write of the same bytes (budget: 2x).</summary>
[MemoryDiagnoser]
public class SaveWriteBenchmarks
{
    private string _folder = "";
    private SaveSystemJson _store = null!;
    private DataSaver _dataSaver = null!;
    private byte[] _documentBytes = Array.Empty<byte>();
    private string _plainPath = "";
    private byte[] _digestBytes = Array.Empty<byte>();
    private string _digestPath = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "estatia-bench-save", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new SaveSystemJson("SaveData", useHash: true, saveDataValid: null, dataFolder: _folder, timeProvider: TimeProvider.System);
        _dataSaver = new DataSaver(_store);
        // 16 rows of 12 make 192 opened tiles, which give the document its late-game size.
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 12; x++) _dataSaver.SaveTileState(new System.Numerics.Vector2(x, y), TileState.Opened);
        }
        _dataSaver.MoneyData = 123456f;
        _dataSaver.ChequeData = 42;
        // Has to run before the reads below, which need both files on disk and the state set above
        // in them.
        _store.SaveData(SaveMode.Force);
        _documentBytes = File.ReadAllBytes(Path.Combine(_folder, "SaveData"));
        _plainPath = Path.Combine(_folder, "Plain");
        _digestBytes = File.ReadAllBytes(Path.Combine(_folder, "SaveData_hash"));
        _digestPath = Path.Combine(_folder, "PlainDigest");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void PlainAtomicWrite()
    {
        string tmp = _plainPath + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(_documentBytes);
            // Pushes the bytes through the system's cache to the disk, so the rename below can't
            // publish a name whose contents are still only in memory.
            stream.Flush(flushToDisk: true);
        }
        // Runs after the using block has closed the stream, since a file held with FileShare.None
        // can't be moved on Windows.
        File.Move(tmp, _plainPath, overwrite: true);
    }

    /// <summary>The digest's way: the same temp file and rename, without the flush (a small file in the real save).</summary>
    [Benchmark]
    public void UnflushedAtomicWriteOfTheDigest()
    {
        string tmp = _digestPath + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(_digestBytes);
        }
        File.Move(tmp, _digestPath, overwrite: true);
    }

    [Benchmark]
    public void ForcedSave() => _store.SaveData(SaveMode.Force);
}
