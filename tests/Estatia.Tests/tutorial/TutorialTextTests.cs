/*
 * Checks how the guide's speech bubble shows, holds, queues and clears its messages. The tests
 * drive the text object of a StepFixture directly, with no tutorial step running, and read back
 * its label, animator triggers and visibility. Where timing matters, a test replaces Clock and
 * calls Tick by hand.
 */
namespace Estatia.Tests.Tutorial;

public class TutorialTextTests
{
    private const string Correct = "Correct";

    [Fact]
    public void TestOkWithAnEmptyQueuePlaysCorrectAndClearsTheBubble()
    {
        using var f = new StepFixture();
        f.Text.Say("Hello!");
        f.Text.OK(true);
        Assert.True(f.Text.Animator!.IsTriggerSet(Correct));
        Assert.Equal("", f.Text.Text!.Text);
        Assert.False(f.Text.Background!.Enabled || f.Text.BubbleTail!.Enabled, "the bubble hides when cleared");
    }

    [Fact]
    public void TestQueuedMessagesAdvanceOnEachOkAndTheCallbackRunsOnceAfterTheLast()
    {
        using var f = new StepFixture();
        int done = 0;
        // The first click moves from "one" to "two" with the callback still unrun, the second runs
        // it, and a third finds nothing left and must not run it again.
        f.Text.Say(() => done++, new[] { "one", "two" });
        Assert.True(f.Text.OKButton!.GameObject.ActiveSelf, "a queue of messages comes with the OK button");
        Assert.Equal("one", f.Text.Text!.Text);
        f.Text.OKClicked();
        Assert.Equal(("two", 0), (f.Text.Text.Text, done));
        f.Text.OKClicked();
        Assert.Equal(1, done);
        f.Text.OKClicked();
        Assert.Equal(1, done);
    }

    [Fact]
    public void TestTheCelebrationKeepsItsWordsThroughClearsAndHidesItsEffectsWithTheView()
    {
        using var f = new StepFixture();
        f.Text.Complete();
        Assert.True(f.Text.Effects!.GameObject.ActiveSelf);
        f.Text.OK(true);
        f.Text.Wait();
        Assert.Equal("Amazing work!", f.Text.Text!.Text);
        Assert.True(f.Text.Animator!.IsTriggerSet("Cheer"));
        f.Text.Show(false, false);
        Assert.False(f.Text.Effects.GameObject.ActiveSelf);
    }

    [Fact]
    public void TestAStepsClearWaitsForTheReadTimeButTheOkButtonDoesNot()
    {
        using var f = new StepFixture();
        // The message appears at 10. The clear at 10.5 and the new message at 11.2 are both held
        // back, and by 12.0 the new one shows, so the hold ends between 1.2 and 2 seconds after
        // the first.
        double now = 10;
        f.Text.Clock = () => now;
        f.Text.Say("Open a new tile!");
        now = 10.5;
        f.Text.OK(true);
        f.Text.Tick();
        Assert.Equal("Open a new tile!", f.Text.Text!.Text);
        now = 11.2;
        f.Text.Say("Unlock the Harbor!");
        f.Text.Tick();
        Assert.Equal("Open a new tile!", f.Text.Text.Text);
        now = 12.0;
        f.Text.Tick();
        Assert.Equal("Unlock the Harbor!", f.Text.Text.Text);

        f.Text.Say(null, new[] { "one", "two" });
        Assert.Equal("one", f.Text.Text.Text);
        // Only 0.1 seconds after "one" appeared, well inside the hold seen above.
        now = 12.1;
        f.Text.OKClicked();
        Assert.Equal("two", f.Text.Text.Text);
    }
}
