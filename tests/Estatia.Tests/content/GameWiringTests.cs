/*
 * Starts the whole game on a private save folder and compares what it holds in memory with what it
 * has written. Most tests change the ledger or walk the player, then read the save file straight
 * from disk, so a value counts only once it has been written. Some end the session by focus loss,
 * disposal or restart, to show what survives each. The folder is shared by the game, the file
 * helpers and the clean-up.
 */
using System.Numerics;
using Estatia.Tests.EndToEnd;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Content;

/// <summary>
/// The game scene as the game builds it, checked for the wiring no unit test sees: the store's cool-down and digest,
/// the analytics file, the focus-loss save and the teardown save of the player's position.
/// </summary>
public sealed class GameWiringTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each case, so the GUID gives
    /// each one its own folder and no save leaks into the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "estatia-wiring", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A folder that was never created ends up in the catch too, since
            // DirectoryNotFoundException is an IOException; a failed clean-up does not fail the
            // test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string SavePath => Path.Combine(_folder, GameInstaller.SaveFileName);

    /// <summary>
    /// Reads the file anew on each call, bypassing the game's store, so a change still held back in
    /// memory does not show here.
    /// </summary>
    private Dictionary<string, string> Disk() => SaveTestFolder.ReadDocument(SavePath);

    [Fact]
    public void TestAChangeHeldBackByTheCooldownReachesTheDiskWhenItEnds()
    {
        using var d = new GameDriver(_folder);
        // Lets any cool-down left from the start-up writes pass, so the 1000 below is written at
        // once.
        d.Seconds(2);
        d.Ledger.UpdateMoney(1000f, setAmount: true);
        Assert.Equal("1000.0", Disk()[DataSaver.MoneyKey]);

        d.Steps(6);
        d.Ledger.UpdateMoney(1234f, setAmount: true);
        // Only six frames after the last write, so the store keeps 1234 in memory and the file
        // stays as it was.
        Assert.Equal("1000.0", Disk()[DataSaver.MoneyKey]);

        // No further change: the held-back value is written once the store's cool-down has passed.
        d.Seconds(0.7f);
        // The two waits bracket the cool-down: at six frames plus 0.7 s the old value must still
        // be there, at six frames plus 1.05 s the new one must have replaced it.
        Assert.Equal("1000.0", Disk()[DataSaver.MoneyKey]);
        d.Seconds(0.35f);
        Assert.Equal("1234.0", Disk()[DataSaver.MoneyKey]);
    }

    [Fact]
    public void TestEveryWriteIsDigestedWithTheGamesKey()
    {
        using var d = new GameDriver(_folder);
        d.Ledger.UpdateMoney(55f, setAmount: true);
        // Losing focus forces a write, so the stores below have a finished file to check.
        d.Game.SetFocus(false);

        // Both start as null, which fails Assert.True and Assert.False alike, so the test also
        // proves that each store reported a verdict.
        bool? withGameKey = null, withOtherKey = null;
        _ = new SaveSystemJson(GameInstaller.SaveFileName, true, 1f, true, v => withGameKey = v, _folder);
        // A key just one higher must be refused; otherwise the first check could pass without the
        // key having any effect.
        _ = new SaveSystemJson(GameInstaller.SaveFileName, true, 1f, true, v => withOtherKey = v, _folder, SaveSystemJson.DefaultDigestKey + 1);
        Assert.True(withGameKey, "the game's save does not carry the digest of its bytes under the game's key");
        Assert.False(withOtherKey);
    }

    [Fact]
    public void TestAPurchaseReachesTheAnalyticsFile()
    {
        using var d = new GameDriver(_folder);
        var houseTile = d.TutorialTile(0);
        Assert.True(d.BuyFromPad(houseTile, 8f), "the first house did not open");

        string analytics = Path.Combine(_folder, LocalAnalyticsService.FileName);
        Assert.True(File.Exists(analytics), "no analytics file in the data folder");
        // Read while the game is still running, so the event has to reach the file without waiting
        // for shutdown.
        Assert.Contains(File.ReadAllLines(analytics), l => l.Contains("TileUnlocked", StringComparison.Ordinal));
    }

    [Fact]
    public void TestFocusLossWritesWhatTheCooldownHeldBack()
    {
        using var d = new GameDriver(_folder);
        d.Seconds(2);
        d.Ledger.UpdateMoney(10f, setAmount: true);
        // No frame runs between the two changes: 10 is written at once and 20 falls into its
        // cool-down.
        d.Ledger.UpdateMoney(20f, setAmount: true);
        Assert.Equal("10.0", Disk()[DataSaver.MoneyKey]);

        d.Game.SetFocus(false);

        var disk = Disk();
        Assert.Equal("20.0", disk[DataSaver.MoneyKey]);
        Assert.True(disk.ContainsKey("TOTAL_PLAYTIME"), "focus loss did not save the playtime");
    }

    [Fact]
    public void TestClosingTheGameStoresWherethePlayerStands()
    {
        // Not a using declaration, because the game has to be closed before the save is read; the
        // finally block closes it even when a step throws.
        var d = new GameDriver(_folder);
        Vector3 stood;
        try
        {
            d.Steer(new Vector2(1f, 0f));
            d.Seconds(0.5f);
            d.Steer(Vector2.Zero);
            d.Steps(2);
            stood = d.PlayerPosition;
        }
        finally
        {
            d.Game.Dispose();
        }

        // The position is stored as JSON text inside the save document, so the value needs a parse
        // of its own.
        using var json = System.Text.Json.JsonDocument.Parse(Disk()[DataSaver.PlayerPositionKey]);
        var p = json.RootElement;
        var saved = new Vector3(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("z").GetSingle());
        Assert.True(Vector3.Distance(stood, saved) < 1e-3f, $"the save has the player at {saved}, it stood at {stood}");
    }

    [Fact]
    public void TestChequesStillFlyingWhenTheGameClosesAreBackAfterARestart()
    {
        using var d = new GameDriver(_folder);
        d.Ledger.UpdateCheques(3, false);
        // One icon has landed, two are still in the air.
        Assert.True(d.StandUntil(() => d.Ledger.CurrentCheques == 1, 3f), "the first cheque icon never landed");

        d.Restart(TimeSpan.FromMinutes(1));

        // One landed plus two in flight: a result of 1 would mean that only landed cheques were
        // saved.
        Assert.Equal(3, d.Ledger.CurrentCheques);
    }

    [Fact]
    public void TestMoneyPouredIntoATileThatDidNotOpenIsBackAfterARestart()
    {
        using var d = new GameDriver(_folder);
        var houseTile = d.TutorialTile(0);
        var start = d.PlayerPosition;
        // Less money than the tile costs: all of it goes in and the tile stays for sale.
        const float money = 7f;
        d.Ledger.UpdateMoney(money, setAmount: true);
        Assert.True(d.WalkTo(houseTile.Transform.Position, 8f, until: () => d.Ledger.CurrentMoney == 0f), "no money was poured");
        Assert.False(houseTile.IsOpened());
        // Back out of the zone, so the restarted game does not pour again at once.
        Assert.True(d.WalkTo(start, 8f));

        d.Restart(TimeSpan.FromMinutes(1));

        Assert.Equal(money, d.Ledger.CurrentMoney);
        // Checked together with the money: the 7 returns to the player and the tile asks its full
        // cost again, so the sum is neither lost nor counted twice.
        Assert.Equal(d.TutorialTile(0).Cost, d.TutorialTile(0).CostLeft);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestSpacePreviewsThePopInOnlyWithDeveloperTools(bool developerTools)
    {
        // Started without GameDriver so that the developer tools option can be set either way.
        using var game = EstatiaGame.Start(new GameLaunchOptions { DataFolder = _folder, SkipIntro = true, DeveloperTools = developerTools });
        for (int i = 0; i < 5; i++) game.Step(GameDriver.Frame);
        var preview = game.World.FindFirst<TweenTester>();
        Assert.Equal(developerTools, preview != null);
        // Without developer tools the missing preview is all there is to check.
        if (preview == null) return;
        var model = preview._previewTarget!;
        Assert.False(model.GameObject.ActiveSelf);

        game.World.Input.TapKey(Estatia.Platform.Key.Space);
        for (int i = 0; i < 20; i++) game.Step(GameDriver.Frame);
        Assert.True(model.GameObject.ActiveSelf, "Space showed no pop-in");
        Assert.True(model.LocalPosition.Y > 0.01f, "the preview did not hop");

        for (int i = 0; i < 180; i++) game.Step(GameDriver.Frame);
        Assert.False(model.GameObject.ActiveSelf, "the preview stayed after its pop-in");
        Assert.Equal(Vector3.One, model.LocalScale);
    }
}
