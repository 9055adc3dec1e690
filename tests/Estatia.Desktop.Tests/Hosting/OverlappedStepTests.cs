using Estatia.Platform;

namespace Estatia.Desktop.Tests.Hosting;

/// <summary>The window's first frame: stepped on a worker while the window's thread loads the renderer.</summary>
public class OverlappedStepTests
{
    [Fact]
    public void TestStepsOnceWhileTheCallerWorksAndLeavesTheWorldCurrentOnTheCaller()
    {
        using var folder = new TempFolder();
        using var session = new GameSession(new HostOptions { DataDir = folder.Path, SkipIntro = true, Headless = true }, script: null);
        // Another world is current on this thread, as when the session was built elsewhere.
        using var other = new World();
        int caller = Environment.CurrentManagedThreadId;
        int ranOn = -1;

        OverlappedStep.Run(session, GameSession.FixedFrameSeconds, default, () => ranOn = Environment.CurrentManagedThreadId);

        Assert.Equal(caller, ranOn);
        Assert.Equal(1, session.FrameCount);
        Assert.Equal(1, session.World.Time.FrameCount);
        Assert.Same(session.World, World.Current);
    }
}
