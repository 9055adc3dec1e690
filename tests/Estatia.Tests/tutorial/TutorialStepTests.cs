/*
 * Runs tutorial steps against a message bus and checks what ends them, what the guide's bubble
 * shows and which targets are named. A StepFixture supplies the bus, tiles, tenants and clock, and
 * gathers completions and targets. Each test hands its step to Run first, then publishes messages
 * or advances time, and reads the outcome from the fixture. Case supplies the messages for the
 * theory shared by the step kinds.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Tutorial;

public class TutorialStepTests
{
    private static readonly Vector2Int Target = new(3, 4);

    /// <summary>A step kind, messages that must not complete it, and the message that does.</summary>
    public static TheoryData<string> Kinds => new() { "open tile", "reach harbor", "pick up tenant", "accommodate", "pick up cheque", "cash cheques" };

    /// <summary>
    /// Builds the step without running it. The messages come wrapped in actions, so nothing is
    /// published until the test invokes them, after Run has entered the step.
    /// </summary>
    private static (TutorialStep Step, Action[] Ignored, Action Completes) Case(string kind, StepFixture f)
    {
        var tile = f.MakeTile(Target.x, Target.y);
        var tenant = f.MakeTenant(Vector3.One);
        var bus = f.Bus;
        Action opened(Vector2Int cell, bool addon) => () => bus.Publish(new OnTileOpened(cell, addon));
        // For open tile, (2, 4) has the wrong cell and (3, 4) as an addon the wrong flag; plain
        // (3, 4) completes. Reach harbor completes on an opening at (9, 9) although its tile is at
        // (3, 4), so its goal does not depend on that cell. A name without its own arm falls to
        // the cash cheques step, so a new kind needs an arm as well as an entry in Kinds.
        return kind switch
        {
            "open tile" => (new TutorialOpenTile(bus, tile),
                new[] { opened(new Vector2Int(2, 4), false), opened(Target, true), () => bus.Publish(new OnTenantFollowing(tenant.TenantObject.Transform)) },
                opened(Target, false)),
            "reach harbor" => (new TutorialReachHarbor(bus, tile.Transform),
                new Action[] { () => bus.Publish(new OnBankInteraction(true)) },
                opened(new Vector2Int(9, 9), true)),
            "pick up tenant" => (new TutorialPickUpTenant(bus),
                new Action[] { () => bus.Publish(new OnTenantSpawned(tenant, false)), () => bus.Publish(new OnTenantAccommodated(tenant.FollowingTenant)) },
                () => bus.Publish(new OnTenantFollowing(tenant.TenantObject.Transform))),
            "accommodate" => (new TutorialAccommodateTenant(bus, tile),
                new Action[] { () => bus.Publish(new OnTenantFollowing(tenant.TenantObject.Transform)), opened(Target, false) },
                () => bus.Publish(new OnTenantAccommodated(tenant.FollowingTenant))),
            "pick up cheque" => (new TutorialPickUpCheque(bus, tile, f.World.TimeProvider),
                new Action[] { () => bus.Publish(new OnBankInteraction(true)) },
                () => bus.Publish(new OnChequesUpdated(0, -3))),
            _ => (new TutorialCashCheques(bus, tile.Transform),
                new Action[] { () => bus.Publish(new OnChequesUpdated(2, 1)), opened(Target, false) },
                () => bus.Publish(new OnBankInteraction(false))),
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TestEachKindCompletesOnItsOwnEventOnceAndIgnoresOthers(string kind)
    {
        using var f = new StepFixture();
        var (step, ignored, completes) = Case(kind, f);
        f.Run(step);
        foreach (var other in ignored) other();
        // Zero here also shows that merely entering the step did not complete it.
        Assert.True(f.Completed == 0, $"{kind} completed on an event that is not its goal");
        completes();
        Assert.True(f.Completed == 1, $"{kind} did not complete on its goal");
        completes();
        Assert.True(f.Completed == 1, $"{kind} completed again after it exited");
        Assert.Equal("", f.Text.Text!.Text);
        Assert.True(f.Text.Animator!.IsTriggerSet("Correct"), "the exit plays Correct");
    }

    [Fact]
    public void TestOpenTileLogsEveryOpeningWithBothPositions()
    {
        var sink = new CapturingLogSink();
        // Declared before the fixture and so disposed after it, since using declarations unwind in
        // reverse order.
        using var capture = GameLog.Capture(sink);
        using var f = new StepFixture();
        f.Run(new TutorialOpenTile(f.Bus, f.MakeTile(Target.x, Target.y)));
        f.Bus.Publish(new OnTileOpened(new Vector2Int(-2, 4), false));
        Assert.True(sink.Contains("Opened: (-2, 4), target: (3, 4)"), "the opening of another tile is logged with both cells");
        Assert.Equal(0, f.Completed);
    }

    [Fact]
    public void TestPickUpTenantWaitsSilentlyThenPointsAtTheNewestArrival()
    {
        using var f = new StepFixture();
        f.Run(new TutorialPickUpTenant(f.Bus));
        Assert.Equal("", f.Text.Text!.Text);
        Assert.True(f.Text.Animator!.ConsumeTrigger("Wait"), "the guide waits with an empty bubble");
        Assert.False(f.Text.Background!.Enabled);
        Assert.Empty(f.Targets);

        var first = f.MakeTenant(new Vector3(1f, 0f, 0f));
        var second = f.MakeTenant(new Vector3(2f, 0f, 0f));
        f.Bus.Publish(new OnTenantSpawned(first, false));
        Assert.Equal("Go!", f.Text.Text.Text);
        Assert.True(f.Text.Background.Enabled, "the bubble shows once a tenant lands");
        f.Bus.Publish(new OnTenantSpawned(second, true));
        // The list keeps earlier targets, so the newest arrival is its last entry.
        Assert.Equal(new Transform?[] { first.FollowingTenant.Transform, second.FollowingTenant.Transform }, f.Targets);
    }

    /// <summary>
    /// The cheque update ends the step. At 1.9 seconds it comes before the marker is due, so no
    /// target is named; at 2.1 the marker has already been given and stays in the list.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.1f, true)]
    public void TestTheChequeMarkerShowsTwoSecondsInUnlessTheStepEndsFirst(float pickUpAfter, bool markerShown)
    {
        using var f = new StepFixture();
        var tile = f.MakeTile(1, 1);
        f.Run(new TutorialPickUpCheque(f.Bus, tile, f.World.TimeProvider));
        f.Seconds(pickUpAfter);
        f.Bus.Publish(new OnChequesUpdated(1, 1));
        // Runs on to 4.9 or 5.1 seconds, so a marker left pending when the step ended would show
        // up here.
        f.Seconds(3f);
        Assert.Equal(markerShown ? new Transform?[] { tile.Transform } : Array.Empty<Transform?>(), f.Targets);
    }

    [Fact]
    public void TestStartKeywordIsPublishedOnEnterAndTheGoalReachedBeforeCompletesAtOnce()
    {
        using var f = new StepFixture();
        var keywords = new List<string>();
        R3.ObservableSubscribeExtensions.Subscribe(f.Bus.Receive<OnTileKeywordReceived>(), k => keywords.Add(k.Keyword));
        var tile = f.MakeTile(Target.x, Target.y);
        var step = new TutorialOpenTile(f.Bus, tile);
        // The check is true from the start, so the step completes during Run with no tile opened,
        // yet its keyword must still go out.
        step.SetStartKeyword("cashIn2").SetReachedCheck(() => true);
        f.Run(step);
        Assert.Equal(new[] { "cashIn2" }, keywords);
        Assert.Equal(1, f.Completed);
        f.Bus.Publish(new OnTileOpened(Target, false));
        Assert.Equal(1, f.Completed);
    }
}
