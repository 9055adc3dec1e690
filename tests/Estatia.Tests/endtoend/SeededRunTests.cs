using System.Globalization;
using System.Numerics;
using System.Text;
using Estatia.Platform;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// A seeded, stepped run repeats exactly: with the same seed and the same input, every object (the HUD's flying icons,
/// the tweens and particles included) stands in the same place on the same frame.
/// </summary>
public class SeededRunTests
{
    [Fact]
    public void TestTheSameSeedAndInputGiveTheSameFramesAndAnotherSeedDiffers()
    {
        var first = Play(seed: 11);
        Assert.Equal(first, Play(seed: 11));
        Assert.NotEqual(first, Play(seed: 12));
    }

    // The player walks a fixed loop through the start area while the ship brings tenants; after a gain flies to the
    // HUD, every object's place is written down, a few times over.
    private static List<string> Play(int seed)
    {
        using var d = new GameDriver(seed: seed);
        var prints = new List<string>();
        var legs = new[] { new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(-1f, 0f), new Vector2(0f, -1f) };
        for (int round = 0; round < 6; round++)
        {
            foreach (var leg in legs)
            {
                d.Steer(leg);
                d.Seconds(0.5f);
            }
            d.Ledger.UpdateCheques(3, false);
            d.Seconds(0.4f);
            prints.Add(Fingerprint(d.World));
        }
        d.Steer(Vector2.Zero);
        return prints;
    }

    private static string Fingerprint(World world)
    {
        var text = new StringBuilder();
        foreach (var go in world.AllObjects(includeInactive: false))
        {
            var p = go.Transform.Position;
            text.Append(go.Name).Append(' ').Append(Round(p.X)).Append(',').Append(Round(p.Y)).Append(',').Append(Round(p.Z));
            var rect = go.GetComponent<RectTransform>();
            if (rect != null) text.Append(" ui ").Append(Round(rect.AnchoredPosition.X)).Append(',').Append(Round(rect.AnchoredPosition.Y));
            text.Append('\n');
        }
        return text.ToString();
    }

    private static string Round(float v) => MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture);
}
