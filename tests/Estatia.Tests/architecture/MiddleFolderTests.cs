using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Vantrel.Estatia;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using static Estatia.Tests.Architecture.SourceLayout;
using Type = System.Type;

namespace Estatia.Tests.Architecture;

/// <summary>Which of the folders between the engine layer and the composition may use which, as docs/architecture.md tables them.</summary>
public class MiddleFolderTests
{
    private static readonly ArchUnitNET.Domain.Architecture Library = new ArchLoader().LoadAssemblies(Game).Build();

    private const string Analytics = "services/analytics";
    private const string Ads = "services/ads";
    private const string Audio = "services/audio";
    private const string Debug = "services/debug";

    private static readonly string[] Middle =
        { "world", "characters", "workers", "buildings", "tutorial", "ui", Analytics, Ads, Audio, Debug };

    // Whole folders a folder may use; each row of the table in docs/architecture.md.
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["world"] = new[] { Analytics },
        ["characters"] = new[] { "world", Analytics },
        ["workers"] = new[] { "world", "characters", "buildings" },
        ["buildings"] = new[] { "world", "characters", "workers", "ui", Analytics },
        ["tutorial"] = new[] { "world", "characters", "buildings", Analytics },
        ["ui"] = new[] { "world", "characters", "buildings", "workers", "tutorial", Ads, Analytics },
        [Analytics] = Array.Empty<string>(),
        [Ads] = new[] { "characters", "ui", Analytics },
        [Audio] = new[] { "characters", Analytics },
        [Debug] = new[] { "world", "characters", "workers", "buildings", "tutorial", "ui", Analytics, Ads, Audio },
    };

    // Single types a folder may name beyond its row, because its rules are about that thing.
    private static readonly Dictionary<string, Type[]> AlsoMayName = new()
    {
        // A cashed cheque flies to the bank's trader table.
        ["characters"] = new[] { typeof(TraderTable) },
    };

    public static TheoryData<string> Folders() => new(Middle);

    [Theory]
    [MemberData(nameof(Folders))]
    public void TestAFolderUsesOnlyTheFoldersItsRowNames(string folder)
    {
        var allowed = MayUse[folder].Append(folder).ToHashSet();
        var extra = AlsoMayName.TryGetValue(folder, out var types) ? types : Type.EmptyTypes;
        var forbidden = Units.Where(p => Middle.Contains(p.Value) && !allowed.Contains(p.Value) && !extra.Contains(p.Key))
            .Select(p => p.Key).ToList();
        var members = Units.Where(p => p.Value == folder).Select(p => p.Key).ToList();
        Assert.NotEmpty(members);
        Types().That().Are(members).Should().NotDependOnAny(forbidden)
            .Because($"{folder}/ may use only {string.Join(", ", MayUse[folder].DefaultIfEmpty("none of the middle folders"))}")
            .Check(Library);
    }

    [Fact]
    public void TestEveryMiddleFolderHasARowAndEveryRowAFolder()
    {
        var present = Units.Select(p => p.Value).Where(u => Middle.Contains(u) || u.StartsWith("services", StringComparison.Ordinal)).ToHashSet();
        Assert.Equal(MayUse.Keys.Order(), present.Order());
    }

    // A folder's unit: its top folder, or for services/ the service's own folder.
    private static IEnumerable<KeyValuePair<Type, string>> Units =>
        Directories.Select(p => new KeyValuePair<Type, string>(p.Key,
            p.Value.StartsWith("services/", StringComparison.Ordinal) ? string.Join('/', p.Value.Split('/').Take(2)) : SourceLayout.Folders[p.Key]));
}
