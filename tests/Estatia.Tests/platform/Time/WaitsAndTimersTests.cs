/*
 * Checks that coroutine waits and R3 timers resume on the right frame of a world's own clock. Time
 * moves solely through Step calls with chosen frame lengths, so the due frame can be worked out in
 * advance. Coroutine tests share WaitThen, which logs the time once its wait is over, and start it
 * on an empty Host component.
 */
using System.Collections;
using Estatia.Platform;
using R3;

namespace Estatia.Tests.Platform.Time;

public class WaitsAndTimersTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Yields the given wait once and then logs one time, so an empty log means the routine has not
    /// resumed.
    /// </summary>
    private static IEnumerator WaitThen(object wait, List<double> log, WorldClock clock, bool realtime = false)
    {
        yield return wait;
        log.Add(realtime ? clock.UnscaledTime : clock.Time);
    }

    /// <summary>
    /// At 60 frames per second 0.5 s takes 30 frames and 1 s takes 60, while 0.01 s is shorter than
    /// one frame and is due on the first.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.01f, 1)]
    public void TestWaitForSecondsResumesOnTheFrameItFallsDue(float seconds, int expectedFrame)
    {
        using var world = new World();
        var host = world.CreateObject("h").AddComponent<Host>();
        var log = new List<double>();
        host.StartCoroutine(WaitThen(new WaitForSeconds(seconds), log, world.Time));
        int frame = 0;
        // The cap of 200 frames turns a wait that never ends into a failed assertion instead of a
        // hang.
        while (log.Count == 0 && frame < 200)
        {
            world.Step(1f / 60f);
            frame++;
        }
        Assert.Equal(expectedFrame, frame);
    }

    [Fact]
    public void TestRealtimeWaitIgnoresTimeScale()
    {
        using var world = new World();
        world.Time.TimeScale = 0f;
        var host = world.CreateObject("h").AddComponent<Host>();
        var scaled = new List<double>();
        var real = new List<double>();
        host.StartCoroutine(WaitThen(new WaitForSeconds(0.1f), scaled, world.Time));
        host.StartCoroutine(WaitThen(new WaitForSecondsRealtime(0.1f), real, world.Time, realtime: true));
        // Twelve frames make 0.2 s of real time, past the 0.1 s wait, while scaled time stands
        // still at a scale of 0.
        for (int i = 0; i < 12; i++) world.Step(1f / 60f);
        Assert.Empty(scaled);
        Assert.Single(real);
    }

    [Fact]
    public void TestStoppedCoroutineAndDestroyedOwnerDoNotResume()
    {
        using var world = new World();
        var go = world.CreateObject("h");
        var host = go.AddComponent<Host>();
        var log = new List<double>();
        var stopped = host.StartCoroutine(WaitThen(null!, log, world.Time));
        host.StopCoroutine(stopped);
        host.StartCoroutine(WaitThen(new WaitForSeconds(0.05f), log, world.Time));
        // The owner goes at the end of the first frame, before the 0.05 s wait falls due on the
        // third.
        world.Destroy(go);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        Assert.Empty(log);
    }

    [Fact]
    public void TestIntervalKeepsItsRhythmWithoutDrift()
    {
        using var world = new World();
        var fired = new List<double>();
        using var sub = Observable.Interval(TimeSpan.FromSeconds(7.5), world.TimeProvider)
            .Subscribe(_ => fired.Add(world.Time.Time));
        // 60 s of 60 Hz frames: 7.5 s does not divide into whole frames at 1/60? It does, so use 1/50-ish uneven frames.
        for (int i = 0; i < 3100; i++) world.Step(i % 2 == 0 ? 0.017f : 0.022f);
        // The 3100 frames form 1550 pairs of 0.039 s, 60.45 s in all. That holds eight intervals
        // of 7.5 s, the eighth due at 60 s.
        Assert.Equal(8, fired.Count);
        for (int k = 0; k < fired.Count; k++)
        {
            double due = 7.5 * (k + 1);
            // A firing may be late by one longest frame, 0.022 s plus a small margin. The bound
            // stays the same for the eighth as for the first, so lateness cannot add up.
            Assert.InRange(fired[k], due, due + 0.0221);
        }
    }

    [Fact]
    public void TestTimerFiresOnTheFrameItFallsDue()
    {
        using var world = new World();
        long firedOn = -1;
        using var sub = Observable.Timer(TimeSpan.FromSeconds(0.1), world.TimeProvider).Subscribe(_ => firedOn = world.Time.FrameCount);
        for (int i = 0; i < 20; i++) world.Step(0.025f);
        // Four frames of 0.025 s reach 0.1 s. The loop runs on to frame 20, so a second firing
        // would overwrite the 4.
        Assert.Equal(4, firedOn);
    }
}
