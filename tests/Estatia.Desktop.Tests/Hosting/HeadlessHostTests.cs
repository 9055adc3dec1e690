/*
 * Runs a short headless session with the log captured and checks that the line for the first
 * stepped frame appears once, between the run's opening and closing lines. The wording is matched
 * exactly, so a change in HeadlessHost must be repeated here.
 */
namespace Estatia.Desktop.Tests.Hosting;

/// <summary>The headless host's own lines, which the start-up probe times.</summary>
public class HeadlessHostTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TestTheFirstSteppedFrameIsLoggedOnceBetweenTheRunsOwnLines(int frames)
    {
        using var folder = new TempFolder();
        var options = new HostOptions { DataDir = folder.Path, SkipIntro = true, Headless = true, Frames = frames };
        var sink = new CapturingSink();
        using var capture = Estatia.Platform.GameLog.Capture(sink);
        using var session = new GameSession(options, script: null);

        HeadlessHost.Run(session, options);

        var lines = sink.Lines.ToList();
        Assert.Single(lines, l => l == "First frame stepped.");
        int running = lines.IndexOf($"Running headless for {frames} frames.");
        int first = lines.IndexOf("First frame stepped.");
        int ended = lines.IndexOf($"Headless run ended after {frames} frames.");
        // IndexOf gives -1 for a missing line, so the check on running together with the rising
        // order proves all three present.
        Assert.True(running >= 0 && running < first && first < ended, string.Join(" | ", lines));
    }
}
