/*
 * Holds the dependency direction between the two libraries by reflection: the bot assembly must
 * reference the game and neither the desktop host nor Raylib, and the game must not reference the
 * bot. GetReferencedAssemblies lists direct references only, not transitive ones.
 */
using System.Reflection;
using Estatia.Autoplay;
using Vantrel.Estatia;

namespace Estatia.Balance.Tests;

public class AssemblyRulesTests
{
    private static readonly Assembly Bot = typeof(BalanceBot).Assembly;
    private static readonly Assembly Game = typeof(EstatiaGame).Assembly;

    [Fact]
    public void TestTheBalanceLibraryPlaysTheGameLibraryWithoutTheHostOrRaylib()
    {
        var names = Bot.GetReferencedAssemblies().Select(a => a.Name!).ToList();

        Assert.Contains("Estatia", names);
        Assert.DoesNotContain(names, n => n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain("Estatia.Desktop", names);
    }

    [Fact]
    public void TestTheGameKnowsNothingOfTheBot() =>
        Assert.DoesNotContain(Game.GetReferencedAssemblies(), a => a.Name == Bot.GetName().Name);
}
