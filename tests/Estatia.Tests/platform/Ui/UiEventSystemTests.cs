/*
 * Checks which UI element receives a pointer press, when that press becomes a click, and in what
 * order canvases and graphics are drawn. Most tests build a world with NewWorld, lay out elements
 * through UiScene, drive the pointer over world steps and read the names that button listeners add
 * to a shared clicks list. Presses the UI does not take are observed through a TouchJoystick in
 * the same world. The remaining tests cover tinting, listener changes during an event, draw order
 * and allocation in a steady frame.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Ui;

public class UiEventSystemTests
{
    /// <summary>
    /// The tests aim the pointer with the same numbers they use to place elements, so they rely on
    /// canvas units matching screen pixels at this size. The caller owns the world and must dispose
    /// it.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 1920);
        return world;
    }

    [Fact]
    public void TestOverlappingButtonsTheLaterSiblingTakesTheClick()
    {
        using var world = NewWorld();
        var clicks = new List<string>();
        var canvas = UiScene.Overlay(world);
        UiScene.Button(world, canvas.Transform, "below", 100, 100, 300, 300, clicks);
        UiScene.Button(world, canvas.Transform, "above", 200, 200, 300, 300, clicks);

        // The squares span 100 to 400 and 200 to 500 on both axes. Point 250 lies in both, so the
        // later sibling wins; point 150 lies only in the earlier one, which shows it can still be
        // clicked.
        UiScene.Click(world, 250, 250);
        UiScene.Click(world, 150, 150);

        Assert.Equal(new[] { "above", "below" }, clicks);
    }

    /// <summary>
    /// A higher order wins whichever canvas was made first. With equal orders the canvas created
    /// later is on top, hence "second" for 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "first")]
    [InlineData(0, 5, "second")]
    [InlineData(0, 0, "second")]
    public void TestHigherCanvasSortOrderTakesTheClick(int firstOrder, int secondOrder, string expected)
    {
        using var world = NewWorld();
        var clicks = new List<string>();
        var first = UiScene.Overlay(world, firstOrder);
        UiScene.Button(world, first.Transform, "first", 0, 0, 500, 500, clicks);
        var second = UiScene.Overlay(world, secondOrder);
        UiScene.Button(world, second.Transform, "second", 0, 0, 500, 500, clicks);

        UiScene.Click(world, 100, 100);

        Assert.Equal(new[] { expected }, clicks);
        // The last canvas in draw order is painted on top, so it must be the same one that took
        // the click.
        Assert.Equal(expected == "first" ? first : second, world.Ui.GetCanvasesInDrawOrder()[^1]);
    }

    [Fact]
    public void TestPressOnALabelInsideAButtonClicksTheButton()
    {
        using var world = NewWorld();
        var clicks = new List<string>();
        var canvas = UiScene.Overlay(world);
        var button = UiScene.Button(world, canvas.Transform, "buy", 0, 0, 400, 200, clicks);
        var label = UiScene.Element(world, button.Transform, "text", 0, 0, 400, 200).GameObject.AddComponent<Label>();
        // The label covers the whole button and now catches the ray itself, so the click reaches
        // "buy" only if the press is passed up from the hit graphic to a button among its parents.
        label.RaycastTarget = true;
        label.Text = "Upgrade";

        UiScene.Click(world, 200, 100);

        Assert.Equal(new[] { "buy" }, clicks);
    }

    [Fact]
    public void TestNonInteractableButtonIsNotClickedAndStillBlocksWhatIsBeneath()
    {
        using var world = NewWorld();
        var clicks = new List<string>();
        var canvas = UiScene.Overlay(world);
        // The joystick has no part in the layout; it reveals whether a press on the disabled
        // button leaks past the UI.
        var joystick = world.CreateObject("stick").AddComponent<TouchJoystick>();
        UiScene.Button(world, canvas.Transform, "below", 0, 0, 500, 500, clicks);
        var above = UiScene.Button(world, canvas.Transform, "above", 0, 0, 500, 500, clicks);
        above.Interactable = false;

        // Press and release are written out instead of using UiScene.Click, because the joystick
        // has to be checked while the pointer is still down.
        world.Input.SetPointer(new Vector2(100, 100), true);
        world.Step(1f / 60f);
        Assert.False(joystick.IsDragging, "a press on a disabled button still belongs to the UI");
        world.Input.SetPointer(new Vector2(100, 100), false);
        world.Step(1f / 60f);

        Assert.Empty(clicks);
        Assert.Equal(ButtonState.Disabled, above.State);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("disabled button")]
    [InlineData("group blocks no raycasts")]
    [InlineData("disabled canvas")]
    public void TestSkippedElementsLetTheClickThrough(string how)
    {
        using var world = NewWorld();
        var clicks = new List<string>();
        var back = UiScene.Overlay(world, 0);
        UiScene.Button(world, back.Transform, "below", 0, 0, 500, 500, clicks);
        var front = UiScene.Overlay(world, 1);
        var above = UiScene.Button(world, front.Transform, "above", 0, 0, 500, 500, clicks);
        // Each case takes the front button out of hit testing in a different way, and the click
        // must then land on the canvas behind it.
        switch (how)
        {
            case "inactive object": above.GameObject.SetActive(false); break;
            case "disabled button":
                // The button's Image is a raycast target of its own, so it is switched off as
                // well; otherwise it could still catch the press for the front canvas.
                above.Enabled = false;
                above.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "group blocks no raycasts": front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "disabled canvas": front.Enabled = false; break;
        }

        UiScene.Click(world, 100, 100);

        Assert.Equal(new[] { "below" }, clicks);
    }

    [Fact]
    public void TestNonInteractableGroupDisablesItsButtons()
    {
        using var world = NewWorld();
        var clicks = new List<string>();
        var canvas = UiScene.Overlay(world);
        var panel = UiScene.Element(world, canvas.Transform, "panel", 0, 0, 800, 800);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiScene.Button(world, panel.Transform, "ok", 100, 100, 200, 200, clicks);

        // The flag sits on the parent panel, yet the button reports itself as not interactable.
        // The first click is lost and the second counts once the group is switched back, so the
        // list ends with a single "ok".
        group.Interactable = false;
        UiScene.Click(world, 150, 150);
        Assert.False(button.IsInteractable);
        group.Interactable = true;
        UiScene.Click(world, 150, 150);

        Assert.Equal(new[] { "ok" }, clicks);
    }

    [Fact]
    public void TestPressOnFreeScreenGoesToTheJoystick()
    {
        using var world = NewWorld();
        var clicks = new List<string>();
        var canvas = UiScene.Overlay(world);
        UiScene.Button(world, canvas.Transform, "hud", 0, 0, 300, 300, clicks);
        var joystick = world.CreateObject("stick").AddComponent<TouchJoystick>();

        // This point lies outside the 300 by 300 button, so no UI element claims the press and the
        // stick may start.
        world.Input.SetPointer(new Vector2(600, 1200), true);
        world.Step(1f / 60f);

        Assert.True(joystick.IsDragging, "a press on free screen should start the stick");
        Assert.False(world.Ui.IsPointerOverUi(new Vector2(600, 1200)));
        // The pointer has to go up before the next case, since a new press begins only when it
        // goes from up to down.
        world.Input.SetPointer(new Vector2(600, 1200), false);
        world.Step(1f / 60f);

        world.Input.SetPointer(new Vector2(100, 100), true);
        world.Step(1f / 60f);
        Assert.False(joystick.IsDragging, "a press on a button must not start the stick");
        world.Input.SetPointer(new Vector2(100, 100), false);
        world.Step(1f / 60f);
        Assert.Equal(new[] { "hud" }, clicks);
    }

    [Fact]
    public void TestReleaseAwayFromThePressedButtonDoesNotClick()
    {
        using var world = NewWorld();
        var clicks = new List<string>();
        var canvas = UiScene.Overlay(world);
        var a = UiScene.Button(world, canvas.Transform, "a", 0, 0, 300, 300, clicks);
        UiScene.Button(world, canvas.Transform, "b", 400, 0, 300, 300, clicks);

        world.Input.SetPointer(new Vector2(100, 100), true);
        world.Step(1f / 60f);
        Assert.Equal(a, world.Ui.PressedButton);
        Assert.Equal(ButtonState.Pressed, a.State);
        // The pointer stays down while it moves from "a" (x 0 to 300) to "b" (x 400 to 700).
        // Releasing there clicks neither: "a" is no longer under the pointer and "b" never
        // received the press. The pressed button must also be forgotten, so that it cannot affect
        // a later release.
        world.Input.SetPointer(new Vector2(500, 100), true);
        world.Step(1f / 60f);
        world.Input.SetPointer(new Vector2(500, 100), false);
        world.Step(1f / 60f);

        Assert.Empty(clicks);
        Assert.Null(world.Ui.PressedButton);
    }

    [Fact]
    public void TestButtonTintsItsImageByState()
    {
        using var world = NewWorld();
        var canvas = UiScene.Overlay(world);
        var button = UiScene.Button(world, canvas.Transform, "b", 0, 0, 300, 300, new List<string>());
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(0, 1, 0);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);

        world.Input.SetPointer(new Vector2(100, 100), true);
        world.Step(1f / 60f);

        // The state tint multiplies the image's own colour channel by channel: green 1 times 0.5
        // gives 0.5, while red and blue stay 0.
        Assert.Equal(new Color(0, 0.5f, 0), image.GetDrawColor());
    }

    [Fact]
    public void TestListenerChangesDuringAClickTakeEffectNextTime()
    {
        var e = new UiEvent();
        int calls = 0;
        void Second() => calls += 10;
        // The listener replaces the whole list while the event is running. Second must wait for
        // the next Invoke, so the count is 1 after the first call and 1 + 10 = 11 after the
        // second.
        e.AddListener(() =>
        {
            calls++;
            e.RemoveAllListeners();
            e.AddListener(Second);
        });

        e.Invoke();
        Assert.Equal(1, calls);
        e.Invoke();
        Assert.Equal(11, calls);
        // Naming the local function again may create a new delegate object, but delegates compare
        // by method and target, so the removal still finds the one added earlier.
        e.RemoveListener(Second);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void TestGraphicsComeInHierarchyOrderWithGroupAlpha()
    {
        using var world = NewWorld();
        var canvas = UiScene.Overlay(world);
        var panel = UiScene.Element(world, canvas.Transform, "panel", 0, 0, 500, 500);
        var back = panel.GameObject.AddComponent<Image>();
        // The group's alpha applies to the panel and everything below it, so the icon is drawn at
        // 0.5 while "top", a sibling outside the group, keeps 1.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var icon = UiScene.Element(world, panel.Transform, "icon", 0, 0, 50, 50).GameObject.AddComponent<Image>();
        var hidden = UiScene.Element(world, panel.Transform, "hidden", 0, 0, 50, 50);
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        var top = UiScene.Element(world, canvas.Transform, "top", 0, 0, 50, 50).GameObject.AddComponent<Label>();

        var graphics = canvas.GetGraphicsInDrawOrder();

        // A parent comes before its children and a whole subtree before the next sibling, so the
        // later entries paint over the earlier ones. The inactive object is left out altogether.
        Assert.Equal(new Graphic[] { back, icon, top }, graphics);
        Assert.Equal(0.5f, icon.GetDrawColor().a, 4);
        Assert.Equal(1f, top.GetDrawColor().a, 4);
    }

    [Fact]
    public void TestNestedCanvasDrawsInItsOwnPlaceAndHidesWhenDisabled()
    {
        using var world = NewWorld();
        var clicks = new List<string>();
        var hud = UiScene.Overlay(world, 0);
        var popupObject = UiScene.Element(world, hud.Transform, "popup", 0, 0, 500, 500).GameObject;
        var popup = popupObject.AddComponent<Canvas>();
        // The popup is a child of the HUD in the hierarchy but sorts as a canvas of its own. At
        // order 10 it lies above the HUD button, even though that button is the later sibling.
        popup.SortOrder = 10;
        var ok = UiScene.Button(world, popup.Transform, "ok", 0, 0, 200, 200, clicks);
        var top = UiScene.Button(world, hud.Transform, "hud", 0, 0, 200, 200, clicks);

        Assert.DoesNotContain(ok.GetComponent<Image>()!, hud.GetGraphicsInDrawOrder());
        Assert.Equal(new[] { hud, popup }, world.Ui.GetCanvasesInDrawOrder());
        UiScene.Click(world, 50, 50);
        popup.Enabled = false;
        UiScene.Click(world, 50, 50);

        Assert.Equal(new[] { "ok", "hud" }, clicks);
        Assert.Contains(top.GetComponent<Image>()!, hud.GetGraphicsInDrawOrder());
        // Disabling a nested canvas hides its contents; they must not fall back into the parent
        // canvas's graphics list.
        Assert.DoesNotContain(ok.GetComponent<Image>()!, hud.GetGraphicsInDrawOrder());
    }

    [Fact]
    public void TestSteadyFrameOfTheUiAllocatesNothing()
    {
        using var world = NewWorld();
        var canvas = UiScene.Overlay(world);
        var clicks = new List<string>();
        for (int i = 0; i < 20; i++) UiScene.Button(world, canvas.Transform, "b" + i, i * 40, i * 40, 100, 100, clicks);
        // One pass runs before measuring, so that lists and caches filled on first use are not
        // counted as steady-frame cost. The pointer rests over the first button without being
        // pressed, which keeps hit testing part of the measured work.
        world.Input.SetPointer(new Vector2(5, 5), false);
        world.Ui.Process();
        canvas.GetGraphicsInDrawOrder();

        // The counter covers only the current thread, so allocations by tests running in parallel
        // elsewhere do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            world.Ui.Process();
            var graphics = canvas.GetGraphicsInDrawOrder();
            // Indexing avoids creating an enumerator, which could itself allocate if the list is
            // exposed through an interface.
            for (int i = 0; i < graphics.Count; i++)
            {
                graphics[i].RectTransform!.GetScreenQuad();
                graphics[i].GetDrawColor();
            }
        }
        // The difference is taken before the assertion, whose interpolated message allocates a
        // string.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"A steady UI frame allocated {allocated} bytes.");
    }
}
