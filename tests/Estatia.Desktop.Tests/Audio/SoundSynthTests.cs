/*
 * Checks synthesized sound by its sample values, without playing it: one test runs once per
 * SoundCue value, so a newly added cue is covered without a new row, and the other checks the
 * ambient loop.
 */
using Estatia.Desktop.Audio;
using Vantrel.Estatia;

namespace Estatia.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<SoundCue> Cues => new(Enum.GetValues<SoundCue>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void TestEveryCueIsAShortAudibleUnclippedSoundThatEndsSilently(SoundCue cue)
    {
        var samples = SoundSynth.For(cue);

        // At SampleRate samples per second the bounds are 20 ms and 2 s.
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 2);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{cue}: sample {s}"));
        Assert.True(samples.Max(MathF.Abs) > 0.05f, $"{cue} is too quiet to hear");
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{cue} stops with a click");
    }

    [Fact]
    public void TestAmbientLoopIsSoftAndJoinsWithoutAJump()
    {
        var loop = SoundSynth.Ambient();

        Assert.Equal((int)(SoundSynth.AmbientSeconds * SoundSynth.SampleRate), loop.Length);
        Assert.InRange(loop.Max(MathF.Abs), 0.02f, 0.5f);
        // The seam: the step from the last sample back to the first is no larger than an ordinary step.
        float largestStep = 0f;
        // Starts at 1 because each step looks back one sample; the seam pair stays out of the
        // maximum it is judged against.
        for (int i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep, "The loop jumps where it repeats");
    }
}
