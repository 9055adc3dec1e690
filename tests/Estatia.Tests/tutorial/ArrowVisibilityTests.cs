/*
 * Drives the full game through GameDriver and judges the tutorial arrow in screen pixels. One test
 * publishes each stage's target, holds the player at several distances round it and projects the
 * two hover heights against the rectangles from Covers. The other turns a far target round the
 * player and compares the projected bounds of the arrow's parts with those of the player. Both
 * collect failures in a list and assert once at the end, so a run reports more than its first bad
 * position.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Tutorial;

/// <summary>
/// The guide's arrow as the player sees it on the shipped island in the default camera: hovering over any stage's
/// target while the player is within range, it is on screen and clear of the HUD and the guide; pointing the way, it
/// never covers the player.
/// </summary>
public class ArrowVisibilityTests
{
    private static readonly int[] StageEntries = { 0, 1, 2, 3, 4, 5 };

    /// <summary>
    /// Looks each box up by name and reads its rectangle at the moment of the call, so call it
    /// again after the view has changed. A name that no longer exists throws here instead of
    /// quietly dropping a cover from the check.
    /// </summary>
    private static IEnumerable<Rect> Covers(GameDriver d)
    {
        var hud = d.World.FindObject(HudBuilder.HudName)!.Transform;
        foreach (var name in new[] { HudBuilder.MoneyBoxName, HudBuilder.ChequeBoxName, HudBuilder.KeysBoxName, HudBuilder.FameBoxName, HudBuilder.BreadBoxName, HudBuilder.GoalLineName })
            yield return hud.Find(name)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var guide = d.World.FindObject(GuideBuilder.CanvasName)!.Transform;
        foreach (var name in new[] { GuideBuilder.GuideName, GuideBuilder.BubbleName })
            yield return guide.Find(name)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var screen = d.World.Input.ScreenSize;
        // The banner's height is given for a screen 1920 units high, so it scales with the real
        // height: on a 960 px screen the strip takes half of BannerHeight. It counts as a cover
        // whether or not a banner is showing.
        float bannerTop = screen.Y - AdCardsBuilder.BannerHeight * screen.Y / 1920f;
        yield return new Rect(0f, bannerTop, screen.X, screen.Y - bannerTop);
    }

    /// <summary>
    /// Edges count as inside, so a point exactly on a box's border is reported as covered.
    /// </summary>
    private static bool Inside(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    /// <summary>The guided tiles (every stage but the two tenant stages) and, as 6, the pier a tenant lands on.</summary>
    public static TheoryData<int> Entries() => new() { 0, 1, 2, 3, 4, 5, 6 };

    /// <summary>
    /// Entry 6 needs preparation: tile 5 is opened and three frames run before the spawner is
    /// looked up, then a bare object at ground height on the pier's centre stands in the tenant's
    /// place.
    /// </summary>
    private static Transform StageTarget(GameDriver d, int entry)
    {
        if (entry < 6) return d.TutorialTile(entry).Transform;
        d.TutorialTile(5).Open();
        d.Steps(3);
        var pier = d.World.FindFirst<TenantSpawner>()!.SpawningBox!.WorldBounds.Center;
        var marker = d.World.CreateObject("Landed Tenant").Transform;
        marker.Position = new Vector3(pier.X, 0f, pier.Z);
        return marker;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void TestTheHoverPointOverEachStagesTargetIsOnScreenAndClearOfTheHud(int entry)
    {
        using var d = new GameDriver();
        // Standing on a pay pad buys nothing without money, so the stage and its target hold still.
        d.Ledger.UpdateMoney(0f, setAmount: true);
        var tile = StageTarget(d, entry);
        var target = tile.Position;
        d.Service<IMessageBroker>().Publish(new OnTutorialTargetGiven(tile, null));
        var cam = d.World.Cameras;
        var failures = new List<string>();
        for (int a = 0; a < 8; a++)
        {
            // Distance 0 puts the player on the target itself, where the eight directions
            // coincide. At 1.5 with a = 2 the angle is 90 degrees and the player stands 1.5 along
            // +Z.
            foreach (float r in new[] { 0f, 1.5f, 2.9f })
            {
                float angle = a * MathF.PI / 4f;
                var stand = target + new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
                // Held there while the view settles (some spots stand over water).
                for (int i = 0; i < 90; i++)
                {
                    d.Player.Transform.Position = stand;
                    d.Step();
                }
                var screen = cam.ScreenSize;
                foreach (float h in new[] { ArrowPose.HoverLow, ArrowPose.HoverHigh })
                {
                    var p = cam.WorldToScreen(target + new Vector3(0f, h, 0f));
                    var point = new Vector2(p.X, p.Y);
                    // Z is the depth in front of the camera. It is tested first because a point
                    // behind the camera can still give X and Y that lie within the screen.
                    bool on = p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y;
                    var under = Covers(d).Where(c => Inside(c, point)).ToList();
                    if (!on || under.Count > 0) failures.Add($"player {a}@{r}: hover {h} at {point} {(on ? "under " + string.Join(",", under) : "off screen")}");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The extremes are seeded the wrong way round so that the first point sets all four sides. At
    /// least one point is needed, and depth is ignored, so the points should lie in front of the
    /// camera.
    /// </summary>
    private static Rect ScreenBounds(CameraRig cam, IEnumerable<Vector3> points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            var q = cam.WorldToScreen(p);
            (x0, y0, x1, y1) = (MathF.Min(x0, q.X), MathF.Min(y0, q.Y), MathF.Max(x1, q.X), MathF.Max(y1, q.Y));
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Bits 0, 1 and 2 of i choose the sign on X, Y and Z: i = 5 gives (0.5, -0.5, 0.5). This takes
    /// the part's mesh to fill a unit cube centred on its own origin.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Transform part)
    {
        for (int i = 0; i < 8; i++)
            yield return part.TransformPoint(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
    }

    // Pointing the way, whichever way (toward the camera too) and wherever it bobs, the arrow stays clear of the player.
    [Fact]
    public void TestPointingTheWayTheArrowNeverCoversThePlayer()
    {
        using var d = new GameDriver();
        d.Ledger.UpdateMoney(0f, setAmount: true);
        var arrow = d.World.FindFirst<TutorialArrow>()!;
        var model = arrow.arrow!;
        var marker = d.World.CreateObject("Far Target").Transform;
        var stand = d.PlayerPosition;
        var failures = new List<string>();
        for (int k = 0; k < 16; k++)
        {
            // Sixteen steps of 22.5 degrees make a full circle: k = 0 lies along +Z and k = 4
            // along +X.
            float a = k * MathF.PI / 8f;
            marker.Position = stand + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 20f;
            d.Service<IMessageBroker>().Publish(new OnTutorialTargetGiven(marker, null));
            for (int frame = 0; frame < 130; frame++)
            {
                d.Player.Transform.Position = stand;
                d.Step();
                // The first 40 frames let the arrow turn to its new target. After that every sixth
                // frame is sampled, from 42 to 126, which gives 15 points of the bobbing per
                // direction.
                if (frame < 40 || frame % 6 != 0) continue;
                var cam = d.World.Cameras;
                var player = ScreenBounds(cam, Enumerable.Range(0, 8).Select(i => stand + new Vector3(
                    (i & 1) == 0 ? -PlayerTemplate.CapsuleRadius : PlayerTemplate.CapsuleRadius, (i & 2) == 0 ? 0f : 1.95f,
                    (i & 4) == 0 ? -PlayerTemplate.CapsuleRadius : PlayerTemplate.CapsuleRadius)));
                var drawn = ScreenBounds(cam, new[] { "Shaft", "Head" }.SelectMany(n => Corners(model.Find("Model")!.Find(n)!)));
                // Strict comparisons let the two boxes share an edge. Upright bounds enclose more
                // than the drawn shapes, so the check may object to a near miss but does not
                // overlook a real overlap of those shapes.
                bool overlap = drawn.X < player.X + player.Width && player.X < drawn.X + drawn.Width && drawn.Y < player.Y + player.Height && player.Y < drawn.Y + drawn.Height;
                if (overlap) failures.Add($"pointing {k * 22.5f:0} deg, frame {frame}: arrow at {drawn}, player at {player}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(12)));
    }
}
