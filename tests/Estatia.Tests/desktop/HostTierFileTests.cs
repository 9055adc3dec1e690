/*
 * Runs the host for one frame with a faulty tier table and checks the exit code and the message's
 * file, line and reason. Negative numbers are refused with exit 2 and reported on standard error,
 * while an unreadable number or a short row is reported on standard output and the game still runs
 * to exit 0.
 */
namespace Estatia.Tests.Desktop;

/// <summary>A tier table with a fault, as the game reports it on the terminal before it plays (or refuses to).</summary>
public sealed class HostTierFileTests : IDisposable
{
    private const string Header = "\"Note\",\"Id\",\"Display Keys\",\"Unlock Keys\",\"Cost\",\"Unlock Keyword\"\n";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "estatia-host-tests", Guid.NewGuid().ToString("N"));

    public HostTierFileTests() => Directory.CreateDirectory(_root);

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

    [Theory]
    [InlineData(",t0,0,0,20,\n,t1,0,0,-25,\n", 2, 3, "cost -25 is negative")]
    [InlineData(",t0,-1,0,20,\n", 2, 2, "display keys -1 is negative")]
    [InlineData(",t0,0,0,20,\n,t1,0,0,20,\n,t2,0,-4,20,\n", 2, 4, "unlock keys -4 is negative")]
    [InlineData(",t0,0,0,2O,\n", 0, 2, "cost \"2O\" is not a whole number; 0 is used")]
    [InlineData(",t0,0,0,20,\n,t1,0\n,t2,0,0,20,\n", 0, 3, "has 3 column(s)")]
    public void TestABadTierFileIsReportedWithItsFileAndLine(string lines, int expectedExit, int line, string expected)
    {
        string tiers = Path.Combine(_root, "tiers.csv");
        File.WriteAllText(tiers, Header + lines);

        var (exit, game) = DesktopProcess.Run("--headless", "--skip-intro", "--frames", "1", "--tiers", tiers,
            "--data-dir", Path.Combine(_root, "data"));
        using (game)
        {
            Assert.Equal(expectedExit, exit);
            var terminal = expectedExit == 0 ? game.Output : game.Errors;
            Assert.Contains(terminal, l => l.Contains($"{tiers}: line {line}: ", StringComparison.Ordinal) && l.Contains(expected, StringComparison.Ordinal));
        }
    }
}
