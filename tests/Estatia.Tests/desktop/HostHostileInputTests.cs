/*
 * Starts the real game headless in a child process and checks how it ends when its map, data
 * folder or disk is bad. Plant writes each bad map into a folder of the test's own and returns its
 * path with the words the refusal must contain. The map table runs under a fixed heap limit, and
 * the shipped island runs under the same limit as a control. Other tests hold a first game open,
 * wait for its line that it is running, and only then start a second copy or fill the disk.
 * SIGTERM ends such a game in an orderly way, with its save.
 */
using System.Globalization;
using Estatia.Tests.Persistence;
using Estatia.Tests.WorldMap;

namespace Estatia.Tests.Desktop;

/// <summary>
/// The game as a process facing hostile maps, a second copy on its folder and disks that refuse it: each ends in exit 2
/// and one message naming the place at fault, within a heap the shipped island runs in.
/// </summary>
public sealed class HostHostileInputTests : IDisposable
{
    // The whole game on the shipped island runs in this heap; every bomb in the table would need gigabytes.
    private static readonly Dictionary<string, string> BoundedHeap = new()
    {
        ["DOTNET_GCHeapHardLimit"] = (256L << 20).ToString("X", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// A random name for each test instance keeps maps and saves apart, even when tests run side by
    /// side.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "estatia-hostile-tests", Guid.NewGuid().ToString("N"));

    public HostHostileInputTests() => Directory.CreateDirectory(_root);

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

    /// <summary>
    /// Passes only names, which Plant turns into files when the case runs. The last three are not
    /// in HostileMaps because text alone cannot make them: they need a pipe or a symbolic link.
    /// </summary>
    public static TheoryData<string> Cases()
    {
        var names = new TheoryData<string>();
        foreach (var map in HostileMaps.All()) names.Add(map.Name);
        names.Add("pipe");
        names.Add("device");
        names.Add("linked-tileset");
        return names;
    }

    [UnixTheory]
    [MemberData(nameof(Cases))]
    public void TestAHostileMapEndsInExitTwoWithItsPlaceWithinABoundedHeap(string name)
    {
        var (mapPath, refusal) = Plant(name);

        // .NET reads the heap limit as hexadecimal, so 256 MiB is passed as 10000000. A single
        // frame is enough, since a bad map must be refused before play.
        var (exit, game) = DesktopProcess.RunWith(BoundedHeap, "--headless", "--skip-intro", "--frames", "1",
            "--data-dir", Path.Combine(_root, "data"), "--map", mapPath);

        // Asserts with a message of its own, so that a failure shows what the child process
        // printed.
        Assert.True(exit == 2, $"{name}: exit {exit}; errors: {string.Join('\n', game.Errors)}");
        // Exactly one line also rules out a stack trace, which would fill several.
        string message = Assert.Single(game.Errors);
        Assert.StartsWith(mapPath + ": ", message, StringComparison.Ordinal);
        Assert.Contains(refusal, message, StringComparison.Ordinal);
    }

    [UnixFact]
    public void TestTheShippedIslandRunsInTheSameHeap()
    {
        // Same heap and arguments, only without --map: success here shows that the refusals above
        // come from the maps and not from too small a heap.
        var (exit, game) = DesktopProcess.RunWith(BoundedHeap, "--headless", "--skip-intro", "--frames", "1",
            "--data-dir", Path.Combine(_root, "data"));

        Assert.True(exit == 0, string.Join('\n', game.Errors));
    }

    [UnixFact]
    public void TestASecondGameOnTheFolderSaysSoAndTheFirstPlaysOn()
    {
        string data = Path.Combine(_root, "data");
        // No --frames, so this game keeps the folder in use until it gets a signal.
        using var first = DesktopProcess.Start("--headless", "--skip-intro", "--data-dir", data);
        // Without this wait the second copy could reach the folder first, and the wrong one would
        // be refused.
        first.WaitForLine("Running headless until the game quits.");

        var (exit, second) = DesktopProcess.Run("--headless", "--skip-intro", "--frames", "1", "--data-dir", data);

        Assert.Equal(2, exit);
        Assert.Equal($"Another copy of Estatia is already using the data folder {data}; close it first, or pass --data-dir another folder.",
            Assert.Single(second.Errors));
        // The refused copy must not have disturbed the first, which still saves once and exits
        // with 0.
        first.Signal(DesktopProcess.SigTerm);
        Assert.Equal(0, first.WaitForExit());
        Assert.Single(first.Output, l => l.Contains("Data saved!", StringComparison.Ordinal));
        // Once the first game has ended, the folder can be used again.
        Assert.Equal(0, DesktopProcess.Run("--headless", "--skip-intro", "--frames", "1", "--data-dir", data).ExitCode);
    }

    [UnixFact]
    public void TestAnUnknownTemplateEndsInExitTwoWithTheMapsOwnMessage()
    {
        string maps = Directory.CreateDirectory(Path.Combine(_root, "maps")).FullName;
        // Works on a copy, since the tileset is edited below and the shipped maps serve other
        // tests too.
        foreach (string file in Directory.GetFiles(ShippedMaps())) File.Copy(file, Path.Combine(maps, Path.GetFileName(file)));
        string tileset = Path.Combine(maps, "island-tiles.tsx");
        // If the text to replace were missing, the map would stay valid and the game would exit
        // with 0, so the test would fail instead of passing for nothing.
        File.WriteAllText(tileset, File.ReadAllText(tileset).Replace("value=\"Grass\"", "value=\"Grasss\"", StringComparison.Ordinal));

        var (exit, game) = DesktopProcess.Run("--headless", "--skip-intro", "--frames", "1",
            "--data-dir", Path.Combine(_root, "data"), "--map", Path.Combine(maps, "island.tmx"));

        Assert.Equal(2, exit);
        string message = Assert.Single(game.Errors);
        Assert.Contains("template \"Grasss\" is not one the game knows", message, StringComparison.Ordinal);
        // The wrong name stands in the tileset, yet the message starts with the map and the layer
        // that uses it.
        Assert.StartsWith(Path.Combine(maps, "island.tmx") + ": layer \"Ground\"", message, StringComparison.Ordinal);
    }

    [TmpfsFact]
    public void TestAReadOnlyDataFolderIsOneSentenceAndExitTwo()
    {
        using var disk = ScratchMount.Create(256);
        // Done before the game starts, so that its first attempt to write there is already
        // refused.
        disk.MakeReadOnly();

        var (exit, game) = DesktopProcess.Run("--headless", "--skip-intro", "--frames", "1", "--data-dir", disk.Path);

        Assert.Equal(2, exit);
        string message = Assert.Single(game.Errors);
        Assert.StartsWith($"The data folder {disk.Path} cannot be written (", message, StringComparison.Ordinal);
    }

    // A disk cannot be made read-only under a running game (its open files keep it busy); full it can be.
    [TmpfsFact]
    public void TestADiskThatFillsDuringPlayCostsOneWarningAndNotTheSave()
    {
        // Declared before the game and so disposed after it: the process is gone by the time its
        // disk is released.
        using var disk = ScratchMount.Create(1024);
        using var game = DesktopProcess.Start("--headless", "--skip-intro", "--data-dir", disk.Path);
        game.WaitForLine("Running headless until the game quits.");
        string save = Path.Combine(disk.Path, "SaveData");
        // The new game writes its first state at once; the disk turns against it only after that.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (new FileInfo(save) is not { Exists: true, Length: > 0 } && DateTime.UtcNow < deadline) Thread.Sleep(50);
        // The loop also ends when its time runs out, so the save is checked again. A new FileInfo
        // is made each time because an existing one keeps the length it read first.
        Assert.True(new FileInfo(save).Length > 0, "the game wrote no save to begin with");
        disk.Fill();
        byte[] lastGood = File.ReadAllBytes(save);

        // The signal makes the game save on its way out, now with no room left on the disk.
        game.Signal(DesktopProcess.SigTerm);

        Assert.Equal(0, game.WaitForExit());
        // Both streams are searched together, so the warning may be on either but must come only
        // once.
        Assert.Single(game.Output.Concat(game.Errors), l => l.Contains("The game could not be saved in " + disk.Path, StringComparison.Ordinal));
        Assert.Single(game.Output, l => l.Contains("Estatia shut down.", StringComparison.Ordinal));
        // The failed write must leave the earlier save byte for byte as it was, neither cut short
        // nor emptied.
        Assert.Equal(lastGood, File.ReadAllBytes(save));
    }

    /// <summary>
    /// Creates the bad map for a case and returns its path with a part of the message expected for
    /// it.
    /// </summary>
    private (string MapPath, string Refusal) Plant(string name)
    {
        switch (name)
        {
            case "pipe":
            {
                string pipe = Path.Combine(_root, "pipe.tmx");
                // Waits until the pipe exists. Opening a pipe that has no writer blocks, so the
                // game has to refuse it by its kind, before reading.
                System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
                return (pipe, "cannot be read: it is not a regular file");
            }
            case "device":
            {
                string device = Path.Combine(_root, "device.tmx");
                // Reading this device never reaches an end, so a check of the file's length or
                // content would come too late.
                File.CreateSymbolicLink(device, "/dev/zero");
                return (device, "cannot be read: it is not a regular file");
            }
            case "linked-tileset":
            {
                string elsewhere = Directory.CreateDirectory(Path.Combine(_root, "elsewhere")).FullName;
                File.WriteAllText(Path.Combine(elsewhere, "secret.tsx"), "<tileset name=\"island\" tilecount=\"1\"/>");
                string maps = Directory.CreateDirectory(Path.Combine(_root, "maps")).FullName;
                // The link itself lies beside the map and its name holds no folder, so only
                // following it shows that the file is elsewhere.
                File.CreateSymbolicLink(Path.Combine(maps, "linked.tsx"), Path.Combine(elsewhere, "secret.tsx"));
                string map = Path.Combine(maps, "linked.tmx");
                File.WriteAllText(map, HostileMaps.Map(12, 16, "", "<tileset firstgid=\"1\" source=\"linked.tsx\"/>"));
                return (map, "its file \"linked.tsx\" lies outside the map's folder");
            }
            default:
            {
                // Single throws if the name is missing or appears twice, so a case cannot silently
                // run the wrong map.
                var (_, text, refusal) = HostileMaps.All().Single(m => m.Name == name);
                string map = Path.Combine(_root, name + ".tmx");
                File.WriteAllText(map, text);
                return (map, refusal);
            }
        }
    }

    /// <summary>
    /// The copy of the maps in the tests' own output folder.
    /// </summary>
    private static string ShippedMaps() => Path.Combine(AppContext.BaseDirectory, "assets", "maps");
}
