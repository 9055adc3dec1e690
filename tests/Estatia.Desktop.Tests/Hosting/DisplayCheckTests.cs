/*
 * Checks when DisplayCheck.MissingDisplayMessage gives a hint and when it gives null, with a
 * dictionary in place of the environment and a canned answer in place of a connection attempt.
 */
namespace Estatia.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":7", null, false, "DISPLAY=:7 cannot be reached")]
    [InlineData(":7", null, true, null)]
    [InlineData(":7", null, null, null)] // no Xlib to ask: let the window layer try
    [InlineData(null, "wayland-0", false, null)]
    [InlineData(":7", "wayland-0", false, null)]
    public void TestMissingOrUnreachableDisplayGetsTheHint(string? display, string? wayland, bool? answers, string? expected)
    {
        // On other systems each case returns here and passes without asserting anything.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        string? message = DisplayCheck.MissingDisplayMessage(n => env.GetValueOrDefault(n), _ => answers);

        // Null means no complaint: a Wayland display is named, or DISPLAY was not shown to be
        // unreachable.
        if (expected is null)
        {
            Assert.Null(message);
            return;
        }
        Assert.NotNull(message);
        Assert.Contains(expected, message);
        Assert.Contains("xvfb-run -a", message);
    }
}
