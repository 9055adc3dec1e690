/*
 * Checks how a VideoPlayer advances its clip as the world steps, when it raises loopPointReached,
 * and what Play does without a clip. Time moves only through World.Step in quarter-second steps,
 * so the expected positions are exact sums.
 */
using Estatia.Platform;

namespace Estatia.Tests.Platform.Video;

public class VideoPlayerTests
{
    [Fact]
    public void TestEndEventFiresOnceWhenTheClipEnds()
    {
        using var world = new World();
        // The intro runs on real time, even with the game clock stopped.
        world.Time.TimeScale = 0f;
        var player = world.CreateObject("intro").AddComponent<VideoPlayer>();
        player.Clip = new VideoClip("intro-logo", 2.0);
        var endedAtFrames = new List<long>();
        // Records the frame number only if playback stands exactly at the clip's end when the
        // event fires; any other position leaves -1 and fails the comparison below.
        player.loopPointReached += p => endedAtFrames.Add(p.Time.Equals(p.Length) ? world.Time.FrameCount : -1);
        player.Play();

        // Seven steps reach 1.75 of 2 seconds, or 0.875. The eighth step ends the clip, and the
        // remaining seven must not raise the event again.
        for (int i = 0; i < 7; i++) world.Step(0.25f);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.875f, player.NormalizedTime, 4);
        for (int i = 0; i < 8; i++) world.Step(0.25f);

        Assert.Equal(new long[] { 8 }, endedAtFrames);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.NormalizedTime);
    }

    [Fact]
    public void TestLoopingClipReachesItsLoopPointEachTime()
    {
        using var world = new World();
        var player = world.CreateObject("loop").AddComponent<VideoPlayer>();
        player.Clip = new VideoClip("spinner", 1.0);
        player.IsLooping = true;
        int loops = 0;
        player.loopPointReached += _ => loops++;
        player.Play();

        // Ten steps make 2.5 seconds of a one-second clip: two loop points, with 0.5 carried into
        // the third round.
        for (int i = 0; i < 10; i++) world.Step(0.25f);

        Assert.Equal(2, loops);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5, player.Time, 4);
    }

    [Fact]
    public void TestPlayWithoutAClipDoesNotStart()
    {
        using var world = new World();
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            var player = world.CreateObject("empty-player").AddComponent<VideoPlayer>();
            player.Play();
            Assert.False(player.IsPlaying);
            Assert.Contains(sink.Lines, l => l.Contains("'empty-player' has no clip"));
        }
        finally
        {
            sinkCapture.Dispose();
        }
    }
}
