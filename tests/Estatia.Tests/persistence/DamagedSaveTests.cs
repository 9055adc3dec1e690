/*
 * Feeds damaged save documents to the game store and to DataSaver, and checks what is rescued,
 * what restarts and what is logged. Damage is handled at two levels: a document that can't be
 * parsed is set aside whole when the store opens, while a bad value inside a readable document is
 * dropped alone when DataSaver is built on the store. In both cases the document as it was found
 * must survive at the corrupt path before a later save replaces it. The tests write the file
 * first, then open the store, then force a save where the result on disk matters.
 */
using System.Text;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Persistence;

public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// The document is one flat JSON object whose values are all strings. A list such as TILE_DATA
    /// is therefore JSON text inside a JSON string, which explains the double escaping.
    /// </summary>
    private const string ValidDocument =
        "{\"SC\":\"1250.0\",\"TOKENS\":\"4\",\"TILE_DATA\":\"[{\\\"gridPos\\\":{\\\"x\\\":1.0,\\\"y\\\":2.0},\\\"state\\\":3}]\",\"_timestamp\":\"12/18/2026 00:22:14\",\"_v\":\"41\"}";

    private readonly SaveTestFolder _folder = new();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _logCapture;

    /// <summary>
    /// The capture starts before a test opens a store, because damage is logged during opening and
    /// loading.
    /// </summary>
    public DamagedSaveTests() => _logCapture = GameLog.Capture(_log);

    public void Dispose()
    {
        _logCapture.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Every length is shorter than the whole document, so the closing brace is always missing; the
    /// longest case lacks nothing else. The text is plain ASCII, so cutting by characters equals
    /// cutting by bytes.
    /// </summary>
    public static TheoryData<int> TruncationLengths()
    {
        var lengths = new TheoryData<int>();
        foreach (int length in new[] { 1, 2, 6, 12, 30, 60, ValidDocument.Length / 2, ValidDocument.Length - 2, ValidDocument.Length - 1 })
            lengths.Add(length);
        return lengths;
    }

    [Theory]
    [MemberData(nameof(TruncationLengths))]
    public void TestTruncatedDocumentIsKeptAsideAndReplacedWhole(int length)
    {
        AssertUnreadableDocumentIsKept(Encoding.UTF8.GetBytes(ValidDocument[..length]));
    }

    /// <summary>
    /// Some of these are valid JSON but not a flat object of strings, such as the array, null, the
    /// bare string and the nested object. Others begin with a good object and fail only afterwards,
    /// so reading must not stop at the first closing brace.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("\"SaveData\"")]
    [InlineData("{\"SC\":{\"nested\":\"object\"}}")]
    [InlineData("{\"SC\":\"1.0\"} trailing")]
    [InlineData("{\"SC\":\"1.0\"}}")]
    [InlineData("{\"SC\":\"1.0\" \"TOKENS\":\"2\"}")]
    [InlineData("{{{{")]
    public void TestGarbledDocumentIsKeptAsideAndReplacedWhole(string content)
    {
        AssertUnreadableDocumentIsKept(Encoding.UTF8.GetBytes(content));
    }

    /// <summary>
    /// Hex lets the test write exact bytes without a trip through a string, which could replace
    /// invalid sequences. The helper then compares the kept copy byte for byte.
    /// </summary>
    [Theory]
    [InlineData("FFFE00FF12")]
    [InlineData("7B2253432233A2C3")]
    [InlineData("7B225343223A22C0AF227D")]
    public void TestBinaryGarbageIsKeptAsideAndReplacedWhole(string hex)
    {
        AssertUnreadableDocumentIsKept(Convert.FromHexString(hex));
    }

    /// <summary>
    /// A file of zero length counts as valid, so no corrupt copy is made, yet the store doesn't
    /// report it as an empty save.
    /// </summary>
    [Fact]
    public void TestEmptyDocumentIsNoDamage()
    {
        File.WriteAllBytes(_folder.SavePath, Array.Empty<byte>());
        bool? valid = null;
        var store = _folder.OpenGameStore(v => valid = v);

        Assert.True(valid);
        Assert.False(store.IsEmptySave);
        Assert.False(File.Exists(_folder.CorruptPath));
    }

    /// <summary>
    /// A $type entry asks Json.NET to create the named type. The counter is compared with its value
    /// from before the test, so constructions elsewhere don't disturb the result.
    /// </summary>
    [Fact]
    public void TestValueNamingForeignTypeIsNeverInstantiated()
    {
        int before = SaveCanary.Constructed;
        WriteDocument(new Dictionary<string, string>
        {
            ["canary"] = "{\"$type\":\"" + typeof(SaveCanary).AssemblyQualifiedName + "\",\"Note\":\"planted\"}",
            ["process"] = "{\"$type\":\"System.Diagnostics.Process, System.Diagnostics.Process\",\"StartInfo\":{}}",
        });
        var store = _folder.OpenGameStore();

        Assert.Equal("fallback", store.GetValue<object>("canary", "fallback"));
        Assert.Equal("fallback", store.GetValue<object>("process", "fallback"));
        // The same refused value gives the fallback when there is one, but throws when the
        // fallback is null.
        Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => store.GetValue<object?>("canary", null));
        Assert.Equal(before, SaveCanary.Constructed);
    }

    /// <summary>
    /// The counterpart of the refusal above: a record type of the game may be named even when the
    /// caller asks only for object. State 2 reads back as Locked.
    /// </summary>
    [Fact]
    public void TestValueNamingGameRecordTypeIsRead()
    {
        WriteDocument(new Dictionary<string, string>
        {
            ["record"] = "{\"$type\":\"Vantrel.Estatia.TileData, Estatia\",\"gridPos\":{\"x\":4.0,\"y\":5.0},\"state\":2}",
        });
        var store = _folder.OpenGameStore();

        var record = Assert.IsType<TileData>(store.GetValue<object>("record", "fallback"));
        Assert.Equal(TileState.Locked, record.state);
    }

    /// <summary>
    /// At the top level "$type" is a key like any other, so it must neither create the type nor
    /// stop SC from being read.
    /// </summary>
    [Fact]
    public void TestDocumentLevelTypeNameIsOrdinaryData()
    {
        int before = SaveCanary.Constructed;
        WriteDocument(new Dictionary<string, string>
        {
            ["$type"] = typeof(SaveCanary).AssemblyQualifiedName!,
            ["SC"] = "5.0",
        });
        var store = _folder.OpenGameStore();

        Assert.Equal(5f, store.GetValue("SC", 0f));
        Assert.Equal(before, SaveCanary.Constructed);
    }

    /// <summary>
    /// DataSaver reads this list as tile records, so the type name sits inside an element. The
    /// whole list is given up, but money from the same document still loads.
    /// </summary>
    [Fact]
    public void TestRecordListNamingForeignTypeRestartsEmptyAndIsKept()
    {
        int before = SaveCanary.Constructed;
        string planted = "[{\"$type\":\"" + typeof(SaveCanary).AssemblyQualifiedName + "\",\"Note\":\"planted\"}]";
        WriteDocument(new Dictionary<string, string> { [DataSaver.TileDataKey] = planted, ["SC"] = "5.0" });
        var saver = new DataSaver(_folder.OpenGameStore());

        Assert.Empty(saver.TileData);
        Assert.Equal(5f, saver.MoneyData);
        Assert.Equal(before, SaveCanary.Constructed);
        Assert.Equal(planted, SaveTestFolder.ReadDocument(_folder.CorruptPath)[DataSaver.TileDataKey]);
    }

    /// <summary>
    /// The cases cover text cut short, an object in place of a list, a literal null, a position of
    /// the wrong kind and an amount that is no number. Each sits in a well-formed document, so only
    /// the one list may be lost.
    /// </summary>
    [Theory]
    [InlineData(DataSaver.TileDataKey, "[{\"gridPos\":{\"x\":1.0,")]
    [InlineData(DataSaver.HouseDataKey, "{\"not\":\"a list\"}")]
    [InlineData(DataSaver.BranchOfficesKey, "null")]
    [InlineData(DataSaver.HarborOfficesKey, "[{\"gridPos\":\"somewhere\"}]")]
    [InlineData(DataSaver.CommodityItemsKey, "[{\"Amount\":\"many\",\"Name\":\"bread\"}]")]
    public void TestDamagedRecordListRestartsEmptyAndIsKept(string key, string damaged)
    {
        WriteDocument(new Dictionary<string, string> { [key] = damaged, ["SC"] = "5.0", ["_v"] = "8" });

        var store = _folder.OpenGameStore();
        var saver = new DataSaver(store);

        Assert.Empty(ListOf(saver, key));
        Assert.Equal(5f, saver.MoneyData);
        Assert.Contains("VANTREL LITE: Save data unreadable, kept as " + _folder.CorruptPath, _log.Lines);
        // The log line must carry both the key and the damaged text, so that the value can be
        // found from the log alone.
        Assert.Contains(_log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains(damaged, StringComparison.Ordinal));

        var kept = SaveTestFolder.ReadDocument(_folder.CorruptPath);
        Assert.Equal(damaged, kept[key]);
        // The kept copy is the whole document and not just the bad list, so the healthy SC is in
        // it too.
        Assert.Equal("5.0", kept["SC"]);

        // The restarted list is a normal list from now on.
        store.SaveData(SaveMode.Force);
        Assert.Equal("[]", _folder.ReadDocument()[key]);
        // A second load must find "[]" readable, which shows that the restart was really saved.
        Assert.Empty(ListOf(new DataSaver(_folder.OpenGameStore()), key));
    }

    /// <summary>
    /// Both lists are damaged in one load, so they must end up in the same copy. If the first list
    /// were emptied before the copy was taken for the second, its text would be lost.
    /// </summary>
    [Fact]
    public void TestTwoDamagedListsBothStayInTheCorruptCopy()
    {
        WriteDocument(new Dictionary<string, string>
        {
            [DataSaver.TileDataKey] = "[{broken tiles",
            [DataSaver.HouseDataKey] = "[{broken houses",
        });

        var saver = new DataSaver(_folder.OpenGameStore());

        Assert.Empty(saver.TileData);
        Assert.Empty(saver.HouseData);
        var kept = SaveTestFolder.ReadDocument(_folder.CorruptPath);
        Assert.Equal("[{broken tiles", kept[DataSaver.TileDataKey]);
        Assert.Equal("[{broken houses", kept[DataSaver.HouseDataKey]);
    }

    /// <summary>
    /// Of three entries only the middle one survives. The lookup at (9, 9) finds no match and so
    /// passes over the whole list, where a leftover null entry would matter.
    /// </summary>
    [Fact]
    public void TestNullEntriesOfAListAreDropped()
    {
        WriteDocument(new Dictionary<string, string>
        {
            [DataSaver.HouseDataKey] = "[null,{\"gridPos\":{\"x\":2.0,\"y\":3.0},\"numberOfTenants\":2,\"size\":1},null]",
        });

        var saver = new DataSaver(_folder.OpenGameStore());

        var house = Assert.Single(saver.HouseData);
        Assert.Equal(2, house.numberOfTenants);
        Assert.Same(house, saver.GetHouseData(new System.Numerics.Vector2(2f, 3f)));
        Assert.Null(saver.GetHouseData(new System.Numerics.Vector2(9f, 9f)));
    }

    /// <summary>
    /// The values fail in different ways: wrong JSON kind, not finite, negative or out of range.
    /// For example, 1e39 is above the largest float, about 3.4e38, and 99999999999 is above the
    /// largest int, 2147483647.
    /// </summary>
    [Theory]
    [InlineData(DataSaver.MoneyKey, "\"lots\"")]
    [InlineData(DataSaver.MoneyKey, "NaN")]
    [InlineData(DataSaver.MoneyKey, "Infinity")]
    [InlineData(DataSaver.MoneyKey, "1e39")]
    [InlineData(DataSaver.MoneyKey, "-5.0")]
    [InlineData(DataSaver.MoneyKey, "{\"amount\":5}")]
    [InlineData(DataSaver.ChequesKey, "\"four\"")]
    [InlineData(DataSaver.ChequesKey, "99999999999")]
    [InlineData(DataSaver.ChequesKey, "-3")]
    [InlineData(DataSaver.ChequesKey, "[4]")]
    [InlineData(DataSaver.FameKey, "NaN")]
    [InlineData(DataSaver.FameKey, "true")]
    [InlineData(DataSaver.StarMeterKey, "-0.5")]
    [InlineData(DataSaver.PlayerPositionKey, "[1,2,3]")]
    [InlineData(DataSaver.PlayerPositionKey, "{\"x\":NaN,\"y\":0.0,\"z\":1.0}")]
    [InlineData(DataSaver.TutorialStateKey, "\"second\"")]
    [InlineData("TOTAL_PLAYTIME", "-Infinity")]
    [InlineData(DataSaver.LastMilestoneKey, "1.5e12")]
    public void TestDamagedSingleValueIsKeptAndRestartsAsMissing(string key, string damaged)
    {
        // Index entries run in order, so a plain "5.0" for SC would overwrite the damaged value in
        // the money cases. The condition keeps it.
        WriteDocument(new Dictionary<string, string> { [key] = damaged, ["SC"] = key == "SC" ? damaged : "5.0", ["_v"] = "8" });

        var store = _folder.OpenGameStore();
        var saver = new DataSaver(store);

        // Reading as missing, and not as zero, matters because callers use presence to tell a new
        // game from a saved one.
        Assert.False(store.HasKey(key), $"The damaged {key} should read as missing.");
        Assert.Contains(_log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains(damaged, StringComparison.Ordinal));
        var kept = SaveTestFolder.ReadDocument(_folder.CorruptPath);
        Assert.Equal(damaged, kept[key]);
        Assert.Equal("8", kept["_v"]);
        // When money itself is the damaged value there is no healthy amount to compare, so this
        // check is left out.
        if (key != DataSaver.MoneyKey) Assert.Equal(5f, saver.MoneyData);
        // The next write replaces the value on disk; the kept copy stays as it was.
        store.SaveData(SaveMode.Force);
        // The key is absent from the new file and not written back as a default.
        Assert.False(_folder.ReadDocument().ContainsKey(key));
        Assert.Equal(damaged, SaveTestFolder.ReadDocument(_folder.CorruptPath)[key]);
    }

    /// <summary>
    /// The damaged amount reads as missing, so ResourceHandler gives the starting money of 100 and
    /// not 0. The undamaged cheques stay at 3.
    /// </summary>
    [Fact]
    public void TestDamagedMoneyRestartsAsANewGamesMoney()
    {
        WriteDocument(new Dictionary<string, string> { [DataSaver.MoneyKey] = "\"NaN\"", [DataSaver.ChequesKey] = "3" });
        using var world = new World(_folder.Folder);
        var saver = new DataSaver(_folder.OpenGameStore());
        var ledger = new ResourceHandler(new MessageBroker(), saver, world.CreateObject("HUD").AddComponent<CollectionUI>());

        Assert.Equal(100f, ledger.CurrentMoney);
        Assert.Equal(3, ledger.CurrentCheques);
    }

    /// <summary>
    /// Guards the checks against being too strict: zero money, the largest int, negative
    /// coordinates and tutorial stage 0 are all legal.
    /// </summary>
    [Fact]
    public void TestUsableValuesAtTheirLimitsAreNotDamage()
    {
        var members = new Dictionary<string, string>
        {
            [DataSaver.MoneyKey] = "0.0",
            [DataSaver.ChequesKey] = "2147483647",
            [DataSaver.FameKey] = "0.625",
            [DataSaver.StarMeterKey] = "1.0",
            [DataSaver.PlayerPositionKey] = "{\"x\":-3.5,\"y\":0.0,\"z\":12.25}",
            [DataSaver.TutorialStateKey] = "0",
            ["TOTAL_PLAYTIME"] = "3600.5",
            [DataSaver.LastMilestoneKey] = "3",
        };
        WriteDocument(members);

        var store = _folder.OpenGameStore();
        // Building the saver is what checks the values, so it is needed although the object isn't
        // used.
        _ = new DataSaver(store);

        Assert.False(File.Exists(_folder.CorruptPath));
        // A missing corrupt file alone could hide a value that was dropped silently, so each key
        // is checked too.
        foreach (var (key, text) in members)
            Assert.True(store.HasKey(key), $"{key} = {text} was taken for damage.");
    }

    /// <summary>
    /// Seven damaged loads run against a limit of five copies. Loads 0 to 4 each add one; loads 5
    /// and 6 must each push out the oldest.
    /// </summary>
    [Fact]
    public void TestEachDamagedLoadKeepsItsOwnCopyUpToAHandful()
    {
        var copies = new List<string>();
        for (int load = 0; load < 5 + 2; load++)
        {
            WriteDocument(new Dictionary<string, string> { [DataSaver.MoneyKey] = "\"load " + load + "\"" });
            _ = new DataSaver(_folder.OpenGameStore());
            // The search pattern also matches temporary files, which are not copies and would
            // spoil the count.
            copies = Directory.GetFiles(_folder.Folder, "SaveData.corrupt*").Where(p => !p.EndsWith(".tmp", StringComparison.Ordinal)).ToList();
            if (load < 5)
            {
                // The first copy has the plain corrupt path and later ones a number: load 3 ends
                // in ".3". Names are checked only while there is room, since later loads reuse
                // places.
                string expected = load == 0 ? _folder.CorruptPath : _folder.CorruptPath + "." + load;
                Assert.Equal("\"load " + load + "\"", SaveTestFolder.ReadDocument(expected)[DataSaver.MoneyKey]);
                Assert.Equal(load + 1, copies.Count);
            }
            // Distinct write times, so the oldest copy is known.
            foreach (string copy in copies) File.SetLastWriteTimeUtc(copy, File.GetLastWriteTimeUtc(copy).AddSeconds(-1));
        }

        // The newest handful: the two oldest loads made room for the last two.
        var kept = copies.Select(c => SaveTestFolder.ReadDocument(c)[DataSaver.MoneyKey]).OrderBy(v => v, StringComparer.Ordinal).ToList();
        // Range(2, 5) gives 2, 3, 4, 5 and 6, the loads whose copies must remain.
        Assert.Equal(Enumerable.Range(2, 5).Select(i => "\"load " + i + "\""), kept);
    }

    /// <summary>
    /// Out-of-range numbers in a house are corrected and don't cost the record: cheques go from -4
    /// to 0, tenants from 9 to the 2 that a house of size 1 holds, and a NaN time to 0.
    /// </summary>
    [Fact]
    public void TestHouseRecordCountsAreReadWithinWhatTheHouseHolds()
    {
        WriteDocument(new Dictionary<string, string>
        {
            [DataSaver.HouseDataKey] =
                "[{\"gridPos\":{\"x\":1.0,\"y\":1.0},\"uncollectedCheques\":-4,\"numberOfTenants\":9,\"size\":1,\"occupationTime\":\"NaN\"}]",
        });

        var house = Assert.Single(new DataSaver(_folder.OpenGameStore()).HouseData);

        Assert.Equal((0, 2, 0d), (house.uncollectedCheques, house.numberOfTenants, house.occupationTime));
    }

    /// <summary>
    /// Levels are held between 0 and 20, so -3 becomes 0 and 1000 becomes 20, while 19 and 20 pass
    /// unchanged. Counts only have a lower limit of 0: 70 stored cheques stay 70.
    /// </summary>
    [Theory]
    [InlineData(DataSaver.BranchOfficesKey, "{\"chequesStored\":-2,\"chequeCollectorCheques\":-1,\"officeUpgradeLevel\":-3,\"chequeCollectorLevel\":1000}", "0 0 0 20")]
    [InlineData(DataSaver.BranchOfficesKey, "{\"chequesStored\":70,\"chequeCollectorCheques\":9,\"officeUpgradeLevel\":20,\"chequeCollectorLevel\":0}", "70 9 20 0")]
    [InlineData(DataSaver.HarborOfficesKey, "{\"officeUpgradeLevel\":-1,\"tenantCollectorLevel\":2147483647}", "0 20")]
    [InlineData(DataSaver.HarborOfficesKey, "{\"officeUpgradeLevel\":19,\"tenantCollectorLevel\":1}", "19 1")]
    [InlineData(DataSaver.CommodityItemsKey, "{\"Amount\":-4,\"Name\":\"bread\"}", "0")]
    public void TestOfficeAndCommodityRecordsAreReadWithinWhatPlayCanReach(string key, string record, string expected)
    {
        WriteDocument(new Dictionary<string, string> { [key] = "[" + record + "]" });

        var saver = new DataSaver(_folder.OpenGameStore());

        // The fields are read in the order of the expected text, so "0 20" means office level 0
        // and collector level 20.
        string read = key switch
        {
            DataSaver.BranchOfficesKey => Fields(saver.BranchOfficeData.Single(), o => new[] { o.chequesStored, o.chequeCollectorCheques, o.officeUpgradeLevel, o.chequeCollectorLevel }),
            DataSaver.HarborOfficesKey => Fields(saver.HarborData.Single(), o => new[] { o.officeUpgradeLevel, o.tenantCollectorLevel }),
            _ => Fields(saver.CommodityItems.Single(), o => new[] { o.Amount }),
        };
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// Ties the limit used for loading to the balance tables. If a track gets more or fewer levels,
    /// this fails, and the limit must change with it; otherwise loading could cut levels that were
    /// earned.
    /// </summary>
    [Fact]
    public void TestTheHighestSavedUpgradeLevelIsWhereEveryTrackReportsItsMaximum()
    {
        const int top = SavedValueCheck.HighestUpgradeLevel;
        Assert.True(Balance.GetBranchOfficeLevelStats(top).isMaxLevel && Balance.GetHarborOfficeLevelStats(top).isMaxLevel
            && Balance.GetChequeWorkerLevelStats(top).isMaxLevel && Balance.GetTenantWorkerLevelStats(top).isMaxLevel);
        // Joined with "or", so the assertion fails if even one track already reports its maximum a
        // level earlier.
        Assert.False(Balance.GetBranchOfficeLevelStats(top - 1).isMaxLevel || Balance.GetHarborOfficeLevelStats(top - 1).isMaxLevel
            || Balance.GetChequeWorkerLevelStats(top - 1).isMaxLevel || Balance.GetTenantWorkerLevelStats(top - 1).isMaxLevel);
    }

    /// <summary>
    /// Joins the chosen numbers with spaces, so records of different types can be compared with one
    /// expected string.
    /// </summary>
    private static string Fields<T>(T record, Func<T, int[]> fields) => string.Join(' ', fields(record));

    /// <summary>
    /// Runs the shared sequence for a document that can't be read at all: open, check the copy and
    /// the log, save, then open again.
    /// </summary>
    private void AssertUnreadableDocumentIsKept(byte[] content)
    {
        File.WriteAllBytes(_folder.SavePath, content);

        var store = _folder.OpenGameStore();

        // The fallback -1 could not come from the test documents, so getting it back shows that
        // nothing was taken from the broken one, even where SC was still legible.
        Assert.Equal(-1f, store.GetValue("SC", -1f));
        Assert.Contains("VANTREL LITE: Save data unreadable, kept as " + _folder.CorruptPath, _log.Lines);
        Assert.Equal(content, File.ReadAllBytes(_folder.CorruptPath));

        store.SetValue("SC", 3f, SaveMode.Force);

        var document = _folder.ReadDocument();
        Assert.Equal("3.0", document["SC"]);
        // The count under _v starts again at 0 and does not carry on from the broken document.
        Assert.Equal("0", document["_v"]);
        // Checked again after the save, because replacing the document must not disturb the copy.
        Assert.Equal(content, File.ReadAllBytes(_folder.CorruptPath));
        bool? valid = null;
        _folder.OpenGameStore(v => valid = v);
        // The replacement has to pass the store's own validity check on the next opening.
        Assert.True(valid);
    }

    /// <summary>
    /// The serializer escapes each value, so even broken text such as "[{broken tiles" leaves the
    /// document itself readable and reaches the checks on single values.
    /// </summary>
    private void WriteDocument(Dictionary<string, string> members) =>
        File.WriteAllText(_folder.SavePath, Newtonsoft.Json.JsonConvert.SerializeObject(members));

    /// <summary>
    /// Maps a key to the list DataSaver loaded for it. An unknown key throws, so a new test case
    /// without a mapping can't pass by accident.
    /// </summary>
    private static System.Collections.IList ListOf(DataSaver saver, string key) => key switch
    {
        DataSaver.TileDataKey => saver.TileData,
        DataSaver.HouseDataKey => saver.HouseData,
        DataSaver.BranchOfficesKey => saver.BranchOfficeData,
        DataSaver.HarborOfficesKey => saver.HarborData,
        DataSaver.CommodityItemsKey => saver.CommodityItems,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "Not a record list key."),
    };
}
