using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Ui.Effects;

/// <summary>
/// A late-game frame on the shipped island: the south of the island open with its buildings, tiles for sale all
/// around them; the price labels drawn do not overlap each other or a building, and the rest are left out.
/// </summary>
public class PriceLabelLayoutTests
{
    private const float Frame = 1f / 60f;

    // Cells left for sale among the open south, around the start area: beside the bank, the houses and the harbor.
    private static readonly Vector2Int[] ForSale =
    {
        new(7, 12), new(5, 13), new(7, 13), new(6, 10), new(4, 12), new(8, 11), new(8, 12), new(4, 11),
    };

    private static SaveTestFolder LateGame()
    {
        var folder = new SaveTestFolder();
        var store = folder.OpenGameStore();
        var saver = new DataSaver(store);
        var level = MapLevel.Load(Path.Combine(AppContext.BaseDirectory, "assets", "maps", "island.tmx"));
        foreach (var tile in level.Tiles)
        {
            if (tile.IsAddon || tile.Cell.y < 10) continue;
            saver.SaveTileState(tile.Cell.ToVector2(), ForSale.Contains(tile.Cell) ? TileState.Locked : TileState.Opened);
        }
        saver.TileSaveDataCreated();
        saver.MoneyData = 5000f;
        store.SaveData(SaveMode.Force);
        return folder;
    }

    [Theory]
    // Landscape at the default distance and zoomed out: wide views, where labels and buildings crowd.
    [InlineData(960, 540, 6, 12, 0f, 5)]
    [InlineData(960, 540, 6, 12, 36f, 6)]
    public void TestTheDrawnPriceLabelsOverlapNeitherEachOtherNorABuilding(int width, int height, int x, int y, float distance, int onScreen)
    {
        using var folder = LateGame();
        using var game = EstatiaGame.Start(new GameLaunchOptions { DataFolder = folder.Folder, SkipIntro = true, WallClockStart = GameDriver.FirstStart });
        var world = game.World;
        world.Cameras.ScreenSize = new Vector2(width, height);
        world.Input.ScreenSize = new Vector2(width, height);
        game.Step(Frame);
        var standOn = world.FindFirst<CSVGrid>()!.GetTiles().First(t => !t.IsAddon && t.GridPosition == new Vector2Int(x, y));
        world.FindWithTag(PlayerTemplate.PlayerTag)!.Transform.Position = standOn.Transform.Position;
        var follow = world.FindFirst<FollowCamera>()!;
        if (distance > 0f) follow.Distance = distance;
        follow.SnapToTarget();
        for (int i = 0; i < 150; i++) game.Step(Frame);

        var layout = world.FindFirst<PriceLabelLayout>() ?? throw new InvalidOperationException("the game scene lays out no price labels");
        var rig = world.Cameras;
        float focal = rig.ScreenSize.Y * 0.5f / MathF.Tan(rig.Pose.FieldOfView * 0.5f * MathUtil.Deg2Rad) * rig.Live!.LabelScale;
        var shown = new List<(TextLabel3D Label, Rect Natural)>();
        foreach (var tile in world.FindFirst<CSVGrid>()!.GetTiles())
        {
            if (tile.IsAddon || tile.EmptyDisplay == null || !tile.EmptyDisplay.GameObject.ActiveInHierarchy) continue;
            var label = tile.Text!;
            var p = rig.WorldToScreen(label.Transform.Position);
            if (p.Z <= 0.05f || p.X < 0 || p.Y < 0 || p.X > width || p.Y > height) continue;
            shown.Add((label, PriceLabelLayout.RectOf(label, new Vector2(p.X, p.Y), label.Size * focal / p.Z)));
        }
        Assert.True(shown.Count >= onScreen, $"the fixture should put {onScreen} prices on screen, puts {shown.Count}");
        Assert.True(layout.BuildingRects.Count >= 3, $"the fixture should have buildings on screen, has {layout.BuildingRects.Count}");
        int crowded = shown.Count(a => shown.Any(b => b.Label != a.Label && PriceLabelLayout.Overlap(a.Natural, b.Natural))
            || layout.BuildingRects.Any(r => PriceLabelLayout.Overlap(a.Natural, r)));
        Assert.True(crowded > 0, "at their natural size some labels should crowd each other or a building, or the fixture shows nothing");

        var placed = layout.Placed;
        Assert.True(placed.Count >= 2, $"some prices should still show, {placed.Count} do");
        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(PriceLabelLayout.Overlap(placed[i].Rect, placed[j].Rect), $"labels \"{placed[i].Label.Text}\" and \"{placed[j].Label.Text}\" overlap");
            foreach (var building in layout.BuildingRects)
                Assert.False(PriceLabelLayout.Overlap(placed[i].Rect, building), $"label \"{placed[i].Label.Text}\" at {placed[i].Rect} sits on a building at {building}");
        }
        // Every label on screen is either drawn where the layout placed it (at its size or smaller, over its point or
        // stacked above it, as the renderer reads the label's settings) or left out.
        foreach (var (label, natural) in shown)
        {
            int at = placed.ToList().FindIndex(p => p.Label == label);
            Assert.True(at >= 0 != label.LayoutHidden, $"label \"{label.Text}\": placed {at >= 0}, hidden {label.LayoutHidden}");
            if (at < 0) continue;
            Assert.True(label.LayoutScale is 1f or PriceLabelLayout.ShrunkScale, $"label \"{label.Text}\" drawn at {label.LayoutScale}");
            var drawnAt = placed[at].Rect.Center;
            Assert.Equal(natural.Center.X, drawnAt.X, 1);
            Assert.Equal(natural.Center.Y - label.LayoutLift, drawnAt.Y, 1);
        }
    }
}
