/*
 * Runs the built executable as a child process and checks its exit code, standard error and
 * standard output for each command line. One table covers options, help texts and mistakes: 0 is
 * expected for help and 2 for a refused command line. The remaining tests run tile-counts on the
 * default map and on a broken one. All go through RunExactly, because an added --verbose would
 * itself be an argument that the subcommands must judge.
 */
namespace Estatia.Tests.Desktop;

/// <summary>The executable's command line as a user meets it: each subcommand's options, help and errors, with exit codes.</summary>
public sealed class HostCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// folder, made in the constructor and deleted in Dispose.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "estatia-cli-tests", Guid.NewGuid().ToString("N"));

    public HostCommandLineTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try
        {
            // A folder that fails to delete with an IOException is left behind, so that cleaning
            // up does not fail a test that passed.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("--bogus", 2, "Unknown option '--bogus'. Try --help.", "")]
    [InlineData("--frames|0", 2, "--frames expects a whole number above 0, not '0'.", "")]
    [InlineData("--data-dir", 2, "--data-dir needs a value. Try --help.", "")]
    [InlineData("--help", 0, "", "Design tools (run instead of the game):")]
    [InlineData("tile-counts|--bogus|x", 2, "Unknown argument \"--bogus\"; this tool takes --map.\nUsage: Estatia tile-counts [--map FILE]", "")]
    [InlineData("tile-counts|--map", 2, "--map needs a value.\nUsage: Estatia tile-counts [--map FILE]", "")]
    [InlineData("tile-counts|--help", 0, "", "Usage: Estatia tile-counts [--map FILE]")]
    [InlineData("fetch-tiers", 2, "--sheet-id is required.\nUsage: Estatia fetch-tiers --sheet-id ID --sheet-name NAME [--tiers FILE]", "")]
    [InlineData("fetch-tiers|--sheet-id|abc", 2, "--sheet-name is required.\nUsage: Estatia fetch-tiers --sheet-id ID --sheet-name NAME [--tiers FILE]", "")]
    [InlineData("fetch-tiers|--sheet-id|a|--colour|red", 2, "Unknown argument \"--colour\"; this tool takes --sheet-id, --sheet-name, --tiers.", "")]
    [InlineData("fetch-tiers|--help", 0, "", "--sheet-name NAME   the sheet's tab holding the tier table")]
    [InlineData("balance|--minutes|0", 2, "--minutes expects a whole number above 0, not '0'.\nUsage: Estatia balance", "")]
    [InlineData("balance|--seed|x1", 2, "--seed expects a whole number, not 'x1'.", "")]
    [InlineData("balance|--help", 0, "", "--minutes N           minutes of play (default: 120)")]
    [InlineData("replay", 2, "replay needs the recording to play.\nUsage: Estatia replay FILE [--windowed] [--screenshot FILE] [--data-dir DIR] [--verbose]", "")]
    [InlineData("replay|a.rec|b.rec", 2, "Unknown argument \"b.rec\"", "")]
    [InlineData("replay|--data-dir", 2, "--data-dir needs a value.\nUsage: Estatia replay", "")]
    [InlineData("replay|/no/such/recording.rec", 2, "Bad recording: /no/such/recording.rec:0: cannot read the recording", "")]
    [InlineData("--record", 2, "--record needs a value. Try --help.", "")]
    [InlineData("replay|--help", 0, "", "Usage: Estatia replay FILE [--windowed] [--screenshot FILE] [--data-dir DIR] [--verbose]")]
    public void TestEachCommandAnswersItsOptionsAndErrors(string args, int exit, string error, string output)
    {
        // The bar separates arguments within one string: "tile-counts|--map" runs the host with
        // two arguments, the second lacking its value.
        var (code, host) = DesktopProcess.RunExactly(args.Split('|'));
        using (host)
        {
            Assert.Equal(exit, code);
            string errors = string.Join('\n', host.Errors);
            // Error lines are joined first, so an expected text can span the message and its usage
            // line. Comparing only the start lets a row stop early, as at "Usage: Estatia
            // balance". An empty expectation demands a silent standard error.
            if (error.Length > 0) Assert.StartsWith(error, errors, StringComparison.Ordinal);
            else Assert.Empty(errors);
            // An empty expectation here checks nothing about standard output.
            if (output.Length > 0) Assert.Contains(output, string.Join('\n', host.Output), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TestTileCountsCountsTheShippedIslandByDefault()
    {
        var (code, host) = DesktopProcess.RunExactly("tile-counts");
        using (host)
        {
            Assert.Equal(0, code);
            Assert.Contains("Tier\tTiles", host.Output);
            // Only the start of the row is compared, because the count after the tab depends on
            // the map.
            Assert.Contains(host.Output, l => l.StartsWith("t0\t", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TestTileCountsRefusesABrokenMapWithItsName()
    {
        string map = Path.Combine(_root, "broken.tmx");
        // The tag is never closed, so the file is not well-formed XML.
        File.WriteAllText(map, "<map");

        var (code, host) = DesktopProcess.RunExactly("tile-counts", "--map", map);
        using (host)
        {
            Assert.Equal(2, code);
            // The full path must appear in the error, so the user can tell which file was refused.
            Assert.Contains(host.Errors, l => l.Contains(map, StringComparison.Ordinal));
        }
    }
}
