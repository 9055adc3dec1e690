/*
 * Turns folder membership into dependency rules and checks them against the built game assembly.
 * SourceLayout supplies sets of reflected types chosen by source folder, and the ArchUnitNET rules
 * state which of those sets must not reach which others. The platform layer is the strictest, the
 * framework and the save store must stay clear of the game folders, core and persistence have
 * named exceptions, and content and composition sit on top. The first In or NotIn call triggers
 * the source scan, so a type that cannot be placed fails these tests before a rule is checked.
 */
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using static Estatia.Tests.Architecture.SourceLayout;
using Type = System.Type;

namespace Estatia.Tests.Architecture;

/// <summary>The allowed references between the game library's folders, as docs/architecture.md tables them.</summary>
public class LayerTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test, and the model would
    /// otherwise be rebuilt each time.
    /// </summary>
    private static readonly ArchUnitNET.Domain.Architecture Library = new ArchLoader().LoadAssemblies(Game).Build();

    /// <summary>Folders of the game itself, above the engine layer and the framework.</summary>
    private static readonly string[] GameFolders =
        { "persistence", "core", Composition, "world", "buildings", "characters", "workers", "ui", "tutorial", "services", "content" };

    /// <summary>What core/ may name from the folders above it, because the rules it keeps are about those things.</summary>
    private static readonly Dictionary<Type, Type[]> CoreExceptions = new()
    {
        // The bus's catalogue: messages carry the objects they are about.
        [typeof(OnAvailableHousingChanged)] = new[] { typeof(House) },
        [typeof(OnChequeSpawned)] = new[] { typeof(House) },
        [typeof(OnChequesCollected)] = new[] { typeof(House) },
        [typeof(OnHouseVacated)] = new[] { typeof(House), typeof(Tenant) },
        [typeof(OnTenantAccommodated)] = new[] { typeof(FollowingTenant) },
        [typeof(OnTenantSpawned)] = new[] { typeof(Tenant) },
        [typeof(OnQuestCreated)] = new[] { typeof(CommodityQuest) },
        [typeof(OnQuestComplete)] = new[] { typeof(CommodityQuest) },
        [typeof(OnCommoditiesUpdated)] = new[] { typeof(CommodityItem) },
        [typeof(OnSubwayOpened)] = new[] { typeof(SubwayStation) },
        [typeof(ItemBundleEvent)] = new[] { typeof(CommodityItemBundle) },
        // Level formulas by house size and the bread maximum.
        [typeof(Balance)] = new[] { typeof(HouseSize), typeof(CommodityItem) },
        // The ledger: the save model, the fly-to-counter display, houses, tiles, followers and commodities it books.
        [typeof(ResourceHandler)] = new[]
        {
            typeof(CollectionUI), typeof(House), typeof(Tile), typeof(FollowingTenant), typeof(Tenant),
            typeof(VIPTenant), typeof(CommodityItem), typeof(CommodityItemBundle),
        },
        [typeof(FameHandler)] = new[] { typeof(House) },
        // The game clock saves the playtime and reports each minute.
        [typeof(GameManager)] = new[] { typeof(AnalyticsEvents) },
    };

    [Fact]
    public void TestEveryTypeOfTheLibraryIsPlacedInAFolder()
    {
        // The scan behind In throws for a type it cannot place, so the first call already covers
        // the whole library. The four samples pin the special cases: composition is split from
        // core, and SaveSystemJson and DataSaver land in different units although both lie under
        // persistence/.
        Assert.Contains(typeof(World), In("platform"));
        Assert.Contains(typeof(GameInstaller), In(Composition));
        Assert.Contains(typeof(SaveSystemJson), In(Store));
        Assert.Contains(typeof(DataSaver), In("persistence"));
    }

    [Fact]
    public void TestTheEngineLayerUsesNoGameType()
    {
        // NotIn takes in the framework, the save store and files at the library's root as well, so
        // this is stricter than banning GameFolders.
        Types().That().Are(In("platform")).Should().NotDependOnAny(NotIn("platform"))
            .Because("the engine layer knows nothing about the game").Check(Library);
    }

    [Fact]
    public void TestTheFrameworkAndItsSaveStoreUseNoGameType()
    {
        // Platform is not among GameFolders, so the framework and the store may use it.
        Types().That().Are(In("framework", Store)).Should().NotDependOnAny(In(GameFolders))
            .Because("the framework is the maker's reusable base; the game passes its record types to the store").Check(Library);
    }

    [Fact]
    public void TestCoreUsesNothingAboveItButWhatItsRulesName()
    {
        // The save model sits under the ledger and the clock.
        var above = In(GameFolders.Except(new[] { "core", "persistence" }).ToArray()).ToList();
        // One rule per type, because the exceptions differ: OnHouseVacated may name House and
        // Tenant, yet a Tile there still fails. Composition counts as its own folder, so it stays
        // among the forbidden ones.
        foreach (var type in In("core"))
        {
            // Both sides are reduced to the outermost type, so a type nested in ResourceHandler
            // shares its exceptions, and one nested in House is allowed wherever House is. Without
            // an entry nothing above is allowed.
            var allowed = CoreExceptions.TryGetValue(Outermost(type), out var list) ? list : Type.EmptyTypes;
            Types().That().Are(type).Should().NotDependOnAny(above.Where(t => !allowed.Contains(Outermost(t))))
                .Because("core/ holds the rules everything else builds on").Check(Library);
        }
    }

    [Fact]
    public void TestTheSaveModelNamesOnlyTheStatesItsRecordsHold()
    {
        var allowed = new[] { typeof(TileState), typeof(HouseSize) };
        // Core stays in this list: core may use persistence, but not the other way round.
        var above = In(GameFolders.Except(new[] { "persistence" }).ToArray()).Where(t => !allowed.Contains(t));
        Types().That().Are(In("persistence")).Should().NotDependOnAny(above)
            .Because("the save model sits under everything that saves").Check(Library);
    }

    [Fact]
    public void TestOnlyTheCompositionRootAndTheContentUseTheContent()
    {
        // Content and composition are left out of the subjects, so these two may use each other.
        Types().That().Are(NotIn("content", Composition)).Should().NotDependOnAny(In("content", Composition))
            .Because("the scene's assembly and the composition root sit on top").Check(Library);
    }

    [Fact]
    public void TestTheGameLibraryUsesNoRaylib()
    {
        // Looks at the assembly's reference list, while the rule below looks at single types; its
        // pattern matches the namespace Raylib_cs and those nested in it.
        Assert.DoesNotContain(Game.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Types().That().ResideInAssembly(Game).Should().NotDependOnAnyTypesThat().ResideInNamespaceMatching(@"Raylib_cs(\..*)?")
            .Check(Library);
    }

    /// <summary>
    /// Climbs until DeclaringType is null, which it is for a top-level type; such a type is
    /// returned unchanged.
    /// </summary>
    private static Type Outermost(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }
}
