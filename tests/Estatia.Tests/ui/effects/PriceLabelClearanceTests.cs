using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Effects;

/// <summary>
/// On the shipped island in the default portrait view, the price labels give way to the floating arrows and to the
/// HUD: a label drawn never overlaps the guide's or the goal line's arrow, nor a counter or the goal line, and the
/// price of the tile the arrow names still shows.
/// </summary>
public class PriceLabelClearanceTests
{
    private static Rect ModelRect(CameraRig cam, Transform model)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var renderer in model.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var (lo, hi) = RendererBounds.Of(renderer);
            for (int i = 0; i < 8; i++)
            {
                var q = cam.WorldToScreen(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
                (x0, y0, x1, y1) = (MathF.Min(x0, q.X), MathF.Min(y0, q.Y), MathF.Max(x1, q.X), MathF.Max(y1, q.Y));
            }
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static Rect Natural(CameraRig cam, TextLabel3D label)
    {
        float focal = cam.ScreenSize.Y * 0.5f / MathF.Tan(cam.Pose.FieldOfView * 0.5f * MathUtil.Deg2Rad) * cam.Live!.LabelScale;
        var p = cam.WorldToScreen(label.Transform.TransformPoint(label.Offset));
        return PriceLabelLayout.RectOf(label, new Vector2(p.X, p.Y), label.Size * focal / p.Z);
    }

    // Each guided tile in turn named by the guide's arrow (the tiles before it opened, as on the guide's path), the
    // player standing about it; the fixture must put some price where the arrow hovers, or it shows nothing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestNoPriceIsDrawnOverAFloatingArrow(bool goalArrow)
    {
        using var d = new GameDriver();
        d.Ledger.UpdateMoney(0f, setAmount: true);
        var cam = d.World.Cameras;
        var layout = d.World.FindFirst<PriceLabelLayout>()!;
        // The goal line would take its arrow back to a goal of its own; here the test names the tile.
        if (goalArrow) d.World.FindFirst<GoalLine>()!.Enabled = false;
        var model = goalArrow ? d.World.FindFirst<GoalArrow>()!.arrow! : d.World.FindFirst<TutorialArrow>()!.arrow!;
        int crowded = 0, targetsShown = 0, views = 0, prices = 0;
        var failures = new List<string>();
        for (int entry = 0; entry < 6; entry++)
        {
            if (entry > 0) d.TutorialTile(entry - 1).Open();
            var tile = d.TutorialTile(entry);
            if (goalArrow) d.World.FindFirst<GoalArrow>()!.Point(tile.Transform);
            else d.Service<IMessageBroker>().Publish(new OnTutorialTargetGiven(tile.Transform, null));
            foreach (var offset in new[] { new Vector3(0f, 0f, -2.5f), new Vector3(2f, 0f, -2f), new Vector3(-2.5f, 0f, 0f), new Vector3(0f, 0f, -5f), new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, -4f) })
            {
                for (int i = 0; i < 90; i++)
                {
                    d.Player.Transform.Position = tile.Transform.Position + offset;
                    d.Step();
                }
                if (!model.GameObject.ActiveInHierarchy) continue;
                views++;
                prices += layout.Placed.Count;
                var arrow = ModelRect(cam, model);
                foreach (var other in d.World.FindFirst<CSVGrid>()!.GetTiles())
                {
                    if (other.IsAddon || other.Text is not { GameObject.ActiveInHierarchy: true } label || other.EmptyDisplay is not { GameObject.ActiveInHierarchy: true }) continue;
                    if (PriceLabelLayout.Overlap(Natural(cam, label), arrow)) crowded++;
                }
                foreach (var (label, rect) in layout.Placed)
                {
                    if (PriceLabelLayout.Overlap(rect, arrow)) failures.Add($"entry {entry} from {offset}: \"{label.Text}\" at {rect} over the arrow at {arrow}");
                }
                if (tile.Text is { } own && layout.Placed.Any(p => p.Label == own)) targetsShown++;
            }
        }
        Assert.True(crowded > 0, $"some price should lie where the arrow hovers at its natural place, or the fixture shows nothing ({views} views, {prices} prices)");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(targetsShown >= 6, $"the named tile's price should show in most views, shows in {targetsShown} of 18");
    }

    // After the guide the goal line stands under the counters, over the top of the view: a price the camera puts
    // there moves or shrinks below it (and off the counters and the buttons) rather than being masked out.
    [Fact]
    public void TestAPriceUnderTheGoalLineMovesBelowItAndStillShows()
    {
        using var d = new GameDriver();
        d.DataSaver.TutorialState = 14;
        d.World.Scenes.LoadScene(SceneIndex.Game);
        d.Steps(5);
        var cam = d.World.Cameras;
        var layout = d.World.FindFirst<PriceLabelLayout>()!;
        var hud = d.World.FindObject(HudBuilder.HudName)!.Transform;
        var goalLine = hud.Find(HudBuilder.GoalLineName)!.GameObject.GetComponent<RectTransform>()!;
        var parts = new[] { HudBuilder.MoneyBoxName, HudBuilder.ChequeBoxName, HudBuilder.KeysBoxName, HudBuilder.GoalLineName, HudBuilder.PauseButtonName, MapViewBuilder.ButtonName }
            .Select(n => hud.Find(n)!.GameObject.GetComponent<RectTransform>()!).ToArray();
        var forSale = d.World.FindFirst<CSVGrid>()!.GetTiles()
            .Where(t => !t.IsAddon && t.Text is { GameObject.ActiveInHierarchy: true } && t.EmptyDisplay is { GameObject.ActiveInHierarchy: true }).ToList();
        Assert.NotEmpty(forSale);
        int under = 0;
        var failures = new List<string>();
        foreach (var tile in forSale)
        {
            foreach (float back in new[] { 5f, 6f, 7f, 8f, 9f })
            {
                for (int i = 0; i < 60; i++)
                {
                    d.Player.Transform.Position = tile.Transform.Position - new Vector3(0f, 0f, back);
                    d.Step();
                }
                if (!goalLine.GameObject.ActiveInHierarchy || !tile.Text!.GameObject.ActiveInHierarchy) continue;
                var line = goalLine.GetScreenRect();
                if (!PriceLabelLayout.Overlap(Natural(cam, tile.Text!), line)) continue;
                under++;
                var placed = layout.Placed.Where(p => p.Label == tile.Text).Select(p => (Rect?)p.Rect).FirstOrDefault();
                if (placed is not { } rect) failures.Add($"\"{tile.Text!.Text}\" {back} south of its tile is left out");
                else if (parts.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && PriceLabelLayout.Overlap(rect, p.GetScreenRect())) is { } hit)
                    failures.Add($"\"{tile.Text!.Text}\" {back} south of its tile at {rect} is under {hit.Name}");
            }
        }
        Assert.True(under > 0, "some view should put a price under the goal line, or the fixture shows nothing");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
