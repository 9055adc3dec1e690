/*
 * Pins the text the save store writes for each kind of value and what it hands back when a saved
 * text cannot be read. The writing tests set values, force a save and compare the strings that a
 * separate JSON parser finds in the file. The reading tests put a file in place first, then open a
 * store on that folder and ask for the value. Every saved value is a JSON text held as a string
 * inside an outer JSON object, so quotes inside it are escaped once more on disk.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Persistence;

public sealed class SaveValueFormatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no two of
    /// them share a save file.
    /// </summary>
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TestValuesAreWrittenAsTheirJsonTexts()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("int", 5, SaveMode.Skip);
        store.SetValue("float", 100f, SaveMode.Skip);
        store.SetValue("fraction", 0.625f, SaveMode.Skip);
        store.SetValue("bool", true, SaveMode.Skip);
        store.SetValue("bytes", new byte[] { 1, 2, 3 }, SaveMode.Skip);
        store.SetValue("enum", TileState.Locked, SaveMode.Skip);
        store.SetValue("vector3", new Vector3(1f, 2.5f, -3f), SaveMode.Skip);
        store.SetValue("vector2", new Vector2(4f, 5f), SaveMode.Skip);
        store.SetValue("cell", new Vector2Int(-1, 7), SaveMode.Skip);
        store.SetValue("tiles", new List<TileData> { new(new Vector2(1f, 2f), TileState.Opened) }, SaveMode.Skip);
        // The values set with Skip are read from disk straight after this call with no clock
        // advance, so a forced save must be complete when it returns.
        store.SaveData(SaveMode.Force);

        var document = _folder.ReadDocument();
        Assert.Equal("5", document["int"]);
        // A whole float keeps its ".0", which tells it apart from the int written as "5" above.
        Assert.Equal("100.0", document["float"]);
        Assert.Equal("0.625", document["fraction"]);
        Assert.Equal("true", document["bool"]);
        // Byte arrays become base64 inside a JSON string: 1, 2, 3 is 000000 010000 001000 000011
        // in groups of six bits, giving A, Q, I, D. The quotes belong to the saved text.
        Assert.Equal("\"AQID\"", document["bytes"]);
        // Enums are saved as numbers, so renumbering the members would change the meaning of
        // existing saves.
        Assert.Equal("2", document["enum"]);
        Assert.Equal("{\"x\":1.0,\"y\":2.5,\"z\":-3.0}", document["vector3"]);
        Assert.Equal("{\"x\":4.0,\"y\":5.0}", document["vector2"]);
        Assert.Equal("{\"x\":-1,\"y\":7}", document["cell"]);
        Assert.Equal("[{\"gridPos\":{\"x\":1.0,\"y\":2.0},\"state\":3}]", document["tiles"]);
    }

    [Fact]
    public void TestRecordsKeepTheirMemberOrderAndCarryNoTypeNames()
    {
        var store = _folder.OpenGameStore();
        store.SetValue("houses", new List<HouseData>
        {
            new()
            {
                gridPos = new Vector2(3f, 4f), isRented = true, occupationTime = 1766000300.5, remainingOccupationTime = 12.25,
                rentTime = 1766000020.0, uncollectedCheques = 2, numberOfTenants = 3, isVip = true, size = HouseSize.Big,
            },
        }, SaveMode.Force);
        store.SetValue("items", new List<CommodityItemData> { new() { Amount = 2, Name = "bread" } }, SaveMode.Force);

        var document = _folder.ReadDocument();
        // Comparing the whole string makes a renamed, reordered or added member fail the test, as
        // would a type name inside the record.
        Assert.Equal(
            "[{\"gridPos\":{\"x\":3.0,\"y\":4.0},\"isRented\":true,\"occupationTime\":1766000300.5,\"remainingOccupationTime\":12.25,"
            + "\"rentTime\":1766000020.0,\"uncollectedCheques\":2,\"numberOfTenants\":3,\"isVip\":true,\"size\":2}]",
            document["houses"]);
        Assert.Equal("[{\"Amount\":2,\"Name\":\"bread\"}]", document["items"]);
    }

    [Fact]
    public void TestValuesReadBackAfterReload()
    {
        var store = _folder.OpenGameStore();
        var position = new Vector3(1.5f, 0f, -2.25f);
        store.SetValue("pos", position, SaveMode.Force);
        store.SetValue("bytes", new byte[] { 9, 8, 7 }, SaveMode.Force);
        store.SetValue("cell", new Vector2Int(3, -4), SaveMode.Force);

        // A second store on the same folder has to take its values from the file, not from the
        // first store's memory.
        var reopened = _folder.OpenGameStore();

        // Each default differs from the saved value, so a value that was lost cannot pass as one
        // that was read.
        Assert.Equal(position, reopened.GetValue("pos", Vector3.Zero));
        Assert.Equal(new byte[] { 9, 8, 7 }, reopened.GetValue<byte[]?>("bytes", null));
        Assert.Equal(new Vector2Int(3, -4), reopened.GetValue("cell", Vector2Int.Zero));
    }

    [Theory]
    [InlineData("{\"x\":1,\"y\":2,\"z\":3,\"magnitude\":9.0,\"normalized\":{\"x\":0}}", 1f, 2f, 3f)]
    [InlineData("{\"y\":2.5}", 0f, 2.5f, 0f)]
    [InlineData("{\"X\":1.0,\"Y\":2.0,\"Z\":3.0}", 1f, 2f, 3f)]
    public void TestVectorReaderTakesComponentsAndIgnoresOtherMembers(string text, float x, float y, float z)
    {
        // The vector text is itself a string member of the document; serializing a dictionary does
        // the inner escaping.
        File.WriteAllText(_folder.SavePath, Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, string> { ["pos"] = text }));
        var store = _folder.OpenGameStore();
        // The default of -9 shows that a missing component reads as 0 and is not filled from the
        // default: {"y":2.5} gives (0, 2.5, 0).
        Assert.Equal(new Vector3(x, y, z), store.GetValue("pos", new Vector3(-9f)));
    }

    /// <summary>
    /// The rows are a word in place of a number, an array, a JSON null, an object cut short, and a
    /// number beyond the float range.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":\"one\",\"y\":2,\"z\":3}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"x\":1,\"y\":2")]
    [InlineData("{\"x\":1e999,\"y\":2,\"z\":3}")]
    public void TestUnreadableVectorGivesDefault(string text)
    {
        File.WriteAllText(_folder.SavePath, Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, string> { ["pos"] = text }));
        var store = _folder.OpenGameStore();
        // One bad component rejects the whole vector: in the first row y and z are readable, yet
        // the result is the default in all three.
        Assert.Equal(new Vector3(-9f), store.GetValue("pos", new Vector3(-9f)));
    }

    /// <summary>
    /// 1.5 has a fraction and 99999999999 exceeds the int limit of 2147483647. Neither is rounded
    /// or clamped; the whole cell falls back to the default.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":1.5,\"y\":2}")]
    [InlineData("{\"x\":99999999999,\"y\":2}")]
    public void TestGridCellMustHoldWholeNumbers(string text)
    {
        File.WriteAllText(_folder.SavePath, Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, string> { ["cell"] = text }));
        var store = _folder.OpenGameStore();
        Assert.Equal(new Vector2Int(-9, -9), store.GetValue("cell", new Vector2Int(-9, -9)));
    }

    [Fact]
    public void TestUnparsableValueGivesDefaultOrRaisesForNullDefault()
    {
        File.WriteAllText(_folder.SavePath, "{\"n\":\"not a number\",\"list\":\"[1,\",\"empty\":\"null\",\"bytes\":\"\\\"no base64!\\\"\"}");
        var store = _folder.OpenGameStore();

        Assert.Equal(3, store.GetValue("n", 3));
        var fallback = new List<int> { 1 };
        Assert.Same(fallback, store.GetValue("list", fallback));
        // With a null default there is nothing to fall back on, so the parse error reaches the
        // caller.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => store.GetValue<List<int>?>("list", null));

        var noBytes = new byte[] { 7 };
        Assert.Same(noBytes, store.GetValue("bytes", noBytes));
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => store.GetValue<byte[]?>("bytes", null));

        Assert.Same(fallback, store.GetValue("empty", fallback));
        // The text "null" parses without error, so this case raises InvalidOperationException and
        // not a JsonException. List`1 is the runtime's short type name, without the element type.
        var error = Assert.Throws<InvalidOperationException>(() => store.GetValue<List<int>?>("empty", null));
        Assert.Equal("Trying to get value of type List`1 from save system. The saved value and default value was null", error.Message);
    }

    [Fact]
    public void TestReferenceLoopsAreSkippedInsteadOfFailing()
    {
        var store = _folder.OpenGameStore();
        var node = new LoopNode { Name = "a" };
        node.Self = node;

        store.SetValue("loop", node, SaveMode.Force);

        // The looping member is left out altogether, not written as null.
        Assert.Equal("{\"Name\":\"a\"}", _folder.ReadDocument()["loop"]);
    }

    public sealed class LoopNode
    {
        public string Name = string.Empty;
        public LoopNode? Self;
    }
}
