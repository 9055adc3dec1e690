/*
 * Feeds argument arrays to HostOptionsParser.Parse and checks the HostOptions that come back or
 * the UsageException that refuses them. Parse takes a second argument that looks up environment
 * variables by name, so the tests depend on no real environment; most pass a lookup that finds
 * nothing. Error messages are compared whole, and the order of the arguments decides which of
 * several problems is reported.
 */
namespace Estatia.Desktop.Tests.Hosting;

public class HostOptionsParserTests
{
    /// <summary>
    /// The third case puts the switch between other options, so it must be found at any place and
    /// must not swallow what follows.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--verbose" }, true)]
    [InlineData(new[] { "--skip-intro", "--verbose", "--frames", "3" }, true)]
    public void TestVerboseIsOffUnlessAsked(string[] args, bool verbose)
    {
        var options = HostOptionsParser.Parse(args, _ => null);

        Assert.Equal(verbose, options.Verbose);
    }

    [Theory]
    [InlineData(TileCountsCommand.Name)]
    [InlineData(FetchTiersCommand.Name)]
    [InlineData(BalanceCommand.Name)]
    [InlineData(ReplayCommand.Name)]
    [InlineData("--verbose")]
    public void TestHelpNamesTheDesignToolsAndTheVerboseSwitch(string expected)
    {
        Assert.Contains(expected, HostOptionsParser.Usage);
    }

    [Fact]
    public void TestEveryOptionReachesTheHostOptions()
    {
        // The window size is given with a capital X on purpose: both cases of the letter must be
        // accepted.
        var options = HostOptionsParser.Parse(
            ["--data-dir", "/d", "--window", "720X1280", "--frames", "42", "--screenshot", "s.png", "--skip-intro", "--headless",
             "--fixed-step", "--script", "a.txt", "--record", "r.rec", "--map", "m.tmx", "--tiers", "t.csv", "--no-interstitials", "--dev"], _ => null);

        Assert.Equal("/d", options.DataDir);
        Assert.Equal((720, 1280), options.WindowSize);
        Assert.Equal(42, options.Frames);
        Assert.Equal("s.png", options.ScreenshotPath);
        Assert.True(options.SkipIntro && options.Headless && options.FixedStep && options.DisableInterstitials && options.DeveloperTools);
        // The four paths are compared together, so two options stored in each other's place would
        // fail.
        Assert.Equal(("a.txt", "r.rec", "m.tmx", "t.csv"), (options.ScriptPath, options.RecordPath, options.MapPath, options.TiersPath));
        Assert.False(options.ShowHelp);
    }

    [Fact]
    public void TestNothingGivenMeansTheDefaults()
    {
        // The lookup answers for XDG_DATA_HOME alone, and the default folder is then Estatia
        // beneath it: /xdg gives /xdg/Estatia.
        var options = HostOptionsParser.Parse([], name => name == "XDG_DATA_HOME" ? "/xdg" : null);

        Assert.Equal(Path.Combine("/xdg", "Estatia"), options.DataDir);
        Assert.Null(options.WindowSize);
        // 0 means that no frame count was given; it cannot be confused with a typed value, since
        // the parser refuses --frames 0.
        Assert.Equal(0, options.Frames);
        Assert.False(options.SkipIntro || options.Headless || options.FixedStep || options.DeveloperTools);
    }

    /// <summary>
    /// A repeated option is not an error: 3 followed by 9 gives 9.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "3", "--frames", "9" }, 9)]
    [InlineData(new[] { "--frames", "7" }, 7)]
    public void TestTheLastOfRepeatedOptionsWins(string[] args, long frames)
    {
        Assert.Equal(frames, HostOptionsParser.Parse(args, _ => null).Frames);
    }

    /// <summary>
    /// One string holds the whole command line, split at the bars, so the third case is two
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--skip-intro|--help")]
    public void TestHelpIsAsked(string args)
    {
        Assert.True(HostOptionsParser.Parse(args.Split('|'), _ => null).ShowHelp);
    }

    /// <summary>
    /// Arguments are judged from left to right: with a bad frame count before --bogus the count is
    /// reported, and with the two swapped the unknown option is. An option name such as --headless
    /// is not taken as the value of --script, which counts as missing, yet -3 is taken as a value
    /// and refused as a number. 63 is one below the smallest width. --help does not excuse a later
    /// unknown option, and an argument beginning with @ is not read as a file of options.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'. Try --help.")]
    [InlineData(new[] { "extra" }, "Unknown option 'extra'. Try --help.")]
    [InlineData(new[] { "--skip-intro", "yes" }, "Unknown option 'yes'. Try --help.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value. Try --help.")]
    [InlineData(new[] { "--script", "--headless" }, "--script needs a value. Try --help.")]
    [InlineData(new[] { "--map", "" }, "--map needs a value that is not empty.")]
    [InlineData(new[] { "--frames", "0" }, "--frames expects a whole number above 0, not '0'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames expects a whole number above 0, not '-3'.")]
    [InlineData(new[] { "--frames", "1e3" }, "--frames expects a whole number above 0, not '1e3'.")]
    [InlineData(new[] { "--window", "63x900" }, "--window expects WIDTHxHEIGHT in pixels (64 to 16384 each), e.g. 540x960, not '63x900'.")]
    [InlineData(new[] { "--window", "540" }, "--window expects WIDTHxHEIGHT in pixels (64 to 16384 each), e.g. 540x960, not '540'.")]
    [InlineData(new[] { "--frames", "x", "--bogus" }, "--frames expects a whole number above 0, not 'x'.")]
    [InlineData(new[] { "--bogus", "--frames", "x" }, "Unknown option '--bogus'. Try --help.")]
    [InlineData(new[] { "--help", "--bogus" }, "Unknown option '--bogus'. Try --help.")]
    [InlineData(new[] { "@options.txt" }, "Unknown option '@options.txt'. Try --help.")]
    public void TestABadCommandLineIsRefusedWithTheFirstProblem(string[] args, string message)
    {
        var e = Assert.Throws<UsageException>(() => HostOptionsParser.Parse(args, _ => null));

        Assert.Equal(message, e.Message);
    }
}
