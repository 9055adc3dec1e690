/*
 * Exercises the house panel in a small building world, from opening to upgrade, quest bubble and
 * closing. A test either walks the player onto the house's circle or calls DisplayHouse directly,
 * then steps simulated time and reads the widgets under Panels.houseUI. Upgrades and quests go
 * through the ledger and the quest service, and the open panel must follow them. Most waits are
 * tied to an animation or a delay, so changing those timings in the game means revisiting the
 * seconds used here.
 */
using System.Numerics;
using Estatia.Tests.Buildings;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Panels;

public class HousePanelTests
{
    [Fact]
    public void TestCompletingTheHouseCircleOpensThePanelAndStarsUpgradeIt()
    {
        using var w = new BuildingWorld();
        w.Step();
        var house = w.AddHouse(HouseSize.Small);
        var ui = w.Panels.houseUI;
        Assert.False(ui.container!.ActiveSelf);

        w.MovePlayer(house.Circle!.Transform.Position, settleFrames: 1);
        // Standing still for 2.2 seconds completes the circle, and the circle opens the panel;
        // DisplayHouse is not called in this test.
        w.StepSeconds(2.2);
        Assert.True(ui.container.ActiveSelf);
        Assert.True(w.Panels.ExitButton!.GameObject.ActiveSelf);
        Assert.Same(house, w.Panels.DisplayedHouse);
        // The indicators count sizes from one: a small house shows 1 with 2 as its next, and after
        // the upgrade to medium the current one shows 2.
        Assert.Equal(1, ui.CurrentSizeIndicator!.DisplayCount);
        Assert.Equal(2, ui.NextSizeIndicator!.DisplayCount);
        Assert.Equal("10", ui.HouseUpgradeButton!._priceLabel!.Text);
        Assert.Equal("star", ui.HouseUpgradeButton._priceIcon!.Sprite);

        // Exactly the price of the first upgrade, so the stars end at 0 and the label moves on to
        // the next price, 50.
        w.Ledger.AddFame(10f);
        ui.HouseUpgradeButton.ResourceButtonClicked();
        Assert.Equal(HouseSize.Medium, house.HouseSize);
        Assert.Equal(0f, w.Ledger.CurrentFame);
        Assert.Equal("50", ui.HouseUpgradeButton._priceLabel.Text);
        Assert.Equal(2, ui.CurrentSizeIndicator.DisplayCount);
        // By now the opening animation is over, and the container must rest at full scale,
        // compared to two decimals.
        w.StepSeconds(1);
        Assert.Equal(1f, ui.container.Transform.LocalScale.X, 2);
    }

    [Theory]
    [InlineData(HouseSize.Small)]
    [InlineData(HouseSize.Medium)]
    [InlineData(HouseSize.Big)]
    public void TestWalkingOffTheRingAndAwayHidesThePanelItOpened(HouseSize size)
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(size);
        var ui = w.Panels.houseUI;
        // Onto the ring straight from the front, never through the building's own doorstep.
        var ring = house.Circle!.Transform.Position;
        // Six units in front of the ring, then directly onto it. The same point serves as the way
        // out, so the player leaves without touching the building.
        w.MovePlayer(ring + new Vector3(0f, 0f, -6f));
        w.MovePlayer(ring, settleFrames: 1);
        w.StepSeconds(2.2);
        Assert.True(ui.container!.ActiveSelf, "The ring did not open the panel.");

        w.MovePlayer(ring + new Vector3(0f, 0f, -6f));
        w.StepSeconds(0.6);

        Assert.False(ui.container.ActiveSelf, "The panel stayed after the player walked off the ring and away.");
    }

    [Fact]
    public void TestTooFewStarsLeaveTheHouseAsItIs()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        // One star short of the price of 10. The click must neither change the size nor take the
        // nine stars.
        w.Ledger.AddFame(9f);
        w.Panels.DisplayHouse(house);
        w.Panels.houseUI.HouseUpgradeButton!.ResourceButtonClicked();
        Assert.Equal(HouseSize.Small, house.HouseSize);
        Assert.Equal(9f, w.Ledger.CurrentFame);
    }

    [Fact]
    public void TestBigHouseShowsMaxLevelAndNoUpgrade()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Big);
        w.Panels.DisplayHouse(house);
        var ui = w.Panels.houseUI;
        Assert.True(ui.maxLevelText!.ActiveSelf);
        Assert.False(ui.HouseUpgradeButton!.GameObject.ActiveSelf);
        // The graphics that lead to a next level are hidden along with the button, since a big
        // house, at 3, has no larger size.
        Assert.All(ui.NextLevelGraphics, g => Assert.False(g.ActiveSelf));
        Assert.Equal(3, ui.CurrentSizeIndicator!.DisplayCount);
    }

    [Fact]
    public void TestQuestBubblePopsInAfterThePanelWithTheWantedItem()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        // A second house without a quest, used at the end to switch the panel away from the one
        // that asks.
        var other = w.AddHouse(HouseSize.Small, x: 4);
        var bakery = w.AddBakery();
        w.Quests.DebugQuest(house.QuestGiver!);
        // The image and text are overwritten before the panel opens, so the values asserted later
        // must have been set by displaying the house.
        w.Panels.houseUI.questImage!.Sprite = "";
        w.Panels.houseUI.questText!.Text = "";
        w.Panels.DisplayHouse(house);
        var bubble = w.Panels.houseUI.questContainer!;
        // The bubble waits for the panel: still hidden after 0.4 seconds, shown by 0.6. Both
        // checks together pin the delay between those times.
        w.StepSeconds(0.4);
        Assert.False(bubble.ActiveSelf);
        w.StepSeconds(0.2);
        Assert.True(bubble.ActiveSelf);
        Assert.Equal("Can you go to the bakery for me?", w.Panels.houseUI.questText.Text);
        Assert.Equal(bakery.BreadItem!.ItemSprite, w.Panels.houseUI.questImage.Sprite);

        // No step follows, so the bubble has to vanish within this call, not through an animation.
        w.Panels.UpdateHouseStats(other);
        Assert.False(bubble.ActiveSelf);
    }

    [Fact]
    public void TestAnOpenPanelShowsAQuestThatStartsAndDropsItWhenDone()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        var bakery = w.AddBakery();
        w.Panels.DisplayHouse(house);
        // Lets the panel open and the bubble's delay run out first, which shows that the quest
        // started below is noticed by a panel already on screen.
        w.StepSeconds(0.6);
        var bubble = w.Panels.houseUI.questContainer!;
        Assert.False(bubble.ActiveSelf);

        w.Quests.DebugQuest(house.QuestGiver!);
        w.StepSeconds(0.6);
        Assert.True(bubble.ActiveSelf, "the quest that started under the open panel did not show in it");

        // The bread goes into the ledger first; moving the player to the house then hands it over.
        // The quest leaves the active list and the bubble goes with it.
        w.Ledger.AddCommodityItems(bakery.BreadItem!, Vector3.Zero, Vector3.Zero, ResourceHandler.BreadIcon, null, 1);
        w.MovePlayer(house.Transform.Position);
        Assert.Empty(w.Quests.ActiveQuests);
        Assert.False(bubble.ActiveSelf, "the panel still asks for the bread just handed over");
    }

    [Fact]
    public void TestExitButtonClosesWithTheOutAnimationThenHides()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        w.Panels.DisplayHouse(house);
        w.StepSeconds(0.6);
        var container = w.Panels.houseUI.container!;
        // The exit button disappears at once, while the container stays active for its shrinking
        // animation and is gone 0.2 seconds later.
        Assert.True(w.Panels.ExitButton!.Click());
        Assert.False(w.Panels.ExitButton.GameObject.ActiveSelf);
        Assert.True(container.ActiveSelf, "The panel shrinks before it goes.");
        w.StepSeconds(0.2);
        Assert.False(container.ActiveSelf);
        // The shrinking must not leave its scale behind, or the container would be small when
        // shown again.
        Assert.Equal(Vector3.One, container.Transform.LocalScale);
    }

    [Fact]
    public void TestWalkingOutOfTheHouseClosesThePanelAndItsExitButton()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        // The player has to be inside first, so that going away counts as leaving the house and
        // triggers the close.
        w.MovePlayer(house.Transform.Position);
        w.Panels.DisplayHouse(house);
        w.StepSeconds(0.6);
        w.PlayerAway();
        w.StepSeconds(0.2);
        Assert.False(w.Panels.houseUI.container!.ActiveSelf);
        Assert.False(w.Panels.ExitButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TestHardHideIsImmediate()
    {
        using var w = new BuildingWorld();
        var house = w.AddHouse(HouseSize.Small);
        w.Panels.DisplayHouse(house);
        w.Panels.HideHouse(hard: true);
        // Waits as long as the bubble takes to appear, so anything DisplayHouse had started gets
        // its chance to run and must not bring the container back.
        w.StepSeconds(0.6);
        Assert.False(w.Panels.houseUI.container!.ActiveSelf);
    }
}
