/*
 * Checks that HostOptionsParser leaves Verbose off unless its switch is given, alone or among
 * others, and that the usage text names the commands and the switch.
 */
namespace Estatia.Desktop.Tests.Hosting;

public class HostOptionsParserTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--verbose" }, true)]
    [InlineData(new[] { "--skip-intro", "--verbose", "--frames", "3" }, true)]
    public void TestVerboseIsOffUnlessAsked(string[] args, bool verbose)
    {
        // The lookup answers null to everything, so args alone decide.
        var options = HostOptionsParser.Parse(args, _ => null);

        Assert.Equal(verbose, options.Verbose);
    }

    [Theory]
    [InlineData(TileCountsCommand.Name)]
    [InlineData(FetchTiersCommand.Name)]
    [InlineData("--verbose")]
    public void TestHelpNamesTheDesignToolsAndTheVerboseSwitch(string expected)
    {
        Assert.Contains(expected, HostOptionsParser.Usage);
    }
}
