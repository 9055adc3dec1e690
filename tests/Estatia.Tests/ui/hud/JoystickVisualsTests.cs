/*
 * Checks that the HUD's stick drawing mirrors TouchJoystick and that the HUD lets presses through
 * to it. Pointer input is set on the fixture's world and takes effect at the next step, so each
 * change is followed by one.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Hud;

public class JoystickVisualsTests
{
    [Fact]
    public void TestRingAndKnobFollowTheDragAndHideOnRelease()
    {
        using var f = new HudFixture();
        var visuals = f.Hud.Transform.Find(HudBuilder.JoystickName)!;
        var ring = visuals.Find("Ring")!.GameObject;
        var knob = visuals.Find("Knob")!.GameObject;
        Assert.False(ring.ActiveSelf);

        var origin = new Vector2(270, 700);
        f.World.Input.SetPointer(origin, true);
        f.Step();
        // Until the pointer moves, ring and knob could share one spot. The 40 pixel drag shows
        // that the ring stays at the press while the knob follows the handle.
        f.World.Input.SetPointer(origin + new Vector2(40, 0), true);
        f.Step();
        Assert.True(f.Joystick.IsDragging, "A press on free screen should start the stick.");
        Assert.True(ring.ActiveSelf && knob.ActiveSelf);
        Assert.True(Vector2.Distance(origin, ring.GetComponent<RectTransform>()!.ScreenPosition) < 0.01f);
        Assert.True(Vector2.Distance(f.Joystick.Handle, knob.GetComponent<RectTransform>()!.ScreenPosition) < 0.01f);

        f.World.Input.SetPointer(origin, false);
        f.Step();
        // With the or inside the negation, both parts must be hidden.
        Assert.False(ring.ActiveSelf || knob.ActiveSelf);
    }

    [Fact]
    public void TestPressOnACounterStillStartsTheStick()
    {
        using var f = new HudFixture();
        var money = f.Box(HudBuilder.MoneyBoxName).GetComponent<RectTransform>()!;
        f.World.Input.SetPointer(money.ScreenPosition + new Vector2(20, 20), true);
        f.Step();
        Assert.True(f.Joystick.IsDragging, "The HUD is for reading; it must not swallow the press.");
    }
}
