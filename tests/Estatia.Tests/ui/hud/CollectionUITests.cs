/*
 * Checks how collected icons spawn, wait, fly to their counter and land, by stepping a HudFixture
 * frame by frame. A gain, made through the ledger or straight through AddItem, spawns its icons at
 * once; they leave after a wait of about a second, and the ledger's amount rises only as they
 * land. PendingIcons tells what has still to land, and landing times are measured from
 * FlightStartTime, not from the gain.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Hud;

public class CollectionUITests
{
    /// <summary>
    /// One fixture step in seconds. A landing is noticed only after a step, so it can be seen up to
    /// this much late.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void TestThreeChequesLandOneByOneAfterTheDelayWithAPunchEach()
    {
        using var log = new ThreadLogSink();
        using var f = new HudFixture();
        var digits = f.Digits(HudBuilder.ChequeBoxName);
        f.Ledger.UpdateCheques(3, false);
        double gained = f.Now;

        var landings = new List<double>();
        var punched = new List<bool>();
        int completeAtThirdLanding = -1;
        // The limit of 240 frames, 4 s, ends the loop if the icons never land; the asserts after
        // it then fail.
        for (int i = 0; i < 240 && f.Collection.PendingIcons > 0; i++)
        {
            string before = digits.Text;
            f.Step();
            if (f.Now - gained < 1.0) Assert.Equal("0", digits.Text);
            // A change in the counter's text is what marks a landing.
            if (digits.Text == before) continue;
            landings.Add(f.Now - f.Collection.FlightStartTime);
            punched.Add(digits.Transform.IsTweening());
            // The completion line has to be in the log by the frame of the third landing and not
            // before, so the count is taken here and not after the loop.
            if (landings.Count == 3) completeAtThirdLanding = log.Count("Collection complete!");
            else Assert.Equal(0, log.Count("Collection complete!"));
        }

        Assert.Equal("3", digits.Text);
        Assert.Equal(3, landings.Count);
        // Three icons spread their departures over one second, a third apart, and each flies for
        // 0.3 s, so they land at about 0.3, 0.633 and 0.967 s.
        double[] expected = { 0.3, 0.3 + 1.0 / 3, 0.3 + 2.0 / 3 };
        for (int i = 0; i < 3; i++) Assert.InRange(landings[i], expected[i] - 1e-4, expected[i] + Frame + 1e-4);
        Assert.All(punched, Assert.True);
        Assert.Equal(1, completeAtThirdLanding);
        Assert.False(f.Collection.IsCollecting);
    }

    [Fact]
    public void TestZeroIconsSpawnNothingButHoldBackAPendingFlight()
    {
        using var f = new HudFixture();
        f.Ledger.UpdateCheques(1, false);
        f.StepSeconds(0.5f);
        // A gain below one whole cheque adds no icon but still restarts the wait.
        f.Collection.AddItem(ResourceHandler.ChequeIcon, 0, null, null);
        Assert.Equal(1, f.Collection.PendingIcons);

        // Without the hold it would have landed 1.3 s after the gain.
        f.StepSeconds(1.0f);
        // This is 1.5 s after the gain but only 1.0 s after the wait restarted, so nothing has
        // landed. Half a second more passes the new landing time of 1.3 s.
        Assert.Equal(0, f.Ledger.CurrentCheques);
        f.StepSeconds(0.5f);
        Assert.Equal(1, f.Ledger.CurrentCheques);
    }

    [Fact]
    public void TestTwoBatchesBeforeOneFlightLeaveInPairs()
    {
        using var f = new HudFixture();
        var landings = new List<double>();
        var landedAt = () => landings.Add(f.Now - f.Collection.FlightStartTime);
        // Both batches are added before any step, so they share one flight. The callbacks only
        // record times.
        f.Collection.AddItem(ResourceHandler.ChequeIcon, 2, null, () => landedAt());
        f.Collection.AddItem(ResourceHandler.TileIcon, 2, null, () => landedAt());
        f.LandAllIcons();

        // Four icons spread departures 0.25 s apart, but each batch counts from 0.
        Assert.Equal(4, landings.Count);
        Assert.All(landings.Take(2), t => Assert.InRange(t, 0.3 - 1e-4, 0.3 + Frame));
        // The second icon of each batch leaves at 0.25 s and flies for 0.3 s, which gives 0.55.
        Assert.All(landings.Skip(2), t => Assert.InRange(t, 0.55 - 1e-4, 0.55 + Frame));
    }

    [Fact]
    public void TestIconsFlyOnUnscaledTime()
    {
        using var f = new HudFixture();
        f.World.Time.TimeScale = 0f;
        f.Ledger.UpdateCheques(2, false);
        // At a time scale of zero only unscaled time moves on. The second icon is due after 1 s of
        // waiting, 0.5 s of spacing and 0.3 s of flight, 1.8 s in all.
        f.StepSeconds(2.5f);
        Assert.Equal(2, f.Ledger.CurrentCheques);
    }

    [Fact]
    public void TestTheScatterRepeatsTheWorldsSeed()
    {
        static Vector2[] Scatter(int worldSeed)
        {
            using var f = new HudFixture(scatterSeed: null);
            // Replaced before the gain, because the icons draw their places as they spawn.
            f.World.Random = new Random(worldSeed);
            f.Ledger.UpdateCheques(4, false);
            return f.Collection.Icons.Select(i => i.Visual!.GetComponent<RectTransform>()!.ScreenPosition).ToArray();
        }

        var first = Scatter(5);
        Assert.Equal(4, first.Length);
        Assert.Equal(first, Scatter(5));
        Assert.NotEqual(first, Scatter(6));
    }

    [Fact]
    public void TestIconScattersAroundThePlayerAndFliesIntoTheCounterIcon()
    {
        using var f = new HudFixture();
        var canvas = f.Hud.GetComponent<Canvas>()!;
        var target = f.Icon(HudBuilder.ChequeBoxName);
        var player = f.World.Cameras.WorldToScreen(f.Player.Transform.Position);
        f.Ledger.UpdateCheques(1, false);
        var icon = f.Collection.Icons[0].Visual!;
        var image = icon.GetComponent<Image>()!;
        var rect = icon.GetComponent<RectTransform>()!;
        Assert.Equal("cheque", image.Sprite);
        Assert.Same(canvas, rect.Canvas);
        // Dividing by the canvas's scale factor turns screen pixels into canvas units, in which
        // _spawnRange is compared.
        float scatter = Vector2.Distance(rect.ScreenPosition, new Vector2(player.X, player.Y)) / canvas.ScaleFactor;
        Assert.InRange(scatter, 0f, f.Collection._spawnRange + 0.01f);

        // It waits where it spawned, then closes in on the counter's icon frame by frame.
        var spawned = rect.ScreenPosition;
        // Still inside the wait of one second, so the icon must not have moved at all.
        f.StepSeconds(0.9f);
        Assert.Equal(spawned, rect.ScreenPosition);
        float last = float.MaxValue;
        int moves = 0;
        while (f.Collection.PendingIcons > 0)
        {
            f.Step();
            // An icon is switched off when it lands, so the loop stops before measuring a hidden
            // one.
            if (!icon.ActiveSelf) break;
            float d = Vector2.Distance(rect.ScreenPosition, target.ScreenPosition);
            Assert.True(d <= last + 1e-3f, "The icon should never move away from its counter.");
            if (d < last) moves++;
            last = d;
        }
        Assert.True(moves >= 10, $"The icon should glide over many frames, moved on {moves}.");
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void TestLandedIconsAreReused()
    {
        using var f = new HudFixture();
        var layer = f.Hud.Transform.Find(HudBuilder.IconLayerName)!;
        f.Ledger.UpdateCheques(3, false);
        f.LandAllIcons();
        Assert.Equal(3, layer.ChildCount);
        f.Ledger.UpdateCheques(2, false);
        f.LandAllIcons();
        // The two later icons reuse objects from the first three, so the layer gains no children
        // although five have landed.
        Assert.Equal(3, layer.ChildCount);
        Assert.Equal(5, f.Ledger.CurrentCheques);
    }

    [Fact]
    public void TestHudElementFormStartsExactlyAtTheElement()
    {
        using var f = new HudFixture();
        var source = f.Icon(HudBuilder.MoneyBoxName);
        int landed = 0;
        f.Collection.AddItem(ResourceHandler.StarIcon, source, 1, () => landed++);
        var rect = f.Collection.Icons[0].Visual!.GetComponent<RectTransform>()!;
        // Read before any step, while the icon is still where it spawned.
        Assert.True(Vector2.Distance(source.ScreenPosition, rect.ScreenPosition) < 0.01f);
        Assert.Equal("star", f.Collection.Icons[0].Visual!.GetComponent<Image>()!.Sprite);
        f.LandAllIcons();
        Assert.Equal(1, landed);
    }
}
