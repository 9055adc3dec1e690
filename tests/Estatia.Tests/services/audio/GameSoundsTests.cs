/*
 * Runs the real game scene with an output that records sounds, and checks which moments make which
 * cue. Acts holds the code that brings a moment about and Moments the cues expected from it, and
 * the theory joins the two by their text. Some acts publish a message on the game's broker, others
 * go through the ledger, a tile or a button. The tests clear the record once the scene is up, so
 * sounds from setup do not count. The later tests cover restarts, rising pitch, footsteps and the
 * spacing of pulses.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;
using Vantrel.Native;

namespace Estatia.Tests.Services;

/// <summary>The real game scene with a recording sound output: which moments make which sound.</summary>
public class GameSoundsTests
{
    /// <summary>
    /// No step follows an act, so its cues must be played while it runs. The acts that spend stars
    /// step once between giving and spending them.
    /// </summary>
    private static readonly Dictionary<string, Action<GameDriver>> Acts = new()
    {
        ["a tenant joins the queue"] = g => Publish(g, new OnTenantFollowing(g.Player.Transform)),
        ["a tenant moves in"] = g => Publish(g, new OnTenantAccommodated(null!)),
        ["a cheque lands in the backpack"] = g => Publish(g, new OnChequesUpdated(3, 1)),
        ["cheques leave the backpack"] = g => Publish(g, new OnChequesUpdated(2, -1)),
        ["an add-on opens with its tile"] = g => Publish(g, new OnTileOpened(default, true)),
        ["a tile opens"] = g => g.TutorialTile(0).Open(),
        ["a cheque is cashed in"] = g => g.Ledger.DepositCheque(200f),
        ["stars buy an upgrade"] = g => { g.Ledger.AddFame(5f); g.Step(); g.Ledger.AttemptPurchase(new ResourceBundle(ResourceType.Stars, 3f), true); },
        ["money buys a worker"] = g => g.Ledger.AttemptPurchase(new ResourceBundle(ResourceType.Money, 1f), true),
        ["money pours into a tile"] = g => g.Ledger.TransferResourceToTile(1f, g.TutorialTile(0)),
        ["a ship brings two tenants"] = g => { Publish(g, new OnTenantSpawned()); Publish(g, new OnTenantSpawned()); },
        ["bread is delivered"] = g => Publish(g, new OnQuestComplete(null!)),
        ["a medium pulse"] = g => g.Service<HapticManager>().HapticImpact(HapticImpactType.Medium),
        ["an upgrade too dear is pressed"] = g => PressHouseUpgrade(g, 10f),
        ["an affordable upgrade is pressed"] = g => { g.Ledger.AddFame(10f); g.Step(); PressHouseUpgrade(g, 10f); },
    };

    /// <summary>
    /// An empty list means the moment must stay silent, as when the cheque count changes by -1. Two
    /// tenants spawned in the same frame share one horn. A text that is missing from Acts fails its
    /// case with a KeyNotFoundException.
    /// </summary>
    public static TheoryData<string, SoundCue[]> Moments => new()
    {
        { "a tenant joins the queue", new[] { SoundCue.TenantJoined } },
        { "a tenant moves in", new[] { SoundCue.TenantMovedIn } },
        { "a cheque lands in the backpack", new[] { SoundCue.ChequeCollected } },
        { "cheques leave the backpack", Array.Empty<SoundCue>() },
        { "an add-on opens with its tile", Array.Empty<SoundCue>() },
        { "a tile opens", new[] { SoundCue.TileOpened, SoundCue.HapticHeavy } },
        { "a cheque is cashed in", new[] { SoundCue.CashRegister, SoundCue.CoinTick } },
        { "stars buy an upgrade", new[] { SoundCue.UpgradeBought } },
        { "money buys a worker", new[] { SoundCue.UpgradeBought } },
        { "money pours into a tile", new[] { SoundCue.MoneyTick } },
        { "a ship brings two tenants", new[] { SoundCue.ShipHorn } },
        { "bread is delivered", new[] { SoundCue.QuestCompleted } },
        { "a medium pulse", new[] { SoundCue.HapticMedium } },
        { "an upgrade too dear is pressed", new[] { SoundCue.Refused } },
        { "an affordable upgrade is pressed", new[] { SoundCue.UpgradeBought } },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void TestEachMomentMakesItsSound(string moment, SoundCue[] expected)
    {
        var sound = new RecordingSoundOutput();
        using var game = new GameDriver(sound: sound);
        sound.Played.Clear();

        Acts[moment](game);

        // Order and number both count: opening a tile must give TileOpened first and then
        // HapticHeavy, with nothing else.
        Assert.True(expected.SequenceEqual(sound.Cues), $"{moment}: expected [{string.Join(", ", expected)}], heard [{string.Join(", ", sound.Cues)}]");
    }

    [Fact]
    public void TestStartingAndRestoringAreSilentButTheAmbientLoopPlays()
    {
        var sound = new RecordingSoundOutput();
        using var game = new GameDriver(sound: sound);
        game.TutorialTile(0).Open();
        game.Restart(TimeSpan.FromMinutes(1));
        sound.Played.Clear();
        // This is the restart being listened to. It restores a game that already has an opened
        // tile, which must not sound as if it had just been opened.
        game.Restart(TimeSpan.FromMinutes(1));

        Assert.Empty(sound.Played);
        Assert.True(sound.Ambient);
    }

    [Fact]
    public void TestPouringRisesInPitchThenHoldsAndStartsLowAgainAfterAPause()
    {
        var sound = new RecordingSoundOutput();
        using var game = new GameDriver(sound: sound);
        game.Ledger.UpdateMoney(1000f, true);
        var tile = game.TutorialTile(0);
        sound.Played.Clear();

        // One pour per frame keeps the run going. Each raises the pitch by a semitone, a factor of
        // about 1.0595, until it reaches 2, an octave up; the last two pours hold there.
        for (int i = 0; i < GameSounds.MaxRiseSemitones + 3; i++)
        {
            game.Ledger.TransferResourceToTile(1f, tile);
            game.Step();
        }
        // Just longer than the gap that ends a run, so the next pour starts again at pitch 1.
        game.Seconds((float)GameSounds.RunGapSeconds + 0.1f);
        game.Ledger.TransferResourceToTile(1f, tile);

        var pitches = sound.Played.Where(p => p.Cue == SoundCue.MoneyTick).Select(p => p.Pitch).ToArray();
        Assert.Equal(1f, pitches[0]);
        Assert.Equal(MathF.Pow(2f, 1f / 12f), pitches[1], 4);
        Assert.Equal(2f, pitches[GameSounds.MaxRiseSemitones], 4);
        Assert.Equal(2f, pitches[GameSounds.MaxRiseSemitones + 2], 4);
        Assert.Equal(1f, pitches[^1]);
    }

    [Fact]
    public void TestFootstepsFollowTheDistanceWalkedNotTheFrames()
    {
        var sound = new RecordingSoundOutput();
        using var game = new GameDriver(sound: sound);
        var player = game.Player.Transform;
        sound.Played.Clear();

        // Ten steps' worth of ground in small moves, then a teleport that is no walk.
        var start = player.Position;
        // Fifty moves over ten step lengths make each move a fifth of a step, so a sound per frame
        // would give far too many.
        int moves = 50;
        for (int i = 1; i <= moves; i++)
        {
            player.Position = start + new Vector3(GameSounds.StepLength * 10f * i / moves, 0f, 0f);
            game.Step();
        }
        // Thirty units in a single frame must add no footsteps to the count.
        player.Position += new Vector3(30f, 0f, 0f);
        game.Step();

        // Nine is allowed because rounding can leave the last move a hair short of the tenth step.
        Assert.InRange(sound.Cues.Count(c => c == SoundCue.Footstep), 9, 10);
    }

    [Fact]
    public void TestPulsesAsSoundKeepAPhonesSilenceBetweenThem()
    {
        var sound = new RecordingSoundOutput();
        using var game = new GameDriver(sound: sound);
        var haptics = game.Service<HapticManager>();
        sound.Played.Clear();

        // A light pulse is silent for 40 + 45 ms after it; three frames later the next one plays.
        haptics.HapticImpact(HapticImpactType.Light);
        // Comes in the same frame as the light pulse and is dropped.
        haptics.HapticImpact(HapticImpactType.Heavy);
        game.Steps(3);
        // Still within the 85 ms of silence, so this one is dropped as well. The heavy pulse six
        // frames later falls outside it and plays.
        haptics.HapticImpact(HapticImpactType.Light);
        game.Steps(6);
        haptics.HapticImpact(HapticImpactType.Heavy);

        Assert.Equal(new[] { SoundCue.HapticLight, SoundCue.HapticHeavy }, sound.Cues);
    }

    /// <summary>
    /// Prices the button and then calls its click handler directly, so no pointer input or layout
    /// is involved.
    /// </summary>
    private static void PressHouseUpgrade(GameDriver game, float stars) =>
        game.Service<BuildingUI>().houseUI.HouseUpgradeButton!.SetCost(new ResourceBundle(ResourceType.Stars, stars)).ResourceButtonClicked();

    /// <summary>
    /// Uses the broker from the game's own services, so the message reaches the same subscribers as
    /// one sent in play.
    /// </summary>
    private static void Publish<T>(GameDriver game, T message) => game.Service<IMessageBroker>().Publish(message);
}
