/*
 * Checks the rule that decides whether a sound device is worth trying, by handing the probe fake
 * environment, path and text lookups in place of the machine's own.
 */
using Estatia.Desktop.Audio;

namespace Estatia.Desktop.Tests.Audio;

public class AudioDeviceProbeTests
{
    [Theory]
    [InlineData(null, null, null, false)] // a container or CI machine: nothing to play on
    [InlineData(null, null, " --- no soundcards ---\n", false)]
    [InlineData(null, null, " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", true)]
    [InlineData("unix:/tmp/pulse", null, null, true)]
    [InlineData(null, "/run/user/1000/pulse/native", null, true)]
    [InlineData(null, "/run/user/1000/pipewire-0", null, true)]
    public void TestDeviceIsTriedOnlyWhereASoundServerOrCardExists(string? pulseServer, string? socket, string? cards, bool expected)
    {
        // On other systems the rows pass without asserting anything.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };

        // A null socket matches no path, so those rows rest on PULSE_SERVER and the card text
        // alone.
        bool worth = AudioDeviceProbe.Worth(n => env.GetValueOrDefault(n), p => p == socket, _ => cards);

        Assert.Equal(expected, worth);
    }
}
