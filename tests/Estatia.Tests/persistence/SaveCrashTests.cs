using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Persistence;

/// <summary>Kills a process that writes saves in a loop at random instants; every load must find a whole document.</summary>
public sealed class SaveCrashTests : IDisposable
{
    private const string ProbeName = "Estatia.SaveCrashProbe";
    private const string CounterKey = "PROBE_COUNTER";
    private const string PayloadKey = "PROBE_PAYLOAD";
    private const int PayloadRecords = 2000;
    private const int Kills = 10;

    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TestKilledWriterAlwaysLeavesAWholeDocument()
    {
        string probe = LocateProbe();
        var random = new Random();
        int lastCounter = 0;

        for (int run = 0; run < Kills; run++)
        {
            RunAndKill(probe, TimeSpan.FromMilliseconds(random.Next(0, 150)));

            // Any JSON parser reads the file, and the store sees exactly what the probe wrote.
            using (JsonDocument.Parse(File.ReadAllBytes(_folder.SavePath)))
            {
            }
            var store = new SaveSystemJson("SaveData", true, 1f, true, null, _folder.Folder, timeProvider: TimeProvider.System);
            Assert.False(File.Exists(_folder.CorruptPath), $"Run {run}: the document was damaged and kept aside.");
            int counter = store.GetValue(CounterKey, -1);
            List<TileData> payload = store.GetValue(PayloadKey, new List<TileData>());

            Assert.True(counter >= lastCounter, $"Run {run}: the counter went back from {lastCounter} to {counter}.");
            if (payload.Count > 0)
            {
                Assert.Equal(PayloadRecords, payload.Count);
                float tag = payload[0].gridPos.Y;
                for (int i = 0; i < payload.Count; i++)
                    Assert.Equal(new Vector2(i, tag), payload[i].gridPos);
                // The payload is set just before the counter, so a document holds the tag or the one before it.
                Assert.InRange(counter, (int)tag - 1, (int)tag);
            }
            Assert.True(long.TryParse(SaveTestFolder.ReadDocument(_folder.SavePath)["_v"], out _), $"Run {run}: the write counter is not whole.");
            lastCounter = counter;
        }

        Assert.True(lastCounter > 0, "The probe never completed a write; the kills proved nothing.");
    }

    private void RunAndKill(string probe, TimeSpan delayAfterReady)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_folder.Folder);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the save probe.");
        try
        {
            Task<string?> ready = process.StandardOutput.ReadLineAsync();
            if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "ready")
                Assert.Fail("The save probe did not start: " + process.StandardError.ReadToEnd());
            // The kill instant has to be real time: the probe is writing as fast as it can meanwhile.
            Thread.Sleep(delayAfterReady);
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return current;
        return "dotnet";
    }

    // The probe is built beside the tests (the test project references it without its assembly);
    // its output sits under the same configuration and framework folders as ours.
    private static string LocateProbe()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        for (DirectoryInfo? dir = output; dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, ProbeName, "bin", configuration, framework, ProbeName + ".dll");
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException("The save probe was not built; build the solution first.", ProbeName + ".dll");
    }
}
