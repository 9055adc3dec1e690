/*
 * Checks how the guide, its arrow, the adverts and the panels are joined in a running game. The
 * first test starts EstatiaGame directly in a data folder of its own, and the others go through
 * GameDriver. Each acts through a real entry point, such as a scene load, a held key, a card or a
 * ray cast at a pixel, and then reads world components or services. Frames are stepped between
 * most actions and their checks, since the components react while the world runs.
 */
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
        // A new GUID for each case means no earlier save is loaded, so the player starts without
        // stars, and the two cases cannot share a file.
        var folder = Path.Combine(Path.GetTempPath(), "estatia-wiring", Guid.NewGuid().ToString("N"));
        using var game = EstatiaGame.Start(new GameLaunchOptions { DataFolder = folder, SkipIntro = true, DisableInterstitals = disableInterstitials });
        for (int i = 0; i < 5; i++) game.Step(1f / 60f);
        var world = game.World;

        Assert.Equal(disableInterstitials, world.FindFirst<MonetizationManager>()!.DisableInterstitals);
        var ads = world.Services!.GetRequiredService<IAdService>();
        // The container and the scene must hold one and the same instance. With two, the button
        // would ask one service for a video while the test watched the cards of the other.
        Assert.Same(world.FindFirst<LocalAdService>(), ads);
        Assert.Same(world.Local<GameFlags>(), world.Services!.GetRequiredService<GameFlags>());

        var manager = world.FindFirst<TutorialManager>()!;
        Assert.Equal(6, manager._tileIndex.Count);
        var arrow = world.FindFirst<TutorialArrow>()!;
        // The arrow hangs under the player's transform, so it travels with the player without
        // following code.
        Assert.Same(world.FindWithTag(PlayerTemplate.PlayerTag)!.Transform, arrow.Transform.Parent);
        Assert.NotNull(arrow.arrow);

        // The house panel's button offers the video when the stars are short, on its "Watch" control.
        var button = world.FindFirst<BuildingUI>()!.houseUI.HouseUpgradeButton!;
        button.SetCost(new ResourceBundle(ResourceType.Stars, 10f));
        Assert.True(button.AdOffered, "with no stars the upgrade should be offered for a video");
        // The click goes to the inner control that offers the video, not to the upgrade button
        // itself, because the price in stars cannot be paid.
        button._priceContainerAd!.GetComponent<Button>()!.OnClick.Invoke();
        var service = (LocalAdService)ads;
        Assert.True(service.RewardedVisible, "the click should show the rewarded card");
        // Sixty steps of 0.1 make six seconds of game time, in which the rewarded card runs out,
        // its outcome reaches the button and the banner loads.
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
        // This reference is kept to compare identities after the second load: the flags belong to
        // the world, not to the scene, which is why they outlast the reload.
        var status = d.World.Local<GameFlags>();
        Assert.True(status.TutorialCompleted, "loading a completed stage marks the guide complete");

        // The saved stage now says the guide should start from the beginning, so only the flag
        // kept in the world can hold it back.
        d.DataSaver.TutorialState = 0;
        d.World.Scenes.LoadScene(SceneIndex.Game);
        d.Steps(5);
        Assert.Same(status, d.World.Local<GameFlags>());
        Assert.False(d.World.FindFirst<TutorialManager>()!.tutorialText.TutorialCanvas!.Enabled,
            "a guide completed in this world does not start again after a scene reload");

        // Just the second world's flag is set to true, while the first world's guide is complete
        // and inactive. The static name can therefore return true only by reading the second
        // world, and false again only after the first has been stepped.
        using var other = new World();
        Assert.False(other.Local<GameFlags>().TutorialCompleted, "another world has a guide of its own");
        other.Local<GameFlags>().TutorialActive = true;
        Assert.True(TutorialManager.TutorialActive, "the static name reads the world whose code runs last on this thread");
        d.Step();
        Assert.False(TutorialManager.TutorialActive, "stepping a world makes the static name read that world");
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestTheKeyboardDoesNotWalkThePlayerWhileACardFillsTheWindow(bool rewarded)
    {
        using var d = new GameDriver();
        var ads = (LocalAdService)d.Service<IAdService>();
        d.Seconds(1f);
        if (rewarded) ads.ShowRewardedVideo();
        else ads.ShowInterstitial();
        var before = d.Player.Transform.Position;
        // The key is pressed once and not released. The same held input must do nothing under the
        // card and move the player after closing, which also proves that the steering itself
        // worked.
        d.Steer(new System.Numerics.Vector2(0f, 1f));
        d.Seconds(0.5f);
        Assert.True(System.Numerics.Vector3.Distance(before, d.Player.Transform.Position) < 0.01f, "the player walked under the card: " + d.Where());

        if (rewarded) ads.CloseRewarded();
        else ads.CloseInterstitial();
        d.Seconds(0.5f);
        Assert.True(System.Numerics.Vector3.Distance(before, d.Player.Transform.Position) > 0.5f, "a key still held walks on once the card is closed: " + d.Where());
    }
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    public void TestTheGuidesBubbleKeepsToTheSideOfALandscapeWindow(int width, int height, bool landscape)
    {
        using var d = new GameDriver();
        d.World.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        d.Steps(2);
        var layout = d.World.FindFirst<GuideLayout>() ?? throw new Xunit.Sdk.XunitException("the guide has no layout");
        var canvas = layout.canvas!;
        var bubble = layout.bubble!;
        // ScaleFactor turns canvas units into pixels, and half the width is added to reach the
        // bubble's right side. With X 200, width 300 and scale 0.5 that is (200 + 150) * 0.5 = 175
        // px. In landscape the limit is 0.3 of the width, so 384 px at 1280.
        float right = (bubble.AnchoredPosition.X + bubble.SizeDelta.X * 0.5f) * canvas.ScaleFactor;
        float top = height + (bubble.AnchoredPosition.Y - bubble.SizeDelta.Y * 0.5f) * canvas.ScaleFactor;

        Assert.Equal(landscape, layout.IsLandscape);
        // Upright the bubble may span the width low on the screen; in landscape it keeps to the sea left of the island.
        if (landscape) Assert.True(right < width * 0.3f, $"the bubble reaches {right} px into a {width} px wide window");
        else Assert.True(right <= width && top > height * 0.6f, $"the bubble ends at {right} px, its top at {top} px of {height}");
        Assert.True(top > 0f, "the bubble stays inside the window");
    }
    [Fact]
    public void TestAnAdvertCardComesOverAnOpenOfficePanelAndTakesItsPresses()
    {
        using var d = new GameDriver();
        d.TutorialTile(5).Open();
        d.Steps(3);
        var harbor = d.World.FindFirst<HarborOffice>() ?? throw new Xunit.Sdk.XunitException("the open harbor has no office");
        var panels = d.Service<BuildingUI>();
        panels.DisplayHarborOffice(harbor, hard: true);
        d.Steps(2);
        var button = panels.harborUI.WorkerUpgradeButton!.GetComponent<RectTransform>()!;
        var press = button.GetScreenRect().Center;
        // Proves first that this pixel belongs to the panel. Without it, the same ray cast at the
        // end could hit the card merely because the panel was never there.
        Assert.Same(button.Canvas, d.World.Ui.Raycast(press)?.Canvas);

        var ads = (LocalAdService)d.Service<IAdService>();
        ads.ShowInterstitial();
        d.Steps(2);
        var cards = ads.InterstitialCard!.GetComponent<RectTransform>()!.Canvas!;
        var order = d.World.Ui.GetCanvasesInDrawOrder();
        // Later entries in the list draw on top. Starting at -1 makes a missing canvas fail the
        // assertion: a missing panel through panel >= 0, a missing card because -1 cannot exceed
        // the panel's index.
        int panel = -1, card = -1;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == button.Canvas) panel = i;
            if (order[i] == cards) card = i;
        }
        Assert.True(panel >= 0 && card > panel, $"the card's canvas should draw after the panel's (panel {panel}, card {card})");
        Assert.Same(cards, d.World.Ui.Raycast(press)?.Canvas);
    }
}
