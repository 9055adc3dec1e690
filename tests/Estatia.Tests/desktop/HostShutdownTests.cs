/*
 * Runs the game as a child process to check what its save holds after a signal and after a hard
 * kill. The signal test reads the exit code, the output and the save of one run. The kill test
 * plays the same script twice, one run killed and the other stopped by a frame limit, then
 * compares the two saves with the helpers at the end, which turn JSON text inside the save into
 * comparable values. Each test works in its own temporary folder, made by the constructor and
 * removed by Dispose.
 */
using System.Text.Json;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;

namespace Estatia.Tests.Desktop;

/// <summary>The game as a process: stopped by a signal it saves through the normal shutdown; killed, its save keeps up.</summary>
public sealed class HostShutdownTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "estatia-host-tests", Guid.NewGuid().ToString("N"));

    public HostShutdownTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [UnixTheory]
    [InlineData(DesktopProcess.SigTerm)]
    [InlineData(DesktopProcess.SigInt)]
    public void TestASignalEndsTheRunWithOneNormalShutdownAndExitZero(int signal)
    {
        string data = Path.Combine(_root, "data");
        using var game = DesktopProcess.Start("--headless", "--skip-intro", "--data-dir", data);
        // Signal only after this line, so the host is known to be up and running the game when the
        // signal arrives.
        game.WaitForLine("Running headless until the game quits.");

        game.Signal(signal);

        // WaitForExit also drains the output, so the counts below see the whole run.
        Assert.Equal(0, game.WaitForExit());
        Assert.Single(game.Output, l => l.Contains("Data saved!", StringComparison.Ordinal));
        Assert.Single(game.Output, l => l.Contains("Estatia shut down.", StringComparison.Ordinal));
        Assert.True(ReadSave(data).ContainsKey("TOTAL_PLAYTIME"), "The shutdown's save never reached the disk.");
    }

    /// <summary>
    /// Plays the first rent loop, then stands by while the house pays rent until its occupation ends, and is killed
    /// long after that. The killed run's save must match a run of the same script that shut down normally.
    /// </summary>
    [UnixFact]
    public void TestAKilledGameRestartsWhereItsNormalTwinStopped()
    {
        string script = Path.Combine(_root, "rent-loop.txt");
        // Lines mentioning quit are dropped so the script cannot end the game before the kill or
        // the frame limit does.
        File.WriteAllLines(script, File.ReadAllLines(RentLoopScript()).Where(l => !l.TrimStart().Contains("quit", StringComparison.Ordinal)));
        const int killAfterMinute = 6;

        string killed = Path.Combine(_root, "killed");
        using (var game = DesktopProcess.Start("--headless", "--skip-intro", "--script", script, "--data-dir", killed))
        {
            // WaitForLine gives up after 60 s of real time, so six played minutes have to pass
            // faster than that headless.
            game.WaitForLine($"PlaytimeReached:{killAfterMinute}:");
            game.Signal(DesktopProcess.SigKill);
            game.WaitForExit();
            // Without this message the killed run made no shutdown save, so what is on disk was
            // written during play.
            Assert.DoesNotContain(game.Output, l => l.Contains("Data saved!", StringComparison.Ordinal));
        }

        string twin = Path.Combine(_root, "twin");
        // The limit is 6 * 60 * 60 = 21600 frames, six minutes at 60 frames a second, to stop the
        // twin near the moment of the kill.
        var (exit, _) = DesktopProcess.Run("--headless", "--skip-intro", "--script", script, "--data-dir", twin,
            "--frames", (killAfterMinute * 60 * 60).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0, exit);

        var shown = ReadSave(twin);
        var saved = ReadSave(killed);
        Assert.Equal(shown[DataSaver.MoneyKey], saved[DataSaver.MoneyKey]);
        Assert.Equal(shown[DataSaver.ChequesKey], saved[DataSaver.ChequesKey]);
        Assert.Equal(OpenedCells(shown), OpenedCells(saved));
        Assert.Equal(HouseStates(shown), HouseStates(saved));
        // Positions are compared with a tolerance of 0.05, since the two runs need not stop on the
        // same frame.
        Assert.True(System.Numerics.Vector3.Distance(Position(shown), Position(saved)) < 0.05f,
            $"The killed game stored the player at {saved[DataSaver.PlayerPositionKey]}; it stood at {shown[DataSaver.PlayerPositionKey]}.");
        // The loop rented a house that paid rent and emptied again: real progress, not a fresh island.
        Assert.Contains(HouseStates(saved), h => h.Uncollected > 0 && !h.Rented);
    }

    private static Dictionary<string, string> ReadSave(string data) => SaveTestFolder.ReadDocument(Path.Combine(data, "SaveData"));

    private static System.Numerics.Vector3 Position(Dictionary<string, string> save)
    {
        using var json = JsonDocument.Parse(save[DataSaver.PlayerPositionKey]);
        var p = json.RootElement;
        return new System.Numerics.Vector3(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("z").GetSingle());
    }

    private static List<string> OpenedCells(Dictionary<string, string> save)
    {
        using var tiles = JsonDocument.Parse(save[DataSaver.TileDataKey]);
        // Sorting by the raw cell text makes the comparison independent of the order in the save,
        // and ToList reads everything before the document is disposed.
        return tiles.RootElement.EnumerateArray()
            .Where(t => t.GetProperty("state").GetInt32() == (int)TileState.Opened)
            .Select(t => t.GetProperty("gridPos").GetRawText())
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static List<(string Cell, bool Rented, int Tenants, int Uncollected)> HouseStates(Dictionary<string, string> save)
    {
        using var houses = JsonDocument.Parse(save[DataSaver.HouseDataKey]);
        return houses.RootElement.EnumerateArray()
            .Select(h => (h.GetProperty("gridPos").GetRawText(), h.GetProperty("isRented").GetBoolean(),
                h.GetProperty("numberOfTenants").GetInt32(), h.GetProperty("uncollectedCheques").GetInt32()))
            .OrderBy(h => h.Item1, StringComparer.Ordinal)
            .ToList();
    }

    private static string RentLoopScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "docs", "scripts", "rent-loop.txt");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("docs/scripts/rent-loop.txt is missing.");
    }
}
