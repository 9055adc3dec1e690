/*
 * Starts a game with a fixed wall-clock origin, steps it by frames of 1/60 s and checks that the
 * world's UTC time has moved by the sum of those frames, however long the test really takes.
 */
using Vantrel.Estatia;

namespace Estatia.Tests.Content;

/// <summary>A game started with a wall-clock origin keeps its wall clock in step with its frames, not the machine's.</summary>
public class SteppedWallClockTests
{
    private static readonly DateTimeOffset Origin = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The row with zero frames shows that starting the game does not move the clock by itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(60, 1.0)]
    [InlineData(600, 10.0)]
    public void TestWallClockAdvancesWithTheSteppedFrames(int frames, double seconds)
    {
        string folder = Path.Combine(Path.GetTempPath(), "estatia-clock-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var game = EstatiaGame.Start(new GameLaunchOptions { DataFolder = folder, SkipIntro = true, WallClockStart = Origin });
            for (int i = 0; i < frames; i++) game.Step(1f / 60f);

            var elapsed = (game.World.Time.UtcNow - Origin).TotalSeconds;
            // 1/60 has no exact float value, so 600 frames add up to 10 s only within rounding;
            // one millisecond leaves room for that.
            Assert.True(Math.Abs(elapsed - seconds) < 1e-3, $"after {frames} frames the wall clock should be {seconds} s past its origin, is {elapsed} s");
        }
        finally
        {
            // The game was declared inside the try block, so it is disposed before this runs. The
            // check is needed because Directory.Delete throws on a missing folder.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
