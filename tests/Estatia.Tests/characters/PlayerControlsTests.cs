/*
 * Drives the player through PlayerControls and checks where it ends up, how it stops and when its
 * position is saved. Each test builds a MovementWorld, lays ground and then adds the player. Input
 * arrives either through a joystick, which Steer feeds frame by frame, or by calling InputChanged
 * directly, which lets a test look at the result before any frame has run. PlayerControls.Enabled
 * is static and so outlives a single world; a test that turns it off has to turn it on again. The
 * save tests seed the save before the player exists, or read it back after the player is gone.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Characters;

public class PlayerControlsTests
{
    /// <summary>
    /// Walking speed with no boost, in units per second; at 60 frames a second that is about 0.133
    /// units per frame.
    /// </summary>
    private const float Walk = 8f;

    [Fact]
    public void TestJoystickSteersThePlayerAcrossTheIsland()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 30f, 30f);
        island.AddPlayer(Vector3.Zero);
        island.AddJoystick();

        island.Steer(new Vector2(1f, 0f), 60);
        island.Steer(new Vector2(0f, 1f), 30);
        island.Steer(Vector2.Zero, 30);

        // One second east, half a second north; physics steps trail the input by up to a frame.
        var p = island.PlayerPosition;
        // The range allows three frames of travel too little (3 * 0.133 = 0.4) and one and a half
        // too much.
        Assert.InRange(p.X, Walk * 1f - 0.4f, Walk * 1f + 0.2f);
        Assert.InRange(p.Z, Walk * 0.5f - 0.4f, Walk * 0.5f + 0.2f);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(Vector3.Zero, island.Player!.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void TestHalfDeflectedStickMovesAtFullSpeed()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 30f, 30f);
        island.AddPlayer(Vector3.Zero);
        island.AddJoystick();

        // A deflection of 0.5 must give the full 8 and not 4: the stick sets the direction, not
        // the speed.
        island.Steer(new Vector2(0f, -0.5f), 30);

        Assert.Equal(new Vector3(0f, 0f, -Walk), island.Player!.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(Walk, island.Player.GetComponent<Animator>()!.GetFloat(CharacterMover.MoveSpeedParameter), 4);
    }

    [Fact]
    public void TestPlayerSteeredOffTheGroundStopsAtTheEdge()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 6f, 6f);
        island.AddPlayer(Vector3.Zero);
        island.AddJoystick();

        // Three seconds at 8 would cover 24 units, far beyond the edge at x = 3, so only the
        // ground probe can stop the player.
        island.Steer(new Vector2(1f, 0f), 180);

        var p = island.PlayerPosition;
        Assert.True(p.X < 3f, $"the player walked off the island's edge at x = 3 and reached x = {p.X}");
        Assert.True(p.X > 1.5f, $"the player stopped short of the edge, at x = {p.X}");
        Assert.Equal(Vector3.Zero, island.Player!.GetComponent<Rigidbody>()!.Velocity);
        // Still pushing against the edge: the walk keeps playing.
        Assert.Equal(Walk, island.Player.GetComponent<Animator>()!.GetFloat(CharacterMover.MoveSpeedParameter), 4);

        // Along the edge and back inland it walks again.
        float xAtEdge = p.X;
        // Half a second inland is worth about 4 units; asking for 2 leaves room for the turn and
        // still proves that the stop at the edge does not stick.
        island.Steer(new Vector2(-1f, 0f), 30);
        Assert.True(island.PlayerPosition.X < xAtEdge - 2f, "turning back from the edge should move the player inland");
    }

    /// <summary>
    /// The tiles share an edge at x = 2. The probe must find the second one before the player
    /// leaves the first, or the walk would end at the seam.
    /// </summary>
    [Fact]
    public void TestPlayerCrossesFromOneGroundTileToTheNext()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 4f, 4f);
        island.AddGround(4f, 0f, 4f, 4f);
        island.AddPlayer(Vector3.Zero);
        island.AddJoystick();

        island.Steer(new Vector2(1f, 0f), 120);

        // The second tile ends at x = 6.
        Assert.InRange(island.PlayerPosition.X, 4.5f, 6f);
    }

    /// <summary>
    /// Gradual input eases turns, but a release must not be eased. Velocity and animator are
    /// therefore read straight after InputChanged, with no step in between.
    /// </summary>
    [Fact]
    public void TestReleaseStopsInTheSameCallEvenWithGradualInput()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 30f, 30f);
        island.AddPlayer(Vector3.Zero, gradualInput: true);
        island.Steps(1);
        island.Controls.InputChanged(new Vector2(1f, 0f));
        island.Steps(20);
        var body = island.Player!.GetComponent<Rigidbody>()!;
        Assert.NotEqual(Vector3.Zero, body.Velocity);

        island.Controls.InputChanged(Vector2.Zero);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(0f, island.Player.GetComponent<Animator>()!.GetFloat(CharacterMover.MoveSpeedParameter));
        float x = island.PlayerPosition.X;
        island.Steps(10);
        // The comparison is exact: ten more frames must not add even a trace of drift.
        Assert.Equal(x, island.PlayerPosition.X);
    }

    [Fact]
    public void TestGradualInputTurnsOverSeveralFrames()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 30f, 30f);
        island.AddPlayer(Vector3.Zero, gradualInput: true);
        island.Steps(1);
        island.Controls.InputChanged(new Vector2(1f, 0f));
        island.Steps(30);
        // Thirty frames are enough for the eased direction to arrive at exactly (1, 0), which
        // gives the turn below a known start.
        Assert.Equal(new Vector2(1f, 0f), island.Controls.CurrentMoveDirection);

        island.Controls.InputChanged(new Vector2(0f, 1f));
        island.Steps(1);
        var turning = island.Controls.CurrentMoveDirection;
        // A direct switch would already read (0, 1) here; the limits demand a direction that has
        // begun to move but is still mostly the old one.
        Assert.True(turning.X > 0.8f && turning.Y > 0f, $"one frame into the turn the direction should still lean east, was {turning}");

        island.Steps(20);
        Assert.Equal(new Vector2(0f, 1f), island.Controls.CurrentMoveDirection);
    }

    /// <summary>
    /// A release stops the player yet does not clear the direction that gradual input eases from. A
    /// new press north after walking east therefore starts out leaning east, while without gradual
    /// input it points north within one frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestPressAfterAReleaseTurnsFromTheOldDirectionOnlyWithGradualInput(bool gradualInput)
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 30f, 30f);
        island.AddPlayer(Vector3.Zero, gradualInput);
        island.Steps(1);
        island.Controls.InputChanged(new Vector2(1f, 0f));
        island.Steps(30);

        island.Controls.InputChanged(Vector2.Zero);
        island.Steps(1);
        island.Controls.InputChanged(new Vector2(0f, 1f));
        island.Steps(1);

        var velocity = island.Player!.GetComponent<Rigidbody>()!.Velocity;
        if (gradualInput)
        {
            var dir = island.Controls.CurrentMoveDirection;
            Assert.True(dir.X > 0.6f && dir.Y > 0f, $"a gradual re-press should still lean east one frame in, was {dir}");
            // The body has to follow the eased direction too, so its X velocity is still the
            // larger one.
            Assert.True(velocity.X > velocity.Z, $"the player should still be heading mostly east, velocity {velocity}");
        }
        else
        {
            Assert.Equal(new Vector2(0f, 1f), island.Controls.CurrentMoveDirection);
            Assert.Equal(new Vector3(0f, 0f, Walk), velocity);
        }
    }

    [Fact]
    public void TestDisabledControlsIgnoreTheJoystickAndHoldThePlayer()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 30f, 30f);
        island.AddPlayer(Vector3.Zero);
        island.AddJoystick();
        try
        {
            island.Steer(new Vector2(1f, 0f), 10);
            PlayerControls.Enabled = false;
            // Two frames let the player come to rest before its x is taken as the reference.
            island.Steps(2);
            float x = island.PlayerPosition.X;
            // The stick now points north, so a leak through the disabled controls would show in Z,
            // and a player that kept its old course would show in X.
            island.Steer(new Vector2(0f, 1f), 30);
            Assert.Equal(x, island.PlayerPosition.X, 4);
            Assert.Equal(0f, island.PlayerPosition.Z, 4);
        }
        finally
        {
            // The flag is static, so it is restored even when an assertion throws; otherwise later
            // tests would start with dead controls.
            PlayerControls.Enabled = true;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TestControlsBackOnFollowTheStickAsItIsNow(bool stillHeld, bool walksOn)
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 30f, 30f);
        island.AddPlayer(Vector3.Zero);
        island.AddJoystick();
        island.Steer(new Vector2(1f, 0f), 10);

        PlayerControls.Enabled = false;
        island.Steer(stillHeld ? new Vector2(1f, 0f) : Vector2.Zero, 5);
        PlayerControls.Enabled = true;
        // The reference position is taken after two frames with the controls on, which keeps any
        // settling out of the measured distance.
        island.Steps(2);
        float x = island.PlayerPosition.X;
        // Thirty frames of walking cover about 4 units, well clear of the 1 unit that tells
        // walking from standing.
        island.Steps(30);

        // A stick held through a moment with the controls off walks on, without being moved first; a released one does not.
        Assert.Equal(walksOn, island.PlayerPosition.X > x + 1f);
    }

    [Fact]
    public void TestFocusLossStopsThePlayer()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 30f, 30f);
        island.AddPlayer(Vector3.Zero);
        island.Steps(1);
        island.Controls.InputChanged(new Vector2(0f, 1f));
        island.Steps(10);

        island.World.SetApplicationFocus(false);
        // Read before any further frame, so the focus loss itself has to stop the player. At full
        // speed the ten frames below would add about 1.3 units.
        float z = island.PlayerPosition.Z;
        island.Steps(10);

        Assert.Equal(z, island.PlayerPosition.Z, 4);
    }

    [Fact]
    public void TestSavedPositionPlacesThePlayerWhenItIsInjected()
    {
        var saved = new Vector3(3f, 0f, -2f);
        // The seed is written before the player is instantiated, because the saved position is
        // applied during injection. No step follows, and the saved point must already have
        // replaced the spawn point.
        using var island = new MovementWorld(save => save.SetValue(DataSaver.PlayerPositionKey, saved));
        island.AddGround(0f, 0f, 30f, 30f);

        island.AddPlayer(new Vector3(-5f, 0f, 5f));

        Assert.Equal(saved, island.PlayerPosition);
    }

    [Fact]
    public void TestWithoutASavedPositionThePlayerStaysAtItsSpawnPoint()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 30f, 30f);
        var spawn = new Vector3(-5f, 0f, 5f);

        island.AddPlayer(spawn);
        island.Steps(5);

        Assert.Equal(spawn, island.PlayerPosition);
        // Spawning and standing still must not write a position; otherwise a first run would look
        // like a resumed one.
        Assert.False(island.DataSaver.PlayerPositionDataExists());
    }

    [Fact]
    public void TestPlayerDestroyedOnGroundSavesItsPositionForTheNextRun()
    {
        string folder;
        Vector3 left;
        using (var island = new MovementWorld())
        {
            island.AddGround(0f, 0f, 30f, 30f);
            island.AddPlayer(Vector3.Zero);
            island.AddJoystick();
            island.Steer(new Vector2(-1f, 0f), 30);
            // One frame with the stick at rest stops the player, so the position noted here is
            // still the one it has when it is destroyed.
            island.Steer(Vector2.Zero, 1);
            left = island.PlayerPosition;

            island.World.Destroy(island.Player!);
            island.Steps(1);

            Assert.Equal(left, island.DataSaver.PlayerPosition);
            // Destroying the player only updates the save model in memory; the forced save writes
            // the document that the second SaveSystemJson reads.
            island.Save.SaveData(SaveMode.Force);
            folder = island.Folder;

            // The next run reads the same document.
            var reloaded = new SaveSystemJson("SaveData", useHash: false, saveDataValid: null, dataFolder: folder);
            // This has to happen inside the using block, since disposing the world deletes the
            // folder that holds the document.
            Assert.Equal(left, new DataSaver(reloaded).PlayerPosition);
        }
    }

    [Fact]
    public void TestPlayerDestroyedOffTheGroundLeavesTheSavedPositionAlone()
    {
        var saved = new Vector3(1f, 0f, 1f);
        using var island = new MovementWorld(save => save.SetValue(DataSaver.PlayerPositionKey, saved));
        island.AddGround(0f, 0f, 6f, 6f);
        island.AddPlayer(Vector3.Zero);
        island.Steps(1);

        // The ground ends at 3, so (20, 20) is well outside it. Saving this spot would make the
        // next run start over nothing, so the older position has to survive.
        island.Player!.Transform.Position = new Vector3(20f, 0f, 20f);
        island.World.Destroy(island.Player);
        island.Steps(1);

        Assert.Equal(saved, island.DataSaver.PlayerPosition);
    }

    [Fact]
    public void TestShutdownSavesThePositionEvenWhenTheGroundGoesFirst()
    {
        using var island = new MovementWorld();
        // Ground created before the player is torn down before it.
        island.AddGround(0f, 0f, 30f, 30f);
        island.AddPlayer(new Vector3(2f, 0f, 2f));
        island.Steps(1);

        island.World.Shutdown();

        // When the player's turn comes there is no ground left to find, yet the position must be
        // saved. This differs from a player that was off the ground while the world was still
        // running.
        Assert.Equal(new Vector3(2f, 0f, 2f), island.DataSaver.PlayerPosition);
    }
}
