using ArchUnitNET.Domain;
using ArchUnitNET.Domain.Extensions;
using ArchUnitNET.Loader;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;
using Type = System.Type;

namespace Estatia.Tests.Architecture;

/// <summary>
/// One road to world state: components take their state holders by injection or from their own object
/// (<c>World.Local&lt;T&gt;()</c>). Only a named list reaches the ambient current world, and nothing in the library
/// goes through the static names that forward to it.
/// </summary>
public class AmbientWorldTests
{
    private static readonly ArchUnitNET.Domain.Architecture Library = new ArchLoader().LoadAssemblies(SourceLayout.Game).Build();

    // The ways into the current world of the calling flow.
    private static readonly (Type Type, string Member)[] Ambient =
    {
        (typeof(World), "get_Current"),
        (typeof(World), "CurrentLocal"),
        (typeof(World), "RequireCurrent"),
        (typeof(GameFlags), "get_Current"),
        (typeof(MapEvents), "get_Current"),
        (typeof(PlaytimeClock), "get_Current"),
        (typeof(AnalyticsHub), "get_Current"),
    };

    // The static names the game's rules give, each forwarding to the current world's holder under that name.
    private static readonly (Type Type, string Member)[] Forwarders =
    {
        (typeof(House), "SuspendTenantAdd"),
        (typeof(ShipController), "TenantCollected"),
        (typeof(PlayerControls), "Enabled"),
        (typeof(ActivationCircle), "ActivationCirclesEnabled"),
        (typeof(TutorialManager), "TutorialActive"),
        (typeof(TutorialManager), "_completed"),
        (typeof(GameManager), "Playtime"),
        (typeof(GameManager), "PlaytimeMinute"),
        (typeof(GameManager), "LastMilestone"),
        (typeof(CSVGrid), "GridLoaded"),
        (typeof(TileCostManager), "OnTileCountsChanged"),
        (typeof(FirstHouseUnlocked), "HouseUnlocked"),
    };

    // Static operations that work in the current world by their nature, each reaching it itself.
    private static readonly (Type Type, string? Member)[] StaticOperations =
    {
        (typeof(AnalyticsEvents), null),
        (typeof(EpochTime), null),
        (typeof(Calculations), "EntityEntropy"),
        (typeof(Calculations), "SetEntropyStart"),
        (typeof(Calculations), "GetEntropyEntry"),
        (typeof(Balance), "GetDelayUntilNextQuest"),
        (typeof(SingletonComponent<>), null),
        (typeof(GameLog), null),
        // The scene machinery: a component outside any object's world, a world made current.
        (typeof(World), null),
        (typeof(Component), "get_WorldOrCurrent"),
        // Services made without a clock take the current world's real time.
        (typeof(SaveSystemJson), ".ctor"),
        (typeof(LocalAnalyticsService), ".ctor"),
        (typeof(FameHandler), ".ctor"),
    };

    [Fact]
    public void TestOnlyTheNamedListReachesTheCurrentWorld()
    {
        var holders = Ambient.Select(a => a.Type).ToHashSet();
        var offenders = Calls(Ambient)
            .Where(c => !IsNamed(c.Origin, Forwarders.Select(f => (f.Type, (string?)f.Member)).Concat(StaticOperations)))
            // A holder's own `Current` is on the list of ways in.
            .Where(c => !(holders.Contains(c.Origin.Type) && c.Origin.Member == "get_Current"))
            .Select(c => $"{c.Origin.Type.Name}.{c.Origin.Member} -> {c.Target}")
            .Distinct().Order().ToList();
        Assert.True(offenders.Count == 0, "These reach the current world outside the named list:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void TestNothingInTheLibraryGoesThroughTheForwardingStaticNames()
    {
        var offenders = Calls(Forwarders)
            .Where(c => !IsNamed(c.Origin, Forwarders.Select(f => (f.Type, (string?)f.Member))))
            .Select(c => $"{c.Origin.Type.Name}.{c.Origin.Member} -> {c.Target}")
            .Distinct().Order().ToList();
        Assert.True(offenders.Count == 0, "These use a forwarding static name instead of their world's holder:\n" + string.Join("\n", offenders));
    }

    private static bool IsNamed((Type Type, string Member) origin, IEnumerable<(Type Type, string? Member)> list) =>
        list.Any(n => SameType(Outermost(origin.Type), n.Type)
            && (n.Member == null || origin.Member == n.Member || Accessor(origin.Member) == n.Member));

    private static IEnumerable<((Type Type, string Member) Origin, string Target)> Calls(IEnumerable<(Type Type, string Member)> targets)
    {
        var wanted = targets.ToList();
        foreach (var method in Library.MethodMembers)
        {
            foreach (var call in method.GetMethodCallDependencies())
            {
                var target = call.TargetMember;
                string targetName = Plain(target.Name);
                var targetType = SourceLayout.Game.GetType(target.DeclaringType.FullName.Split('<')[0]);
                if (targetType == null) continue;
                if (!wanted.Any(w => SameType(targetType, w.Type) && (targetName == w.Member || Accessor(targetName) == w.Member))) continue;
                var originType = SourceLayout.Game.GetType(method.DeclaringType.FullName.Split('<')[0].Replace('/', '+'));
                if (originType == null) continue;
                yield return ((originType, OriginMember(method)), $"{targetType.Name}.{targetName}");
            }
        }
    }

    // A lambda or iterator body counts as the member that declares it: "<Start>b__3_0" belongs to Start.
    private static string OriginMember(MethodMember method)
    {
        string name = Plain(method.Name);
        return name.StartsWith('<') && name.IndexOf('>') > 1 ? name[1..name.IndexOf('>')] : name;
    }

    private static string Plain(string memberName)
    {
        int paren = memberName.IndexOf('(');
        string name = paren >= 0 ? memberName[..paren] : memberName;
        int generic = name.IndexOf('<', 1);
        return generic > 0 && !name.StartsWith('<') ? name[..generic] : name;
    }

    // "get_Enabled" -> "Enabled", "add_GridLoaded" -> "GridLoaded".
    private static string? Accessor(string member)
    {
        foreach (var prefix in new[] { "get_", "set_", "add_", "remove_" })
        {
            if (member.StartsWith(prefix, StringComparison.Ordinal)) return member[prefix.Length..];
        }
        return null;
    }

    private static bool SameType(Type a, Type b) =>
        a == b || (b.IsGenericTypeDefinition && a.IsGenericType && a.GetGenericTypeDefinition() == b);

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }
}
