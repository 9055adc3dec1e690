/*
 * Loads the host's and the game's assemblies into one ArchUnitNET model and walks the host's
 * members to see which game members they call or whose fields they touch. A target fails the rule
 * when its name carries a private-style underscore or its visibility is not public. Breaches are
 * gathered first and asserted once, so a failing run lists them together.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Domain.Dependencies;
using ArchUnitNET.Loader;
using Estatia.Platform;

namespace Estatia.Desktop.Tests.Architecture;

/// <summary>The host reads the game only through members meant for it: public, and not named like a private field.</summary>
public class HostSurfaceTests
{
    private static readonly System.Reflection.Assembly GameLibrary = typeof(World).Assembly;

    /// <summary>
    /// The game's assembly has to be loaded as well, because the rule reads the visibility of the
    /// target members.
    /// </summary>
    private static readonly ArchUnitNET.Domain.Architecture Host =
        new ArchLoader().LoadAssemblies(typeof(Program).Assembly, GameLibrary).Build();

    [Fact]
    public void TestTheHostUsesNoUnderscoreNamedOrNonPublicMemberOfTheGame()
    {
        string game = GameLibrary.GetName().Name!;
        string host = typeof(Program).Assembly.GetName().Name!;
        var offenders = new SortedSet<string>();
        // An assembly's name may be plain or carry its version after a comma; the comma in the
        // prefix stops a longer name with the same beginning from matching.
        foreach (var member in Host.Members.Where(m => m.DeclaringType.Assembly.Name.StartsWith(host + ",", StringComparison.Ordinal)
                     || m.DeclaringType.Assembly.Name == host))
        {
            foreach (var dependency in member.MemberDependencies)
            {
                IMember? target = dependency switch
                {
                    MethodCallDependency call => call.TargetMember,
                    AccessFieldDependency field => field.TargetMember,
                    _ => null,
                };
                if (target == null || !IsIn(target.DeclaringType, game)) continue;
                string name = target.Name.Split('(')[0];
                // A property named _x is reached through accessors named get__x and set__x, so a
                // leading underscore alone would miss it.
                bool underscore = name.StartsWith('_') || name.Contains("_get__", StringComparison.Ordinal) || name.StartsWith("get__", StringComparison.Ordinal)
                    || name.StartsWith("set__", StringComparison.Ordinal);
                if (underscore || target.Visibility != Visibility.Public)
                    offenders.Add($"{member.DeclaringType.Name}.{member.Name.Split('(')[0]} -> {target.DeclaringType.Name}.{name} ({target.Visibility})");
            }
        }
        Assert.True(offenders.Count == 0, "The host reaches into the game here:\n" + string.Join("\n", offenders));
    }

    private static bool IsIn(IType type, string assemblyName) =>
        type.Assembly.Name == assemblyName || type.Assembly.Name.StartsWith(assemblyName + ",", StringComparison.Ordinal);
}
