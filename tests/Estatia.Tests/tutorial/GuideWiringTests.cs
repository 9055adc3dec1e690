using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;

namespace Estatia.Tests.Tutorial;

/// <summary>The guide and the adverts as the game scene wires them, and the guide's state as the world keeps it.</summary>
public class GuideWiringTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestTheGameSceneWiresTheGuideTheArrowAndTheAdverts(bool disableInterstitials)
    {
        var folder = Path.Combine(Path.GetTempPath(), "estatia-wiring", Guid.NewGuid().ToString("N"));
        using var game = EstatiaGame.Start(new GameLaunchOptions { DataFolder = folder, SkipIntro = true, DisableInterstitals = disableInterstitials });
        for (int i = 0; i < 5; i++) game.Step(1f / 60f);
        var world = game.World;

        Assert.Equal(disableInterstitials, world.FindFirst<MonetizationManager>()!.DisableInterstitals);
        var ads = world.Services!.GetRequiredService<IAdService>();
        Assert.Same(world.FindFirst<LocalAdService>(), ads);
        Assert.Same(world.Local<GameFlags>(), world.Services!.GetRequiredService<GameFlags>());

        var manager = world.FindFirst<TutorialManager>()!;
        Assert.Equal(6, manager._tileIndex.Count);
        var arrow = world.FindFirst<TutorialArrow>()!;
        Assert.Same(world.FindWithTag(PlayerTemplate.PlayerTag)!.Transform, arrow.Transform.Parent);
        Assert.NotNull(arrow.arrow);

        // The house panel's button offers the video when the stars are short.
        var button = world.FindFirst<BuildingUI>()!.houseUI.HouseUpgradeButton!;
        button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
        Assert.True(button.AdOffered, "with no stars the upgrade should be offered for a video");
        button.Clicked();
        var service = (LocalAdService)ads;
        Assert.True(service.RewardedVisible, "the click should show the rewarded card");
        for (int i = 0; i < 60; i++) game.Step(0.1f);
        Assert.True(service.BannerVisible, "the banner shows once loaded");
        Assert.False(button.AwaitingAd, "the video's outcome should have reached the button");
    }

    [Fact]
    public void TestTheGuidesStateBelongsToItsWorldAndOutlivesASceneReload()
    {
        using var d = new GameDriver();
        d.DataSaver.TutorialState = 14;
        d.World.Scenes.LoadScene(SceneIndex.Game);
        d.Steps(5);
        var status = d.World.Local<GameFlags>();
        Assert.True(status.TutorialCompleted, "loading a completed stage marks the guide complete");

        d.DataSaver.TutorialState = 0;
        d.World.Scenes.LoadScene(SceneIndex.Game);
        d.Steps(5);
        Assert.Same(status, d.World.Local<GameFlags>());
        Assert.False(d.World.FindFirst<TutorialManager>()!.tutorialText.TutorialCanvas!.Enabled,
            "a guide completed in this world does not start again after a scene reload");

        using var other = new World();
        Assert.False(other.Local<GameFlags>().TutorialCompleted, "another world has a guide of its own");
        other.Local<GameFlags>().TutorialActive = true;
        Assert.True(TutorialManager.TutorialActive, "the static name reads the world whose code runs last on this thread");
        d.Step();
        Assert.False(TutorialManager.TutorialActive, "stepping a world makes the static name read that world");
    }
}
