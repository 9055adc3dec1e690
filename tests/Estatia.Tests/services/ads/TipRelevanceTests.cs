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
            cards.CloseInterstitial();
        }
    }
}
