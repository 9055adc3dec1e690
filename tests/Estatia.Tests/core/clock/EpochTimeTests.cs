/*
 * Checks that EpochTime.Current follows whichever world is current, and falls back to the
 * machine's UTC time when there is none.
 */
using Estatia.Platform;
using Estatia.Tests.Platform.Scene;
using Vantrel.Estatia;

namespace Estatia.Tests.Core.Clock;

/// <summary>The houses' wall clock: seconds since the Unix epoch on the current world's clock.</summary>
public class EpochTimeTests
{
    [Fact]
    public void TestEpochTimeReadsTheCurrentWorldsWallClock()
    {
        var morning = new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);
        var evening = morning.AddHours(10).AddMilliseconds(250);
        using var a = new World(wallClock: () => morning);
        using var b = new World(wallClock: () => evening);

        // World b was created last, so making a current first shows that MakeCurrent decides and
        // not the order of creation. The evening clock is ten hours and 250 ms later, which is
        // 36000.25 s, so the fraction of a second must survive too.
        a.MakeCurrent();
        Assert.Equal(1773478800.0, EpochTime.Current(), 3);
        b.MakeCurrent();
        Assert.Equal(1773478800.0 + 36000.25, EpochTime.Current(), 3);
    }

    [Fact]
    public void TestWithoutAWorldEpochTimeIsTheRealUtcTime()
    {
        double before = (DateTimeOffset.UtcNow - DateTimeOffset.UnixEpoch).TotalSeconds;
        // The real time cannot be known in advance, so the reading is held between one taken just
        // before it and one taken just after.
        double read = CurrentWorldTests.RunWithoutWorld(EpochTime.Current);
        double after = (DateTimeOffset.UtcNow - DateTimeOffset.UnixEpoch).TotalSeconds;
        Assert.InRange(read, before, after);
    }
}
