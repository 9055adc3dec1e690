/*
 * Checks that a PlayerStart marker finds the object tagged "Player" and moves it only when asked.
 * Validate stores the player and leaves it in place; switching on MoveOnValidate then puts it on
 * the marker and logs the new position.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Characters;

public class PlayerStartTests
{
    [Fact]
    public void TestMarkerFindsThePlayerAndMovesItWhenAsked()
    {
        var log = new CapturingLogSink();
        var logCapture = GameLog.Capture(log);
        try
        {
            using var world = new World();
            var player = world.CreateObject("Hero");
            player.Tag = "Player";
            var marker = world.CreateObject("Player Start");
            marker.Transform.Position = new Vector3(4.5f, 0f, -2.25f);
            var start = marker.AddComponent<PlayerStart>();

            start.Validate();
            Assert.Same(player, start.Player);
            Assert.Equal(Vector3.Zero, player.Transform.Position);

            // No Validate call follows, so setting the property must itself trigger the move.
            start.MoveOnValidate = true;
            Assert.Equal(new Vector3(4.5f, 0f, -2.25f), player.Transform.Position);
            Assert.True(log.Contains("Player moved to position (4.50, 0.00, -2.25)"));

            // Without clearing, the message from the first move would still be in the sink and
            // fail the check below.
            log.Clear();
            start.Validate();
            Assert.False(log.Contains("Player moved to position (4.50"), "a player already on the marker should not be moved again");
        }
        finally
        {
            logCapture.Dispose();
        }
    }
}
