namespace Estatia.Desktop.Tests.Menu;

public class MenuPointerGuardTests
{
    // Frames of (menu open, button down) and whether the game may read the pointer in each.
    [Theory]
    [InlineData("--,-d,--", "yes,yes,yes")] // no menu: the pointer is the game's
    [InlineData("od,-d,-d,--,-d", "no,no,no,yes,yes")] // "Resume" clicked: held until let go, the next press is the game's
    [InlineData("o-,--,-d", "no,yes,yes")] // closed by a key: the next press is the game's at once
    [InlineData("od,o-,-d", "no,no,yes")] // a click inside the menu, then a press after it closed
    public void TestThePressThatClosesTheMenuNeverReachesTheGame(string frames, string expected)
    {
        var guard = new MenuPointerGuard();
        var free = new List<string>();
        foreach (string f in frames.Split(',')) free.Add(guard.PointerFree(f[0] == 'o', f[1] == 'd') ? "yes" : "no");
        Assert.Equal(expected, string.Join(',', free));
    }
}
