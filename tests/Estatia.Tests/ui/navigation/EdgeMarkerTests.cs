/*
 * Runs the full game scene and checks edge arrows by their screen rectangles. Both tests place a
 * target off screen by publishing a message on the broker, step a few frames so the scene can
 * react, then read the drawn arrow through ScreenRect. GuideParts supplies the guide's figure and
 * bubble, and Overlap decides whether an arrow runs under either. The stepping has to come before
 * the measuring, since the rectangles are read from the live scene.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Navigation;

/// <summary>
/// The edge arrows in the game scene: the quest arrow keeps out from under the guide and its bubble, and the guide's
/// off-screen target gets an edge marker of its own.
/// </summary>
public class EdgeMarkerTests
{
    private static Rect ScreenRect(Transform t) => t.GameObject.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// Strict comparisons, so rectangles that merely touch do not overlap: with a.XMax at 10 and
    /// b.X at 10, 10 &lt; 10 fails and the result is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// A lazy iterator: the rectangles are measured while the caller enumerates, so a loop placed
    /// after the steps sees the current layout.
    /// </summary>
    private static IEnumerable<(string Name, Rect Rect)> GuideParts(GameDriver d)
    {
        var guide = d.World.FindObject(GuideBuilder.CanvasName)!.Transform;
        yield return (GuideBuilder.GuideName, ScreenRect(guide.Find(GuideBuilder.GuideName)!));
        yield return (GuideBuilder.BubbleName, ScreenRect(guide.Find(GuideBuilder.BubbleName)!));
    }

    [Theory]
    [InlineData(0f, -60f)]
    [InlineData(-30f, -60f)]
    [InlineData(25f, -60f)]
    [InlineData(-60f, -10f)]
    public void TestTheQuestArrowNeverSitsUnderTheGuidesBubble(float x, float z)
    {
        using var d = new GameDriver();
        Assert.True(d.World.FindObject(GuideBuilder.CanvasName)!.GetComponent<Canvas>()!.Enabled, "the guide should be on screen");
        using var elsewhere = new World();
        // The quest's two ends live in a second world that this test does not step, so the game
        // scene learns of them through the published message. The house is still placed relative
        // to the game's player, as both worlds use the same coordinates.
        var bakery = elsewhere.CreateObject("Bakery").AddComponent<CommodityBuilding>(b => b.Enabled = false);
        var asking = elsewhere.CreateObject("House");
        asking.Transform.Position = d.PlayerPosition + new Vector3(x, 0f, z);
        d.Service<IMessageBroker>().Publish(new OnQuestCreated(new CommodityQuest(bakery, asking.AddComponent<CommodityQuestGiver>(), null)));
        d.Steps(2);

        var nav = d.World.FindFirst<QuestNavigation>()!;
        Assert.True(nav.arrow!.GameObject.ActiveSelf, "the asking tenant is off screen: the arrow shows");
        // The arrow is drawn as two rectangles, and each is held against both guide parts, four
        // comparisons a case.
        foreach (var part in new[] { "Pointer", "Badge" })
        {
            var drawn = ScreenRect(nav.arrow.Transform.Find(part)!);
            foreach (var (name, rect) in GuideParts(d))
                Assert.False(Overlap(drawn, rect), $"the quest arrow's {part} at {drawn} sits under the guide's {name} at {rect}");
        }
    }

    [Fact]
    public void TestAnOffScreenGuideTargetGetsAnEdgeMarkerPointingItsWay()
    {
        using var d = new GameDriver();
        d.Ledger.UpdateMoney(0f, setAmount: true);
        var marker = d.World.FindFirst<GuideEdgeMarker>()!;
        // Stage 0's target, the first house next door, is on screen: no marker.
        d.Steps(3);
        Assert.Same(d.TutorialTile(0).Transform, marker.Target);
        Assert.False(marker.IsShown);

        var far = d.World.CreateObject("Far East").Transform;
        far.Position = d.PlayerPosition + new Vector3(40f, 0f, 0f);
        d.Service<IMessageBroker>().Publish(new OnTutorialTargetGiven(far, null));
        d.Steps(3);
        Assert.Same(far, marker.Target);
        Assert.True(marker.IsShown, "a target off screen gets the edge marker");
        var rect = ScreenRect(marker.arrow!.Transform);
        var screen = d.World.Input.ScreenSize;
        Assert.True(rect.Center.X > screen.X / 2f, $"the marker at {rect} should stand on the right, toward the target");
        // Turned to point east: counter-clockwise from screen-up by -90 degrees.
        Assert.Equal(270f, (marker.arrow.Transform.LocalEulerAngles.Z + 360f) % 360f, 1f);
        foreach (var (name, part) in GuideParts(d))
            Assert.False(Overlap(rect, part), $"the marker at {rect} sits under the guide's {name}");

        d.Service<IMessageBroker>().Publish(new OnTutorialStepCompleted());
        d.Steps(3);
        Assert.False(marker.IsShown, "no marker once the arrow is hidden");
    }
}
