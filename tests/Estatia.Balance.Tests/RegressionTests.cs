using Estatia.Autoplay;

namespace Estatia.Balance.Tests;

/// <summary>
/// A lenient net under the shipped island and tier table: the bot plays the guide and ten minutes beyond. The report
/// holds the real pacing figures; this only fails on a guide that does not finish or a dead end.
/// </summary>
public class RegressionTests
{
    [Fact]
    public void TestShippedIslandHasNoDeadEndThroughTheGuideAndTenMinutesBeyond()
    {
        var run = BalanceRun.Play(new BalanceRunOptions
        {
            Minutes = 30,
            StopWhen = recorder => recorder.Result.GuideDoneAt is { } done && recorder.Now >= done + 600,
        });

        Assert.True(run.GuideFinished, "The guide did not finish within 30 minutes of play");
        Assert.True(run.PlayedSeconds >= run.GuideDoneAt!.Value + 600, "The run stopped before ten minutes after the guide");
        // Three minutes with nothing affordable and nothing coming in: a player would be stuck.
        Assert.True(run.LongestDeadEnd < 180, $"A dead end of {run.LongestDeadEnd:0} s: nothing affordable and nothing earned");
        Assert.Contains(run.Purchases, p => p.Time > run.GuideDoneAt.Value);
    }
}
