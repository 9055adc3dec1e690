using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Ads;

/// <summary>The game scene's upgrade button and the game's own advert cards together: one paid video, then a dry spell.</summary>
public class RewardedPacingTests
{
    [Fact]
    public void TestWatchAfterAPaidVideoIsRefusedWithANoticeAShakeAndTheRefusalSound()
    {
        var sound = new RecordingSoundOutput();
        using var game = new GameDriver(sound: sound);
        var ads = (LocalAdService)game.Service<IAdService>();
        var panels = game.Service<BuildingUI>();
        panels.houseUI.container!.SetActive(true);
        var button = panels.houseUI.HouseUpgradeButton!;
        var results = new List<UpgradeButton.Result>();
        // As a panel does: a paid upgrade refreshes the panel, which prices the button again.
        button.SetCallback(r =>
        {
            results.Add(r);
            if (r.Success) button.SetCost(new ResourceBundle(ResourceType.Stars, 20f));
        });
        button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
        var watch = button._priceContainerAd!.GetComponent<Button>()!;

        watch.OnClick.Invoke();
        game.Seconds(5.2f);
        Assert.Equal(new UpgradeButton.Result(true, UpgradeButton.ResultType.WithAd), Assert.Single(results));
        Assert.False(button._priceContainerAd.ActiveSelf, "just after a paid video the button offers none");
        sound.Played.Clear();

        game.Seconds(60f);
        // The panel opened again prices the button again, and so offers the video again.
        button.SetCost(new ResourceBundle(ResourceType.Stars, 20f));
        Assert.True(button._priceContainerAd.ActiveSelf);
        watch.OnClick.Invoke();

        Assert.Equal(new UpgradeButton.Result(false, UpgradeButton.ResultType.AdFailed), results[^1]);
        Assert.Equal("Next video in 3:00", ads.NoticeText!.Text);
        Assert.True(ads.Notice!.ActiveInHierarchy);
        Assert.False(ads.RewardedVisible);
        Assert.True(button.IsShaking);
        Assert.Equal(new[] { SoundCue.Refused }, sound.Cues);
        Assert.Equal(0f, game.Ledger.CurrentFame);

        game.Seconds(181f);
        Assert.True(ads.RewardedAvailable, "four minutes after the paid video the next one is ready");
        watch.OnClick.Invoke();
        Assert.True(ads.RewardedVisible);
    }
}
