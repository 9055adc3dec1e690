/*
 * Checks the default data folder for each system against a fake environment, with the system
 * passed in as flags so that the rows for all three run on any machine.
 */
namespace Estatia.Desktop.Tests.Hosting;

public class DataFolderTests
{
    [Theory]
    [InlineData("linux", null, null, "/home/ana/.local/share/Estatia")]
    [InlineData("linux", "/data/xdg", null, "/data/xdg/Estatia")]
    [InlineData("linux", "relative/xdg", null, "/home/ana/.local/share/Estatia")] // XDG paths must be absolute
    [InlineData("macos", "/data/xdg", null, "/home/ana/Library/Application Support/Estatia")]
    [InlineData("windows", null, "/appdata/roaming", "/appdata/roaming/Estatia")]
    public void TestDataFolderFollowsEachSystemsCustom(string system, string? xdg, string? appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ana", ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };

        // Linux is the case where both flags are false.
        string folder = HostOptionsParser.DefaultDataDir(n => env.GetValueOrDefault(n), system == "windows", system == "macos");

        // Both sides take the host's separator, so backslashes from joining paths on Windows still
        // match the rows' forward slashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }
}
