/*
 * Presses the developer keys D, M, F and U in a HUD fixture started with developer tools, and
 * checks what each does to the ledger, the save and the HUD. The wipe test reads the save file
 * itself through SavedKeys, while the others ask the DataSaver. The tests for U put their own
 * tiles into the scene and let them settle for 0.1 s before the key is pressed.
 */
using Estatia.Platform;
using Estatia.Tests.Ui.Hud;
using Newtonsoft.Json.Linq;
using R3;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Services.Debug;

public class EstatiaDebugKeysTests
{
    [Fact]
    public void TestDWipesTheSaveAndTheExitSaveCannotWriteItBack()
    {
        using var log = new ThreadLogSink();
        // The save starts with a money entry, because the check that the key is gone would prove
        // nothing if it had never been there.
        using var f = new HudFixture(s => s.SetValue(DataSaver.MoneyKey, 900f), developerTools: true);
        f.TapKey(Key.D);
        Assert.Equal(1, log.Count("Save data deleted!"));
        Assert.True(f.DataSaver.dataBeingDeleted);
        Assert.DoesNotContain(DataSaver.MoneyKey, SavedKeys(f));

        // Focus loss: the whole-document save is off, so the cleared document stays cleared.
        f.DataSaver.SaveData(SaveMode.Force);
        Assert.DoesNotContain(DataSaver.MoneyKey, SavedKeys(f));

        // Value writes of the running game still reach the file.
        f.Ledger.UpdateMoney(5f, true);
        f.DataSaver.FameData = 2f;
        Assert.Contains(DataSaver.FameKey, SavedKeys(f));
    }

    [Fact]
    public void TestMFlies100ChequesAndStoresThemAtOnce()
    {
        using var f = new HudFixture(developerTools: true);
        f.TapKey(Key.M);
        // The save holds all 100 cheques while their icons are still in flight, but the ledger
        // stays at 0 until they land.
        Assert.Equal(100, f.Collection.PendingIcons);
        Assert.Equal(100, f.DataSaver.ChequeData);
        Assert.Equal(0, f.Ledger.CurrentCheques);
        f.LandAllIcons();
        Assert.Equal(100, f.Ledger.CurrentCheques);
        Assert.Equal("100", f.Digits(HudBuilder.ChequeBoxName).Text);
    }

    [Fact]
    public void TestFGrants100StarsAndShowsThem()
    {
        using var f = new HudFixture(developerTools: true);
        f.TapKey(Key.F);
        Assert.Equal(100f, f.Ledger.CurrentFame);
        Assert.Equal(100f, f.DataSaver.FameData);
        Assert.True(f.Box(HudBuilder.FameBoxName).ActiveSelf);
        Assert.Equal("100", f.Digits(HudBuilder.FameBoxName).Text);
    }

    [Fact]
    public void TestUOpensOneTilePerFrameAndSavesEach()
    {
        var tiles = new List<Tile>();
        using var f = new HudFixture(developerTools: true, addToScene: w =>
        {
            for (int x = 0; x < 3; x++)
            {
                var tile = w.CreateObject($"Tile {x}").AddComponent<Tile>();
                tile.SetGridPosition(x * 3, 0, 0, 0);
                // The middle tile starts open, so U has to pass over it and open the two on either
                // side.
                tile.startAs = x == 1 ? TileState.Opened : TileState.Locked;
                tiles.Add(tile);
            }
        });
        f.StepSeconds(0.1f);
        Assert.Equal(new[] { false, true, false }, tiles.Select(t => t.IsOpened()));

        int before = tiles.Count(t => t.IsOpened());
        f.TapKey(Key.U);
        // The count from before the tap comes first, so a burst during the tap itself is caught
        // too: 1, 2, 3, 3, 3, 3 passes, while a jump from 1 to 3 fails.
        var opened = new List<int> { before };
        for (int frame = 0; frame < 5; frame++)
        {
            opened.Add(tiles.Count(t => t.IsOpened()));
            f.Step();
        }
        // One tile a frame, never a burst.
        for (int i = 1; i < opened.Count; i++) Assert.InRange(opened[i] - opened[i - 1], 0, 1);
        Assert.Equal(3, opened[^1]);
        Assert.All(tiles, t => Assert.Equal(TileState.Opened, f.DataSaver.CheckTileState(t.GridPosition.ToVector2())));
    }

    [Fact]
    public void TestUWithEveryTileOpenChangesNothing()
    {
        var tiles = new List<Tile>();
        using var f = new HudFixture(developerTools: true, addToScene: w =>
        {
            for (int x = 0; x < 2; x++)
            {
                var tile = w.CreateObject($"Tile {x}").AddComponent<Tile>();
                tile.SetGridPosition(x * 3, 0, 0, 0);
                tile.startAs = TileState.Opened;
                tiles.Add(tile);
            }
        });
        f.StepSeconds(0.1f);
        int opened = 0;
        // Subscribing after the first frames keeps any opening at start-up out of the count.
        f.Bus.Receive<OnTileOpened>().Subscribe(_ => opened++);
        f.TapKey(Key.U);
        f.StepSeconds(0.1f);
        Assert.Equal(0, opened);
        Assert.All(tiles, t => Assert.True(t.IsOpened()));
    }

    /// <summary>
    /// Parses the file on disk instead of asking the DataSaver, so the result shows what was really
    /// written. Just the top-level property names are returned.
    /// </summary>
    private static HashSet<string> SavedKeys(HudFixture f)
    {
        var doc = JObject.Parse(File.ReadAllText(f.SavePath));
        return doc.Properties().Select(p => p.Name).ToHashSet();
    }
}
