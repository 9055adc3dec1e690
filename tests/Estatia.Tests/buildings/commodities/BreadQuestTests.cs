/*
 * Runs the bread quest from oven to doorstep: the bakery bakes, the player picks loaves up, a
 * rented house's tenant asks for one, and handing it over pays a star. The helpers set up a rented
 * house, put bread in the ledger and walk the player to a building. Tests either wait for the
 * quest handler's own timing or start a quest at once with DebugQuest. Loaves and stars travel as
 * flying icons, so a test steps time or calls LandAllIcons before checking what arrives with them.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Ui.Hud;
using R3;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Commodities;

/// <summary>The bakery's production, the quest handler's timing and the quest giver's hand-over, on real templates.</summary>
public class BreadQuestTests
{
    private static readonly Vector3 HousePosition = new(0f, 0f, 0f);
    private static readonly Vector3 BakeryPosition = new(16f, 0f, 0f);

    /// <summary>
    /// A house gets its tenant when the player leads a follower in. The player is then moved away,
    /// so that a test's next walk to the house counts as a fresh entry.
    /// </summary>
    private static House RentedHouse(BuildingWorld w, Vector3 position, int x = 3)
    {
        var house = w.AddHouse(HouseSize.Small, x: x, position: position);
        w.AddFollower(w.Player.Transform);
        w.MovePlayer(house.Transform.Position);
        w.PlayerAway();
        Assert.True(house.IsRented, "the fixture house did not take its tenant");
        return house;
    }

    private static void GiveBread(BuildingWorld w, Bakery bakery, int amount)
    {
        // Loaves are added one at a time and no flight is waited for; an amount of 0 adds nothing,
        // which the theories with empty hands rely on.
        for (int i = 0; i < amount; i++) w.Ledger.AddCommodityItems(bakery.BreadItem!, Vector3.Zero, Vector3.Zero, ResourceHandler.BreadIcon, null, 1);
    }

    /// <summary>
    /// The check comes first because Single throws when the ledger has no entry for bread; no entry
    /// counts as 0.
    /// </summary>
    private static int Carried(BuildingWorld w, Bakery bakery) =>
        w.Ledger.HasCommodityItems(bakery.BreadItem!, 1) ? w.Ledger.CommodityItems.Single(b => b.Item == bakery.BreadItem).Amount : 0;

    /// <summary>Steps in quarter seconds until the condition holds; the unscaled time then, or -1.</summary>
    private static double StepUntil(BuildingWorld w, Func<bool> condition, double maxSeconds)
    {
        // The condition is tested before each step and once more after the last, so one that
        // already holds costs no time and a limit of 0 or less still gets a test. Results are
        // exact only to a quarter second.
        for (int i = 0; i < maxSeconds * 4; i++)
        {
            if (condition()) return w.World.Time.UnscaledTime;
            w.World.Step(0.25f);
        }
        return condition() ? w.World.Time.UnscaledTime : -1;
    }

    private static void WalkIn(BuildingWorld w, Component building)
    {
        // Stops one unit short of the building's centre on the -Z side, which is close enough to
        // count as entering.
        w.MovePlayer(building.Transform.Position + new Vector3(0f, 0f, -1f));
    }

    [Fact]
    public void TestNoQuestStartsWithoutARentedHouseHoweverLongTheGameRuns()
    {
        using var w = new BuildingWorld();
        w.AddHouse(HouseSize.Small, position: HousePosition);
        w.AddBakery(position: BakeryPosition);
        var created = new List<OnQuestCreated>();
        using var sub = w.Bus.Receive<OnQuestCreated>().Subscribe(created.Add);

        w.StepLong(900);

        // The check being active matters: it shows that the missing tenant, not a missing bakery,
        // is what kept quests away for 900 s.
        Assert.True(w.Quests.Initialized, "the bakery did not start the quest check");
        Assert.Empty(created);
        Assert.Empty(w.Quests.ActiveQuests);
    }

    [Fact]
    public void TestARequestGoesToEachRentedHouseAndNeverToAnEmptyOne()
    {
        using var w = new BuildingWorld();
        var first = RentedHouse(w, HousePosition, x: 3);
        var empty = w.AddHouse(HouseSize.Small, x: 5, position: new Vector3(0f, 0f, 16f));
        var second = RentedHouse(w, new Vector3(0f, 0f, -16f), x: 1);
        Assert.Equal(3, w.Ledger.CurrentHouses.Count);

        // Sixty draws give both rented houses ample chance to come up; turning them into sets
        // ignores the order and how often each was chosen.
        var askedAt = Enumerable.Range(0, 60).Select(_ => w.Quests.GetQuestGiver()).ToList();

        Assert.DoesNotContain(empty.QuestGiver, askedAt);
        Assert.Equal(new[] { first.QuestGiver, second.QuestGiver }.ToHashSet(), askedAt.ToHashSet());
    }

    [Fact]
    public void TestNoQuestStartsWithoutACommodityBuilding()
    {
        using var w = new BuildingWorld();
        RentedHouse(w, HousePosition);
        // 120 s is far beyond the 30 s after which a first quest would start, had a bakery been
        // there.
        w.StepLong(120);
        Assert.False(w.Quests.Initialized, "nothing registered, so nothing should be checking");
        Assert.Empty(w.Quests.ActiveQuests);
    }

    /// <summary>
    /// Both gaps must have passed, so the later one decides. Completed at 2 s, the gaps end at 30
    /// and 2 + 5 = 7, giving 30; completed at 40 s, they end at 30 and 40 + 5 = 45, giving 45.
    /// </summary>
    [Theory]
    // Completed 2 s after the start: the 30 s since that start decide.
    [InlineData(2.0, 30.0)]
    // Completed 40 s after the start: the 5 s since the completion decide.
    [InlineData(40.0, 45.0)]
    public void TestQuestTimingFirstAfter30sThenAfterBothGaps(double completeAfter, double nextEarliestAfterFirst)
    {
        using var w = new BuildingWorld();
        using var log = new ThreadLogSink();
        var house = RentedHouse(w, HousePosition);
        var bakery = w.AddBakery(position: BakeryPosition);

        double first = StepUntil(w, () => w.Quests.ActiveQuests.Count == 1, 60);
        // The upper bounds here and below leave room for the quarter-second steps and for a
        // handler that does not look on every frame.
        Assert.InRange(first, 30, 31.01);
        Assert.Equal(1, log.Count("New quest started"));
        var quest = w.Quests.ActiveQuests[0];
        Assert.Same(house.QuestGiver, quest.QuestGiver);
        Assert.Same(bakery, quest.QuestTarget);
        Assert.Same(bakery.BreadItem, quest.WantedItem);

        // A condition that never holds turns StepUntil into a plain wait. The time already spent
        // is subtracted, so a first quest at 30.25 s with a completion after 2 s waits until 32.25
        // s.
        StepUntil(w, () => false, first + completeAfter - w.World.Time.UnscaledTime);
        GiveBread(w, bakery, 1);
        WalkIn(w, house);
        w.PlayerAway();
        Assert.Empty(w.Quests.ActiveQuests);

        double next = StepUntil(w, () => w.Quests.ActiveQuests.Count == 1, 60);
        // The next quest has to start strictly after the gap, not on it; the range that follows
        // limits how late it may be.
        Assert.True(next > first + nextEarliestAfterFirst, $"the next quest started {next - first:0.00} s after the first, before {nextEarliestAfterFirst} s");
        Assert.InRange(next, first + nextEarliestAfterFirst, first + nextEarliestAfterFirst + 1.6);
    }

    [Fact]
    public void TestBakeryBakesOneBreadEvery20sAndStopsWhenFull()
    {
        using var w = new BuildingWorld();
        var bakery = w.AddBakery(position: BakeryPosition);
        var circle = bakery._activationCircle!;

        // Half of the 20 s bake gives a progress near 0.5, and the circle on the ground shows the
        // same number.
        w.StepSeconds(10);
        Assert.InRange(bakery.ItemProgress, 0.45f, 0.55f);
        Assert.Equal(bakery.ItemProgress, circle.Progress);
        w.StepSeconds(10.2);
        Assert.Equal(1, bakery.ItemAmount);
        // One object in the list is active for a loaf on the shelf, so the visible bread follows
        // the count.
        Assert.Single(bakery.ResourceList, l => l.ActiveSelf);
        w.StepSeconds(20);
        Assert.Equal(2, bakery.ItemAmount);
        Assert.True(bakery.IsAtCapacity);
        // Full at two loaves, the bakery must stand still: neither the amount nor the progress may
        // move in the next 60 s.
        float progress = bakery.ItemProgress;
        w.StepLong(60);
        Assert.Equal(2, bakery.ItemAmount);
        Assert.Equal(progress, bakery.ItemProgress);
        Assert.Equal(2, bakery.ResourceList.Count(l => l.ActiveSelf));
    }

    /// <summary>
    /// The shelf holds at most 2 loaves, and shelf and hands together at most 3. Carrying 2 leaves
    /// room for 1 baked loaf and carrying 3 for none; after one is handed over, the 3 become 2 and
    /// a single loaf is baked.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 0, 1)]
    public void TestCarriedBreadHoldsBackTheBakeryUntilOneIsHandedOver(int carried, int bakedFirst, int bakedAfterHandingOne)
    {
        using var w = new BuildingWorld();
        var bakery = w.AddBakery(position: BakeryPosition);
        GiveBread(w, bakery, carried);

        // 100 s is time for five loaves at 20 s each, so the count that results is set by the
        // limit and not by the wait.
        w.StepLong(100);
        Assert.Equal(bakedFirst, bakery.ItemAmount);
        Assert.Equal(carried, Carried(w, bakery));

        if (carried > 0) w.Ledger.RemoveCommodityItems(bakery.BreadItem!, 1);
        w.StepLong(100);
        Assert.Equal(bakedAfterHandingOne, bakery.ItemAmount);
    }

    [Fact]
    public void TestWalkingInTakesTheBreadWhichLandsInTheInventoryAndTheSave()
    {
        using var w = new BuildingWorld();
        using var log = new ThreadLogSink();
        var bakery = w.AddBakery(position: BakeryPosition);
        // Stocks the shelf directly instead of waiting 40 s for two loaves.
        bakery.SetItemAmount(2);
        var updates = new List<OnCommoditiesUpdated>();
        using var sub = w.Bus.Receive<OnCommoditiesUpdated>().Subscribe(updates.Add);

        WalkIn(w, bakery);
        // The shelf empties on entry, while the loaves reach the inventory only after their
        // flight; the next step of 1.5 s covers that.
        Assert.Equal(0, bakery.ItemAmount);
        Assert.All(bakery.ResourceList, l => Assert.False(l.ActiveSelf));
        Assert.Equal(1, log.Count("Here's some bread ( ͡° ͜ʖ ͡°)! (2)"));

        w.StepSeconds(1.5);
        Assert.Equal(2, Carried(w, bakery));
        Assert.Equal(2, w.DataSaver.GetItemData(Bread.ItemName)!.Amount);
        w.LandAllIcons();
        // Two loaves bring two updates, and the last one reports the total of 2.
        Assert.Equal(2, updates.Count);
        Assert.Equal(2, updates[^1].Amount);
    }

    [Theory]
    // Closed right after walking in: both loaves still fly.
    [InlineData(0.0)]
    // Closed as the flight ends: the loaves landed already and count once.
    [InlineData(1.5)]
    public void TestBreadTakenJustBeforeTheGameClosesIsInTheSave(double closedAfter)
    {
        using var w = new BuildingWorld();
        var bakery = w.AddBakery(position: BakeryPosition);
        bakery.SetItemAmount(2);
        WalkIn(w, bakery);
        w.StepSeconds(closedAfter);

        // Shutting down has to settle loaves still in the air, so the save holds 2 in both cases,
        // neither 0 nor 4.
        w.World.Shutdown();

        Assert.Equal(2, w.DataSaver.GetItemData(Bread.ItemName)!.Amount);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    [InlineData(1f / 3f)]
    public void TestBreadTakenDuringLongFramesAllArrives(float frame)
    {
        using var w = new BuildingWorld();
        var bakery = w.AddBakery(position: BakeryPosition);
        bakery.SetItemAmount(2);
        WalkIn(w, bakery);
        // Dividing by the frame length keeps the wait at about 3 s for each case: 180 short frames
        // or 9 to 15 long ones. A flight that ends partway through a long frame must still deliver
        // its loaf.
        for (int i = 0; i < 3f / frame; i++) w.World.Step(frame);
        Assert.Equal(2, Carried(w, bakery));
    }

    [Fact]
    public void TestBreadStillFlyingFromTheBakeryIsAlreadyOnDisk()
    {
        using var w = new BuildingWorld();
        var bakery = w.AddBakery(position: BakeryPosition);
        bakery.SetItemAmount(2);
        // Lets any earlier cool-down run out first, so that the write caused by the pickup is not
        // held back.
        w.Folder.Advance(1.1);

        WalkIn(w, bakery);
        // The ledger still says 0 while the disk, read next, must already say 2; the two differ
        // for as long as the flight lasts.
        Assert.Equal(0, Carried(w, bakery));
        // Killed a cool-down later, the bread still in the air: a restart reads it as carried.
        w.Folder.Advance(1.1);
        Assert.Equal(2, new DataSaver(w.Folder.OpenGameStore()).GetItemData(Bread.ItemName)?.Amount ?? 0);

        w.StepSeconds(1.5);
        w.LandAllIcons();
        Assert.Equal(2, Carried(w, bakery));
        w.Folder.Advance(1.1);
        // Checked again after landing: the loaves saved in flight must not be added a second time
        // and become 4.
        Assert.Equal(2, new DataSaver(w.Folder.OpenGameStore()).GetItemData(Bread.ItemName)?.Amount ?? 0);
    }

    [Fact]
    public void TestBreadBakedWhileThePlayerWaitsInsideIsTakenAtOnce()
    {
        using var w = new BuildingWorld();
        var bakery = w.AddBakery(position: BakeryPosition);
        WalkIn(w, bakery);
        // One loaf is finished at 20 s and has left the shelf by 21 s without the player stepping
        // out and in again; its flight then gets 1.5 s.
        w.StepSeconds(21);
        Assert.Equal(0, bakery.ItemAmount);
        w.StepSeconds(1.5);
        Assert.Equal(1, Carried(w, bakery));
    }

    [Fact]
    public void TestWalkingToTheGiverWithoutBreadOnlyWaves()
    {
        using var w = new BuildingWorld();
        var house = RentedHouse(w, HousePosition);
        var bakery = w.AddBakery(position: BakeryPosition);
        var giver = house.QuestGiver!;
        // Without the animation reading them, the triggers stay set for the test to see.
        w.World.Destroy(giver.questGivingTenant!.GetComponent<QuestGiverAnimation>()!);
        w.Quests.DebugQuest(giver);
        // The quest is in place before the player enters, so the entry itself meets a waiting
        // tenant with no bread to hand over.
        w.Step();

        WalkIn(w, house);

        Assert.True(giver.tenantAnimator!.IsTriggerSet(CommodityQuestGiver.PlayerNearTrigger));
        Assert.False(giver.tenantAnimator.IsTriggerSet(CommodityQuestGiver.CelebrateTrigger));
        // A visit with empty hands changes nothing: the quest stays open, no star is paid and the
        // tenant keeps waiting outside.
        Assert.True(giver.QuestActive);
        Assert.Single(w.Quests.ActiveQuests);
        Assert.Equal(0f, w.Ledger.CurrentFame);
        Assert.True(giver.questGivingTenant.ActiveSelf);
        Assert.NotNull(bakery.BreadItem);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TestAQuestThatStartsWhileThePlayerStandsAtTheDoorIsServedThere(int carried, bool completes)
    {
        using var w = new BuildingWorld();
        var house = RentedHouse(w, HousePosition);
        var bakery = w.AddBakery(position: BakeryPosition);
        var giver = house.QuestGiver!;
        w.World.Destroy(giver.questGivingTenant!.GetComponent<QuestGiverAnimation>()!);
        GiveBread(w, bakery, carried);
        // The player is inside before the quest exists, so no new entry can trigger the hand-over;
        // it must come from standing there.
        WalkIn(w, house);

        w.Quests.DebugQuest(giver);
        w.Step(2);

        Assert.True(giver.tenantAnimator!.IsTriggerSet(CommodityQuestGiver.PlayerNearTrigger), "the tenant did not turn to the player at the door");
        Assert.Equal(completes, w.Quests.ActiveQuests.Count == 0);
        Assert.Equal(completes ? 1f : 0f, w.Ledger.CurrentFame);
        // Zero in both cases: the one loaf was handed over, or there was none to begin with.
        Assert.Equal(0, Carried(w, bakery));

        // Only the first frame greets: standing on does not wave again and again.
        giver.tenantAnimator.ResetTrigger(CommodityQuestGiver.PlayerNearTrigger);
        // The trigger was cleared by hand, and with the animation gone nothing else consumes it,
        // so if it is set again after these steps the tenant has greeted twice.
        w.Step(3);
        Assert.False(giver.tenantAnimator.IsTriggerSet(CommodityQuestGiver.PlayerNearTrigger));
    }

    [Fact]
    public void TestHandingOverBreadPaysAStarRefreshesTheHouseAndSendsTheTenantIn()
    {
        using var w = new BuildingWorld();
        using var log = new ThreadLogSink();
        var house = RentedHouse(w, HousePosition);
        var bakery = w.AddBakery(position: BakeryPosition);
        var giver = house.QuestGiver!;
        var completed = new List<OnQuestComplete>();
        using var sub = w.Bus.Receive<OnQuestComplete>().Subscribe(completed.Add);
        w.Quests.DebugQuest(giver);
        var quest = giver.GetQuest()!;
        Assert.True(house.ActiveQuest, "a quest should hold the house's tenants");
        Assert.Same(quest, house.CurrentQuest);
        Assert.Equal(bakery.QuestSprite, giver.questObjective!.Sprite);
        // The bubble is the object holding the canvas above the wish sprite; it is kept here
        // because its visibility is checked again after the hand-over and for the next quest.
        var bubble = giver.questObjective.GetComponentInParent<Canvas>()!.GameObject;
        Assert.True(bubble.ActiveInHierarchy, "the bubble should show what is asked");

        // Past the occupation's end the tenants stay, and no rent is paid meanwhile.
        w.StepLong(305);
        Assert.True(house.IsRented);
        Assert.False(house.TimersRunning);
        // Noted while the timers are stopped, as the base for the single new cheque expected at
        // the end.
        int lying = house.UncollectedCheques;

        GiveBread(w, bakery, 2);
        WalkIn(w, house);

        Assert.Same(quest, Assert.Single(completed).Quest);
        Assert.Equal(1, log.Count("Quest completed!"));
        // The player brought two loaves and the tenant takes one, so one is left.
        Assert.Equal(1, Carried(w, bakery));
        Assert.Equal(1f, w.Ledger.CurrentFame);
        Assert.Equal(1f, w.DataSaver.FameData);
        Assert.Null(giver.GetQuest());
        Assert.Null(house.CurrentQuest);
        Assert.False(house.ActiveQuest);
        Assert.True(house.TimersRunning);
        // Completion starts both timers afresh, about 300 s of occupation and 20 s until rent,
        // rather than resuming an occupation that ran out during the 305 s wait.
        Assert.InRange(house.Data.occupationTime - w.Now, 299, 300);
        Assert.InRange(house.Data.rentTime - w.Now, 19, 20);

        int fameMessages = 0;
        // Subscribed after the star was already counted and saved, so the one message that arrives
        // belongs to the landing icon and not to the payment.
        using var fameSub = w.Bus.Receive<OnFameCounterAdded>().Subscribe(_ => fameMessages++);
        w.StepSeconds(1.5);
        Assert.True(giver.questGivingTenant!.ActiveSelf, "the tenant celebrates for a moment");
        Assert.False(bubble.ActiveSelf, "a tenant whose wish was granted still asks for it");
        // Together 2.5 s have passed since the hand-over, and by then the tenant has gone back in.
        w.StepSeconds(1);
        Assert.False(giver.questGivingTenant.ActiveSelf);
        w.LandAllIcons();
        Assert.Equal(1, fameMessages);
        w.PlayerAway();
        // With the earlier 2.5 s this makes 22.5 s since the rent timer restarted: past the first
        // payment at 20 s and well before a second at 40 s, hence exactly one more cheque.
        w.StepSeconds(20);
        Assert.Equal(lying + 1, house.UncollectedCheques);

        // The next quest, 5 s after this one, comes to the only rented house again.
        Assert.NotSame(quest, Assert.Single(w.Quests.ActiveQuests));
        Assert.True(bubble.ActiveInHierarchy, "the next quest's bubble stayed hidden");
    }
}
