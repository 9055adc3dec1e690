/*
 * Covers how DataSaver turns game state into keys and records in the store, and when these reach
 * the disk. Each test builds a DataSaver on a store in its own scratch folder and then looks at
 * the saver, the store in memory or the document on disk, which can differ. Ordinary saves are
 * held back by a cool-down that begins with the first write, so tests either advance the folder's
 * clock or force a write before reading the file. Opening a second store on the same folder stands
 * for a restart of the game.
 */
using System.Numerics;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Persistence;

public sealed class DataSaverTests : IDisposable
{
    /// <summary>
    /// TILE_DATA must stay first: the first-run test skips one entry to get the lists that are
    /// still waiting.
    /// </summary>
    private static readonly string[] ListKeys =
    {
        "TILE_DATA", "HOUSE_DATA", "BRANCH_OFFICES", "HARBOR_OFFICES", "COMMODITY_ITEMS",
    };

    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Building the saver stores five empty lists in a row. The first reaches the disk and starts
    /// the cool-down, so the other four exist only in memory for now.
    /// </summary>
    [Fact]
    public void TestFirstRunWritesFiveEmptyListsOfWhichFourWaitForCooldown()
    {
        var store = _folder.OpenGameStore();
        var saver = new DataSaver(store);

        foreach (string key in ListKeys)
            Assert.True(store.HasKey(key), key + " should be in memory after construction.");
        Assert.True(saver.HouseDataExists());

        var onDisk = _folder.ReadDocument();
        Assert.Equal("[]", onDisk["TILE_DATA"]);
        foreach (string key in ListKeys.Skip(1))
            Assert.False(onDisk.ContainsKey(key), key + " should be held back by the cool-down.");

        // Once the cool-down has passed, one ordinary save is enough. It writes the whole
        // document, so the four waiting lists go along with the tutorial stage.
        _folder.Advance(1.0);
        saver.TutorialState = 1;

        onDisk = _folder.ReadDocument();
        foreach (string key in ListKeys)
            Assert.Equal("[]", onDisk[key]);
    }

    /// <summary>
    /// Pins the key names and the text form that existing saves depend on. Floats keep a decimal
    /// part, so 2 is stored as "2.0", while integers are stored bare, as in "3".
    /// </summary>
    [Theory]
    [InlineData("money", "SC", "12.5")]
    [InlineData("cheques", "TOKENS", "3")]
    [InlineData("stars", "FAME", "2.0")]
    [InlineData("star meter", "STAR_METER", "0.5")]
    [InlineData("player position", "PLAYER_POSITION", "{\"x\":1.0,\"y\":0.0,\"z\":-2.5}")]
    [InlineData("tutorial stage", "TUTORIAL_STATE", "4")]
    [InlineData("playtime", "TOTAL_PLAYTIME", "61.0")]
    [InlineData("tiles stored", "TILE_DATA_INITIALIZED", "true")]
    [InlineData("milestone 3", "MILESTONE_UNLOCKED_3", "true")]
    public void TestEachValueIsStoredUnderItsKey(string what, string key, string text)
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        switch (what)
        {
            case "money": saver.MoneyData = 12.5f; break;
            case "cheques": saver.ChequeData = 3; break;
            case "stars": saver.FameData = 2f; break;
            case "star meter": saver.StarMeterFill = 0.5f; break;
            case "player position": saver.PlayerPosition = new Vector3(1f, 0f, -2.5f); break;
            case "tutorial stage": saver.TutorialState = 4; break;
            case "playtime": saver.SavePlaytime(61f); break;
            case "tiles stored": saver.TileSaveDataCreated(); break;
            // Takes the milestone row, but also any label that is misspelt or new; such a row
            // would then fail on its key.
            default: saver.SaveMilestone(3); break;
        }
        // Without force, a value set just after construction would still be waiting for the
        // cool-down.
        saver.SaveData(SaveMode.Force);

        Assert.Equal(text, _folder.ReadDocument()[key]);
    }

    /// <summary>
    /// Saves one record of each kind and the single values, then reads them through a fresh store
    /// and saver, so nothing can come from objects still in memory.
    /// </summary>
    [Fact]
    public void TestListsAndScalarsSurviveARestart()
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        saver.SaveTileState(new Vector2(1f, 2f), TileState.Opened);
        saver.SaveHouseData(new HouseData { gridPos = new Vector2(3f, 4f), isRented = true, rentTime = 1766000020.5, size = HouseSize.Medium });
        saver.SaveBranchOfficeData(new BranchOfficeData { gridPos = new Vector2(5f, 6f), chequesStored = 7 });
        saver.SaveHarborOfficeData(new HarborData { gridPos = new Vector2(7f, 8f), tenantCollectorLevel = 3 });
        saver.SaveItemData(new CommodityItemData { Name = "bread", Amount = 2 });
        saver.MoneyData = 1250.5f;
        saver.ChequeData = 4;
        saver.FameData = 5.375f;
        saver.StarMeterFill = 0.25f;
        saver.PlayerPosition = new Vector3(1f, 0.5f, -2f);
        saver.TutorialState = 6;
        saver.SavePlaytime(125.5f);
        saver.SetFlag("VIPTutorialDone");
        saver.SaveData(SaveMode.Force);

        var reloaded = new DataSaver(_folder.OpenGameStore());

        Assert.Equal(TileState.Opened, reloaded.CheckTileState(new Vector2(1f, 2f)));
        HouseData house = reloaded.GetHouseData(new Vector2(3f, 4f))!;
        Assert.True(house.isRented);
        // This needs a double: near 1.77 billion, neighbouring floats are 128 apart, so a float
        // would lose the seconds and the half.
        Assert.Equal(1766000020.5, house.rentTime);
        Assert.Equal(HouseSize.Medium, house.size);
        Assert.Equal(7, reloaded.GetBranchOfficeData(new Vector2(5f, 6f))!.chequesStored);
        Assert.Equal(3, reloaded.GetHarborOfficeData(new Vector2(7f, 8f))!.tenantCollectorLevel);
        Assert.Equal(2, reloaded.GetItemData("bread")!.Amount);
        Assert.Equal(1250.5f, reloaded.MoneyData);
        Assert.Equal(4, reloaded.ChequeData);
        // Stars count as unlocked once a value has been stored; a new game reports false here.
        Assert.True(reloaded.FameUnlocked);
        Assert.Equal(5.375f, reloaded.FameData);
        Assert.Equal(0.25f, reloaded.StarMeterFill);
        Assert.True(reloaded.PlayerPositionDataExists());
        Assert.Equal(new Vector3(1f, 0.5f, -2f), reloaded.PlayerPosition);
        Assert.Equal(6, reloaded.TutorialState);
        Assert.Equal(125.5f, reloaded.LoadPlaytime());
        Assert.True(reloaded.HasFlag("VIPTutorialDone"));
    }

    /// <summary>
    /// The existence checks come first because the values alone can't tell a missing entry from a
    /// stored zero. Reading must return defaults and not fail, both for single values and for
    /// lookups in empty lists.
    /// </summary>
    [Fact]
    public void TestNewGameReadsDefaults()
    {
        var saver = new DataSaver(_folder.OpenGameStore());

        Assert.False(saver.MoneyDataExists());
        Assert.False(saver.ChequeDataExists());
        Assert.False(saver.FameUnlocked);
        Assert.False(saver.PlayerPositionDataExists());
        Assert.False(saver.TileSaveDataExists());
        Assert.Equal(0f, saver.MoneyData);
        Assert.Equal(0, saver.ChequeData);
        Assert.Equal(0f, saver.FameData);
        Assert.Equal(Vector3.Zero, saver.PlayerPosition);
        Assert.Equal(0, saver.TutorialState);
        Assert.Equal(0f, saver.LoadPlaytime());
        Assert.Equal(0, saver.Load(DataSaver.LastMilestoneKey, 0));
        Assert.Equal(TileState.Inactive, saver.CheckTileState(new Vector2(1f, 1f)));
        Assert.Null(saver.GetItemData("bread"));
    }

    /// <summary>
    /// The position identifies a tile, so the second save changes the first record and adds none.
    /// The swapped position (3, 2) must not match (2, 3).
    /// </summary>
    [Fact]
    public void TestSavingTileStateTwiceKeepsOneRecordWithSecondState()
    {
        var store = _folder.OpenGameStore();
        var saver = new DataSaver(store);

        saver.SaveTileState(new Vector2(2f, 3f), TileState.Locked);
        saver.SaveTileState(new Vector2(2f, 3f), TileState.Opened);

        var record = Assert.Single(saver.TileData);
        Assert.Equal(TileState.Opened, record.state);
        Assert.Equal(TileState.Opened, saver.CheckTileState(new Vector2(2f, 3f)));
        Assert.Equal(TileState.Inactive, saver.CheckTileState(new Vector2(3f, 2f)));
        // The store is checked as well as the saver's list, since a duplicate could exist in only
        // one of them.
        Assert.Single(store.GetValue(DataSaver.TileDataKey, new List<TileData>()));
    }

    [Fact]
    public void TestGridLookupToleratesFloatNoiseButNotANeighbour()
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        saver.SaveTileState(new Vector2(2f, 3f), TileState.Hidden);

        // Floats near 2 are about 2.4e-7 apart, so adding 1e-6 gives a truly different number,
        // about four steps away. Exact comparison would miss the tile.
        Assert.Equal(TileState.Hidden, saver.CheckTileState(new Vector2(2f + 1e-6f, 3f)));
        Assert.Equal(TileState.Inactive, saver.CheckTileState(new Vector2(2f, 4f)));
    }

    /// <summary>
    /// For houses the stored object stays and takes over the new values, so code that holds the
    /// original sees the update. Each field is checked because one left out of the copying would go
    /// stale unnoticed.
    /// </summary>
    [Fact]
    public void TestSavingNewHouseObjectForStoredCellUpdatesStoredRecordInPlace()
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        var original = new HouseData { gridPos = new Vector2(4f, 4f), numberOfTenants = 1 };
        saver.SaveHouseData(original);
        Assert.Same(original, Assert.Single(saver.HouseData));

        var update = new HouseData
        {
            gridPos = new Vector2(4f, 4f),
            isRented = true,
            occupationTime = 1766000300.0,
            remainingOccupationTime = 42.5,
            rentTime = 1766000020.0,
            uncollectedCheques = 3,
            numberOfTenants = 2,
            isVip = true,
            size = HouseSize.Big,
        };
        saver.SaveHouseData(update);

        HouseData stored = Assert.Single(saver.HouseData);
        Assert.Same(original, stored);
        Assert.Equal(42.5, stored.remainingOccupationTime);
        Assert.Equal(1766000300.0, stored.occupationTime);
        Assert.Equal(1766000020.0, stored.rentTime);
        Assert.True(stored.isRented);
        Assert.True(stored.isVip);
        Assert.Equal(3, stored.uncollectedCheques);
        Assert.Equal(2, stored.numberOfTenants);
        Assert.Equal(HouseSize.Big, stored.size);
        Assert.Equal(new Vector2(4f, 4f), stored.gridPos);
    }

    /// <summary>
    /// An owner may keep its record, change it and save it again. The saver must cope with being
    /// handed the object it already holds, and the store must still receive the new value 9.
    /// </summary>
    [Fact]
    public void TestOwnerThatKeepsItsRecordSavesChangesInPlace()
    {
        var store = _folder.OpenGameStore();
        var saver = new DataSaver(store);
        var record = new BranchOfficeData { gridPos = new Vector2(1f, 1f) };
        saver.SaveBranchOfficeData(record);

        record.chequesStored = 9;
        saver.SaveBranchOfficeData(record);

        Assert.Same(record, Assert.Single(saver.BranchOfficeData));
        Assert.Equal(9, store.GetValue(DataSaver.BranchOfficesKey, new List<BranchOfficeData>())[0].chequesStored);
    }

    /// <summary>
    /// Branch offices work differently from houses: the new object takes the place of the old one
    /// and keeps its index. Whoever holds the old object is cut off from the save.
    /// </summary>
    [Fact]
    public void TestNewBranchOfficeObjectReplacesStoredOneAtSameIndex()
    {
        var store = _folder.OpenGameStore();
        var saver = new DataSaver(store);
        var first = new BranchOfficeData { gridPos = new Vector2(1f, 1f), chequesStored = 1 };
        var other = new BranchOfficeData { gridPos = new Vector2(2f, 2f) };
        saver.SaveBranchOfficeData(first);
        saver.SaveBranchOfficeData(other);

        var replacement = new BranchOfficeData { gridPos = new Vector2(1f, 1f), chequesStored = 5 };
        saver.SaveBranchOfficeData(replacement);
        // Changes the replaced object and then saves another office, which stores the list again.
        // If the old object were still in it, the store would now show 100 and not 5.
        first.chequesStored = 100;
        saver.SaveBranchOfficeData(other);

        Assert.Equal(2, saver.BranchOfficeData.Count);
        Assert.Same(replacement, saver.BranchOfficeData[0]);
        Assert.Same(replacement, saver.GetBranchOfficeData(new Vector2(1f, 1f)));
        Assert.Equal(5, store.GetValue(DataSaver.BranchOfficesKey, new List<BranchOfficeData>())[0].chequesStored);
    }

    /// <summary>
    /// Harbor records follow the same rule as branch offices: the new object itself is stored, so
    /// the caller can go on using it as the live record.
    /// </summary>
    [Fact]
    public void TestNewHarborObjectReplacesStoredOne()
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        saver.SaveHarborOfficeData(new HarborData { gridPos = new Vector2(0f, 5f), officeUpgradeLevel = 1 });
        var replacement = new HarborData { gridPos = new Vector2(0f, 5f), officeUpgradeLevel = 2, tenantCollectorPurchased = true };

        saver.SaveHarborOfficeData(replacement);

        Assert.Same(replacement, Assert.Single(saver.HarborData));
        Assert.Same(replacement, saver.GetHarborOfficeData(new Vector2(0f, 5f)));
    }

    /// <summary>
    /// Names are compared with case, so "Bread" becomes a second item. For the same name only the
    /// amount is copied, and the first object stays in the list, which is why bread itself reads 3.
    /// </summary>
    [Fact]
    public void TestItemDataMatchesByExactNameAndCopiesAmount()
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        var bread = new CommodityItemData { Name = "bread", Amount = 1 };
        saver.SaveItemData(bread);

        saver.SaveItemData(new CommodityItemData { Name = "bread", Amount = 3 });
        saver.SaveItemData(new CommodityItemData { Name = "Bread", Amount = 9 });

        Assert.Equal(2, saver.CommodityItems.Count);
        Assert.Same(bread, saver.GetItemData("bread"));
        Assert.Equal(3, bread.Amount);
        Assert.Equal(9, saver.GetItemData("Bread")!.Amount);
    }

    /// <summary>
    /// NaN needs its own case: every ordering comparison with it is false, so a simple test for
    /// "below zero" would let it through.
    /// </summary>
    [Theory]
    [InlineData(-5f, "0.0")]
    [InlineData(float.NaN, "0.0")]
    [InlineData(12.5f, "12.5")]
    public void TestMoneyIsNeverStoredBelowZero(float money, string stored)
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        saver.MoneyData = money;
        saver.SaveData(SaveMode.Force);
        Assert.Equal(stored, _folder.ReadDocument()[DataSaver.MoneyKey]);
    }

    /// <summary>
    /// The limit is applied when saving, so -1 reaches the file as 0 and the next load doesn't take
    /// it for damage.
    /// </summary>
    [Theory]
    [InlineData(-1, "0")]
    [InlineData(3, "3")]
    public void TestChequesAreNeverStoredBelowZero(int cheques, string stored)
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        saver.ChequeData = cheques;
        saver.SaveData(SaveMode.Force);
        Assert.Equal(stored, _folder.ReadDocument()[DataSaver.ChequesKey]);
    }

    /// <summary>
    /// Neither the clock nor a forced save is used here, so both values got past the cool-down
    /// started by the constructor, the second directly after the first.
    /// </summary>
    [Fact]
    public void TestStarsAndStarMeterAreForcedThroughCooldown()
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        saver.FameData = 2.5f;
        saver.StarMeterFill = 0.75f;

        var onDisk = _folder.ReadDocument();
        Assert.Equal("2.5", onDisk[DataSaver.FameKey]);
        Assert.Equal("0.75", onDisk[DataSaver.StarMeterKey]);
    }

    /// <summary>
    /// The milestone number is part of the key, so each one is stored alone, and asking for 4 is
    /// not answered by 3.
    /// </summary>
    [Fact]
    public void TestMilestoneFlagsUseNumberedKey()
    {
        var store = _folder.OpenGameStore();
        var saver = new DataSaver(store);

        saver.SaveMilestone(3);

        Assert.True(store.GetValue("MILESTONE_UNLOCKED_3", false));
        Assert.True(saver.IsMilestoneReached(3));
        Assert.False(saver.IsMilestoneReached(4));
    }

    /// <summary>
    /// A flag is set when its key exists. Unsetting removes the key, and doing so a second time
    /// must do no harm.
    /// </summary>
    [Fact]
    public void TestFlagsAreSetAndUnsetByPresence()
    {
        var store = _folder.OpenGameStore();
        var saver = new DataSaver(store);

        saver.SetFlag("VacateTutorialDone");
        Assert.True(saver.HasFlag("VacateTutorialDone"));
        saver.UnsetFlag("VacateTutorialDone");
        Assert.False(saver.HasFlag("VacateTutorialDone"));
        saver.UnsetFlag("VacateTutorialDone");

        // The tile marker also stores a real true under its key, which the store can read as a
        // bool.
        saver.TileSaveDataCreated();
        Assert.True(saver.TileSaveDataExists());
        Assert.True(store.GetValue(DataSaver.TileDataInitialized, false));
    }

    /// <summary>
    /// Once exit saving is disabled, SaveData does nothing even when forced, and its callback isn't
    /// called, so callers must not wait for it.
    /// </summary>
    [Fact]
    public void TestExitSaveSwitchStopsWholeDocumentWritesOnly()
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        _folder.Advance(0.2);
        saver.SavePlaytime(30f);
        saver.DisableExitSave();

        bool called = false;
        saver.SaveData(SaveMode.Force, _ => called = true);

        Assert.True(saver.dataBeingDeleted);
        Assert.False(called);
        Assert.False(_folder.ReadDocument().ContainsKey("TOTAL_PLAYTIME"));

        // Stars still force their own write, and since a write covers the whole document, the
        // playtime waiting in memory reaches the disk with it.
        saver.FameData = 1f;
        Assert.Equal("30.0", _folder.ReadDocument()["TOTAL_PLAYTIME"]);
    }

    /// <summary>
    /// The second call follows at once with nothing changed, yet it must also report success, so a
    /// caller waiting for the callback is never left hanging.
    /// </summary>
    [Fact]
    public void TestForcedDocumentWriteCallsBackOnceWritten()
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        _folder.Advance(0.2);
        saver.SavePlaytime(61f);

        var calls = new List<bool>();
        saver.SaveData(SaveMode.Force, calls.Add);
        saver.SaveData(SaveMode.Force, calls.Add);

        Assert.Equal(new[] { true, true }, calls);
        Assert.Equal("61.0", _folder.ReadDocument()["TOTAL_PLAYTIME"]);
    }

    /// <summary>
    /// Keys without a property of their own go through the generic pair; the type of the fallback
    /// decides how the value is read.
    /// </summary>
    [Fact]
    public void TestTypedAccessForOtherKeys()
    {
        var saver = new DataSaver(_folder.OpenGameStore());
        saver.Save(DataSaver.LastMilestoneKey, 4);
        Assert.Equal(4, saver.Load(DataSaver.LastMilestoneKey, 0));
    }
}
