/*
 * Turns samples in time order into spells in one pass: a spell runs from its first matching sample
 * to the first that no longer matches.
 */
namespace Estatia.Autoplay;

/// <summary>Runs of consecutive samples in a state, as (start, length) in seconds of play.</summary>
public static class Spells
{
    public static List<(double Start, double Length)> Of(IReadOnlyList<Sample> samples, Func<Sample, bool> state, double from = 0)
    {
        var spells = new List<(double, double)>();
        double? start = null;
        double last = from;
        foreach (var s in samples)
        {
            if (s.Time < from) continue;
            if (state(s))
            {
                start ??= s.Time;
            }
            else if (start is { } begun)
            {
                spells.Add((begun, s.Time - begun));
                start = null;
            }
            last = s.Time;
        }
        // A spell still open at the end has no closing sample, so one sampling interval is added:
        // matches at 10, 11 and 12 last 12 - 10 + 1 = 3.
        if (start is { } open) spells.Add((open, last - open + SampleSeconds(samples)));
        return spells;
    }

    private static double SampleSeconds(IReadOnlyList<Sample> samples) => samples.Count > 1 ? samples[1].Time - samples[0].Time : 0;
}
