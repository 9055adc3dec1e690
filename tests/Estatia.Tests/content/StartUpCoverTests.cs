/*
 * Writes a save in which the non-addon tiles are open, starts the game on it and samples the first
 * 1.6 seconds frame by frame. While houses or decorations are still moving, the cover must stay
 * opaque enough to hide them. Badge and ring heights are only recorded during the loop and judged
 * afterwards, because their full size is read from the houses once the pop-in is over.
 */
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Content;

/// <summary>
/// A start on a save with the island open: the houses pop in and the decorations rise behind the start-up cover, and
/// a house's badge and ring never show ahead of its model.
/// </summary>
public class StartUpCoverTests
{
    private const float Frame = 1f / 60f;

    private static SaveTestFolder OpenIsland()
    {
        var folder = new SaveTestFolder();
        var store = folder.OpenGameStore();
        var saver = new DataSaver(store);
        var level = MapLevel.Load(Path.Combine(AppContext.BaseDirectory, "assets", "maps", "island.tmx"));
        foreach (var tile in level.Tiles)
        {
            // Addon tiles are left out, so the save holds no opened state for them.
            if (!tile.IsAddon) saver.SaveTileState(tile.Cell.ToVector2(), TileState.Opened);
        }
        saver.TileSaveDataCreated();
        // Forced, so that the states are on disk before the game opens the same folder.
        store.SaveData(SaveMode.Force);
        return folder;
    }

    /// <summary>
    /// Walks depth first, yielding each child before its own children; the root itself is not
    /// included.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    [Fact]
    public void TestTheRestoredIslandPopsInBehindTheCoverAndBadgesAndRingsComeWithTheirHouses()
    {
        using var folder = OpenIsland();
        using var game = EstatiaGame.Start(new GameLaunchOptions { DataFolder = folder.Folder, SkipIntro = true, WallClockStart = GameDriver.FirstStart });
        var world = game.World;
        // The first frame runs before the cover, houses and decorations are looked up.
        game.Step(Frame);
        var cover = world.FindFirst<StartFade>() ?? throw new InvalidOperationException("the game scene has no start-up cover");
        var houses = world.FindAll<House>();
        Assert.True(houses.Length >= 5, $"the open island should have its houses, has {houses.Length}");
        var pieces = Descendants(world.FindFirst<DecorationManager>()!.Transform).ToList();
        Assert.True(pieces.Count > 20, "the open island should have its decorations");

        int poppingFrames = 0;
        var ahead = new List<string>();
        var seen = new List<(House House, float Model, float Badge, float Ring)>();
        for (double t = 0; t < 1.6; t += Frame)
        {
            bool housesPopping = houses.Any(h => h.GetComponent<HouseVisuals>()!.ModelShownFraction < 0.999f);
            bool decorationsRising = pieces.Any(p => p.IsTweening());
            if (housesPopping || decorationsRising)
            {
                poppingFrames++;
                // Alpha may already be falling while pieces move, but not below a quarter.
                Assert.True(cover.Alpha >= 0.25f, $"At {t:0.00} s the island is still popping in (houses {housesPopping}, decorations {decorationsRising}) but the cover is at {cover.Alpha:0.00}.");
            }
            foreach (var house in houses)
                seen.Add((house, house.GetComponent<HouseVisuals>()!.ModelShownFraction, house.statsUI!.Transform.LocalScale.Y, house.activationCircle!.Transform.LocalScale.Y));
            // Stepping comes last, so the cover and the pieces sampled above belong to the same
            // frame.
            game.Step(Frame);
        }

        // Guards against an empty pass: with nothing popping in, the cover check in the loop would
        // never run. Thirty frames are half a second.
        Assert.True(poppingFrames > 30, $"the fixture should show the start-up pop-in; it lasted {poppingFrames} frames");
        Assert.False(cover.GameObject.ActiveSelf, "the cover should be gone once the island has appeared");
        Assert.Equal(0f, cover.Alpha);
        foreach (var (house, model, badge, ring) in seen)
        {
            float fullBadge = house.statsUI!.Transform.LocalScale.Y;
            float fullRing = house.activationCircle!.Transform.LocalScale.Y;
            // Compares shares of full size, with 0.001 of slack: while the model is shown at 0.40,
            // a badge may stand at no more than 0.401 of its final height.
            if (badge > fullBadge * (model + 0.001f) || ring > fullRing * (model + 0.001f))
                ahead.Add($"{house.Transform.Parent?.Parent?.Name} model {model:0.00} badge {badge / fullBadge:0.00} ring {ring / fullRing:0.00}");
        }
        Assert.True(ahead.Count == 0, "badges or rings showed ahead of their houses: " + string.Join("; ", ahead.Take(5)));
        // The final scale served as full size above, so a badge that stayed shrunken would make
        // that comparison meaningless.
        Assert.All(houses, h => Assert.True(h.statsUI!.Transform.LocalScale.Y > 0.5f, "a badge should be back at its size after the pop-in"));
    }
}
