/*
 * Plays the whole game scene to check when a tip card that has fallen due may appear. Each test
 * ends the guide first, then keeps the player busy frame by frame until after the 90 s mark, and
 * then lets the player stand still. The card has to wait through the busy time and come shortly
 * after the standstill begins. Times are read from the world's own clock, which moves only as the
 * driver steps.
 */
using System.Numerics;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Ads;

/// <summary>Tip cards in the game scene, after the guide: they wait for a natural pause and never cut into play.</summary>
public class TipCardTimingTests
{
    private static GameDriver GameAfterTheGuide()
    {
        var game = new GameDriver();
        // Interstitials are held back during the tutorial, so it has to be over before a tip can
        // fall due.
        game.World.FindFirst<TutorialManager>()!.DisableTutorial();
        game.Step();
        return game;
    }

    private static LocalAdService Cards(GameDriver game) => (LocalAdService)game.Service<IAdService>();

    /// <summary>Keeps one situation up for a frame; the frame counter lets a walk turn.</summary>
    private static readonly Dictionary<string, Action<GameDriver, int>> Situations = new()
    {
        ["walking"] = (g, f) => g.Steer(new Vector2(MathF.Cos(f / 90f), MathF.Sin(f / 90f))),
        ["carried along without input"] = (g, f) => g.Player.Transform.Position += new Vector3(f % 240 < 120 ? 0.05f : -0.05f, 0f, 0f),
        ["a building panel is open"] = (g, _) => g.Service<BuildingUI>().houseUI.container!.SetActive(true),
        ["a finger rests on the screen"] = (g, _) => g.World.Input.SetPointer(new Vector2(270f, 700f), true),
        ["the map is open"] = (g, _) => g.World.FindFirst<MapView>()!.Open(),
    };

    /// <summary>
    /// Undoes whichever situation was set, so the caller need not know which. Being carried along
    /// needs nothing here, as it ends once the loop stops moving the player.
    /// </summary>
    private static void EndSituation(GameDriver g)
    {
        g.Steer(Vector2.Zero);
        g.Service<BuildingUI>().houseUI.container!.SetActive(false);
        g.World.Input.SetPointer(new Vector2(270f, 700f), false);
        g.World.FindFirst<MapView>()!.Close();
    }

    [Theory]
    [InlineData("walking")]
    [InlineData("carried along without input")]
    [InlineData("a building panel is open")]
    [InlineData("a finger rests on the screen")]
    [InlineData("the map is open")]
    public void TestADueTipWaitsOutTheSituationThenComesOnceThePlayerHasStoodStill(string situation)
    {
        using var game = GameAfterTheGuide();
        var cards = Cards(game);
        int frame = 0;
        while (game.World.Time.Time < 120f)
        {
            // Applied again before every step. The walk turns a full circle in about 565 frames,
            // and the carried player drifts 6 units out and back, 120 frames each way.
            Situations[situation](game, frame++);
            game.Step();
            Assert.False(cards.InterstitialVisible, $"a tip card came at {game.World.Time.Time:0.0} s while {situation}");
        }
        // Without this the loop above would also pass if no tip had fallen due at all.
        Assert.True(game.World.FindFirst<MonetizationManager>()!.InterstitialDue, "a tip fell due at 90 s and waits");

        EndSituation(game);
        // With the 0.3 s below, this brackets the required standstill between 1.4 s and 1.7 s.
        game.Seconds(1.4f);
        Assert.False(cards.InterstitialVisible, "standing still must last a moment first");
        game.Seconds(0.3f);
        Assert.True(cards.InterstitialVisible, "after a moment of standing still the due tip comes");
    }

    [Theory]
    [InlineData(true, 0.3f, 0.6f)]
    [InlineData(false, 1.4f, 1.7f)]
    public void TestJustAfterACashInTheTipComesSooner(bool cashIn, float notYet, float byThen)
    {
        using var game = GameAfterTheGuide();
        var cards = Cards(game);
        int frame = 0;
        while (game.World.Time.Time < 95f)
        {
            Situations["walking"](game, frame++);
            game.Step();
        }
        game.Steer(Vector2.Zero);
        // Comes before any step after the walk ends, so the standstill and the cash-in start
        // together.
        if (cashIn) game.Ledger.DepositCheque(200f);

        game.Seconds(notYet);
        Assert.False(cards.InterstitialVisible);
        // Both limits count from the stop, so only the difference is played: 1.7 less 1.4 is 0.3
        // s.
        game.Seconds(byThen - notYet);
        Assert.True(cards.InterstitialVisible);
    }

    [Fact]
    public void TestTheNextTipFallsDueAnIntervalAfterTheLastOneShownAndNotDuringTheGuide()
    {
        using var game = GameAfterTheGuide();
        var cards = Cards(game);
        var manager = game.World.FindFirst<MonetizationManager>()!;
        int frame = 0;
        // Walking on to 130 s holds the first card back well past its due time, which sets the
        // interval after a shown card apart from a fixed 90 s schedule.
        while (game.World.Time.Time < 130f)
        {
            Situations["walking"](game, frame++);
            game.Step();
        }
        game.Steer(Vector2.Zero);
        game.Seconds(2f);
        Assert.Equal(1, cards.InterstitialsShown);
        // Read at the end of the 2 s wait, so slightly later than the moment the card came up.
        double shownAt = game.World.Time.Time;

        game.Seconds(MonetizationManager.InterstitialInterval - 3f);
        Assert.Equal(1, cards.InterstitialsShown);
        Assert.False(manager.InterstitialDue, "the 180 s tick of a fixed schedule would have come 50 s after the first card");
        // Makes 91 s since the reading above, enough for the next tip to fall due and, with the
        // player still standing, to be shown.
        game.Seconds(4f);
        Assert.Equal(2, cards.InterstitialsShown);
        Assert.InRange(game.World.Time.Time - shownAt, 90.0, 94.0);
    }
}
