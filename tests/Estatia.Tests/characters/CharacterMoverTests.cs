/*
 * Checks how a CharacterMover turns a speed index into a speed, and a steering vector into
 * velocity, facing, height and an animator value. The lookup tests use a bare mover and need no
 * world. The movement tests lay ground in a MovementWorld, add the player and run one step; they
 * then call MoveInput and read the outcome without another step, or hold a key while frames pass.
 * The last test uses a plain World, because its mover belongs to an object that is not the player.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Characters;

public class CharacterMoverTests
{
    /// <summary>
    /// The position of a speed in the argument list becomes its row index, and the row gets the id
    /// "row" plus that index, which the lookup by id relies on.
    /// </summary>
    private static CharacterMover MoverWith(params float[] speeds)
    {
        var rows = new MoveSpeedSetting[speeds.Length];
        for (int i = 0; i < speeds.Length; i++) rows[i] = new MoveSpeedSetting("row" + i, speeds[i]);
        return new CharacterMover { MoveSpeeds = new MoveSpeedTable(rows) };
    }

    /// <summary>
    /// With rows 8 and 12, index 0.25 gives 8 + 0.25 * 4 = 9. An index below 0 takes the first row
    /// and one above 1 takes the last, so neither end extrapolates.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(0.25f, 9f)]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 12f)]
    [InlineData(1.5f, 12f)]   // past the last row: clamped
    [InlineData(7f, 12f)]
    [InlineData(-1f, 8f)]
    [InlineData(-0.5f, 8f)]
    public void TestSpeedLookupInterpolatesAndClamps(float index, float expected)
    {
        Assert.Equal(expected, MoverWith(8f, 12f).GetMoveSpeed(index), 4);
    }

    /// <summary>
    /// Uneven gaps between the rows show which pair is used: 1.75 must blend 12 and 20 into 12 +
    /// 0.75 * 8 = 18, whereas blending across the whole table would give another value.
    /// </summary>
    [Theory]
    [InlineData(1.75f, 18f)]
    [InlineData(0.1f, 8.4f)]
    [InlineData(2f, 20f)]
    public void TestSpeedLookupUsesTheRowsEitherSideOfTheIndex(float index, float expected)
    {
        Assert.Equal(expected, MoverWith(8f, 12f, 20f).GetMoveSpeed(index), 4);
    }

    [Fact]
    public void TestRowLookupByIntegerIndexRejectsMissingRows()
    {
        var mover = MoverWith(8f, 12f);
        Assert.Equal(12f, mover.GetMoveSpeed(1));
        // An int argument picks a strict row lookup: row 2 of a two-row table throws, where the
        // float lookup would clamp to 12.
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.GetMoveSpeed(2));
    }

    [Fact]
    public void TestEmptyTableFallsBackToTheDefaultSpeed()
    {
        var mover = new CharacterMover { MoveSpeeds = new MoveSpeedTable() };
        Assert.Equal(8f, mover.GetCurrentSpeed());
        Assert.Equal(8f, mover.GetMoveSpeed(3.5f));
    }

    [Theory]
    [InlineData("row2", 2f)]
    [InlineData("row0", 0f)]
    [InlineData("nonexistent", 0f)]
    public void TestChangeSpeedByIdSelectsTheFirstMatchingRowOrRowZero(string id, float expectedIndex)
    {
        var mover = MoverWith(8f, 12f, 20f);
        // Moving off row 0 first makes the fallback visible: an unknown id must actively reset the
        // index to 0, not leave it at 1.5.
        mover.ChangeSpeed(1.5f);
        mover.ChangeSpeed(id);
        Assert.Equal(expectedIndex, mover.ReturnSpeedIndex());
    }

    [Fact]
    public void TestSpeedIndexAddsTheBonusButThePreviewReplacesIt()
    {
        var mover = MoverWith(8f, 12f, 20f);
        mover.ChangeSpeed(0.5f);
        mover.SetMoveSpeedBonus(1f);
        // Base 0.5 plus bonus 1 gives index 1.5, halfway between 12 and 20, hence the speed of 16
        // below.
        Assert.Equal(1.5f, mover.SpeedIndex);
        Assert.Equal(16f, mover.GetCurrentSpeed(), 4);
        // The preview adds its own bonus to the base index, not to the current bonus.
        Assert.Equal(12f, mover.GetMoveSpeedWithBonus(0.5f), 4);
    }

    /// <summary>
    /// The tile ends at x = 2, so from x = 1.5 the probe to the east finds no ground. Only the
    /// velocity is held at zero; facing and the animator's speed still follow the input.
    /// </summary>
    [Fact]
    public void TestProbeWithoutGroundStopsButStillTurnsAndReportsTheRequestedSpeed()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 4f, 4f);
        var player = island.AddPlayer(new Vector3(1.5f, 0f, 0f));
        island.Steps(1);

        island.Mover.MoveInput(new Vector2(1f, 0f));

        var body = player.GetComponent<Rigidbody>()!;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitX) > 0.999f, "the blocked player should still face where it was steered");
        Assert.Equal(8f, player.GetComponent<Animator>()!.GetFloat("MoveSpeed"), 4);
    }

    [Fact]
    public void TestProbeWithGroundAheadSetsFullVelocityAlongTheInput()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 10f, 10f);
        var player = island.AddPlayer(Vector3.Zero);
        island.Steps(1);

        island.Mover.MoveInput(new Vector2(0f, -1f));

        // The stick's Y becomes world Z, and the speed is the 8 of the table's first row.
        Assert.Equal(new Vector3(0f, 0f, -8f), player.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// The tiles meet at x = 2, with tops at 0 and 0.4. MoveInput sets the height itself, so it can
    /// be read with no step in between. The first check would fail if the height were taken from
    /// the player's own collider.
    /// </summary>
    [Fact]
    public void TestHeightFollowsTheWalkableSurfaceButNotTheCharacterItself()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 4f, 4f);
        island.AddGround(4f, 0f, 4f, 4f, top: 0.4f);
        var player = island.AddPlayer(Vector3.Zero);
        island.Steps(1);

        island.Mover.MoveInput(new Vector2(1f, 0f));
        Assert.Equal(0f, island.PlayerPosition.Y, 4);

        player.Transform.Position = new Vector3(3f, 0f, 0f);
        island.Mover.MoveInput(new Vector2(1f, 0f));
        Assert.Equal(0.4f, island.PlayerPosition.Y, 4);
    }

    [Fact]
    public void TestHeldLeftShiftRaisesTheSpeedIndexAndReleaseDropsIt()
    {
        using var island = new MovementWorld();
        island.AddGround(0f, 0f, 10f, 10f);
        island.AddPlayer(Vector3.Zero);
        island.Steps(1);

        island.World.Input.SetKey(Key.LeftShift, true);
        // Sixty frames make one second, so the index must have grown by exactly the per-second
        // rate.
        island.Steps(60);
        Assert.Equal(CharacterMover.KeyboardBoostIndexPerSecond, island.Mover.SpeedIndex, 3);
        // The expected speed rises by 8 * 0.75 = 6 per whole index, a straight line from 8 at
        // index 0 to 14 at index 1.
        float halfBoost = 8f * (1f + 0.75f * CharacterMover.KeyboardBoostIndexPerSecond);
        Assert.Equal(halfBoost, island.Mover.GetCurrentSpeed(), 2);

        // Held long enough, the boost tops out at the table's last row.
        island.Steps(600);
        Assert.Equal(14f, island.Mover.GetCurrentSpeed(), 3);

        island.World.Input.SetKey(Key.LeftShift, false);
        // A single frame is enough after the release: the boost drops to zero at once and does not
        // wind down.
        island.Steps(1);
        Assert.Equal(0f, island.Mover.SpeedIndex);
    }

    [Fact]
    public void TestTheBoostLeavesMoversOtherThanThePlayerAlone()
    {
        using var world = new World();
        var go = world.CreateObject("Worker");
        go.AddComponent(new Rigidbody { UseGravity = false, FreezePositionY = true });
        var mover = go.AddComponent(new CharacterMover { MoveSpeeds = PlayerTemplate.CreateSpeedTable() });
        // A bonus of its own lets the test catch a release that resets the bonus to zero as well
        // as a boost that stays on.
        mover.SetMoveSpeedBonus(0.25f);

        world.Input.SetKey(Key.LeftShift, true);
        for (int i = 0; i < 30; i++) world.Step(MovementWorld.Frame);
        world.Input.SetKey(Key.LeftShift, false);
        world.Step(MovementWorld.Frame);

        Assert.Equal(0.25f, mover.SpeedIndex);
    }
}
