/*
 * Checks in the game scene that a tip is dropped once the player has done what it asks for. The
 * bridge test reads the text of the cards as they are shown, while the upgrade test asks
 * AdCardsBuilder.TipDone directly as the houses grow. Both know tips by their exact text, so
 * rewording one means changing it here too.
 */
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Ads;

/// <summary>The game scene's tip cards never ask for what the player has already done.</summary>
public class TipRelevanceTests
{
    [Fact]
    public void TestTheBridgeTipStopsOnceTheBridgeIsOpen()
    {
        using var game = new GameDriver();
        var cards = (LocalAdService)game.Service<IAdService>();
        // One round of draws before the bridge opens shows that its tip is on offer, which gives
        // its later absence a meaning.
        var before = Enumerable.Range(0, AdCardsBuilder.Tips.Length).Select(_ => cards.NextTip()).ToList();
        Assert.Contains("Open the bridge to reach the north of the island!", before);

        var bridge = game.TutorialTile(3);
        Assert.Contains("Bridge", bridge.Name, StringComparison.Ordinal);
        bridge.Open();
        game.Steps(2);

        for (int i = 0; i < 2 * AdCardsBuilder.Tips.Length; i++)
        {
            cards.ShowInterstitial();
            Assert.NotEqual("Open the bridge to reach the north of the island!", cards.InterstitialTip!.Text);
            // Closes the card so that the next pass opens a new one with its own tip.
            cards.CloseInterstitial();
        }
    }

    [Fact]
    public void TestTheUpgradeTipsStopOnceEveryHouseIsAsBigAsHousesGet()
    {
        using var game = new GameDriver();
        game.TutorialTile(0).Open();
        game.TutorialTile(2).Open();
        game.Steps(3);
        var houses = game.World.FindAll<House>();
        // With a single house, the check that one small house keeps the tip alive would prove
        // nothing.
        Assert.True(houses.Length >= 2, $"{houses.Length} houses stand on the opened tiles");
        const string tip = "Stars upgrade houses: bigger houses hold more tenants.";
        Assert.False(AdCardsBuilder.TipDone(game.World, tip));
        Assert.False(AdCardsBuilder.TipDone(game.World, "VIP tenants pay rent faster. Give them the biggest house!"));

        houses[0].UpgradeHouse();
        houses[0].UpgradeHouse();
        Assert.Equal(HouseSize.Big, houses[0].HouseSize);
        Assert.False(AdCardsBuilder.TipDone(game.World, tip), "one small house left still has room to grow");
        foreach (var house in houses.Skip(1))
        {
            house.UpgradeHouse();
            house.UpgradeHouse();
        }
        Assert.True(AdCardsBuilder.TipDone(game.World, tip));
        Assert.True(AdCardsBuilder.TipDone(game.World, "VIP tenants pay rent faster. Give them the biggest house!"));
        // Guards against an answer that turns true for every tip once the houses are full.
        Assert.False(AdCardsBuilder.TipDone(game.World, "Walk past a tenant on the quay and it follows you home."));
    }
}
