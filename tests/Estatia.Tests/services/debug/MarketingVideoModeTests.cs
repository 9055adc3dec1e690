/*
 * Drives the video-recording mode of the developer tools: the camera switch, the hidden HUD and
 * the hidden joystick. Each test switches there and back, since a toggle that works in one
 * direction could still stick in the other. The fixture needs developerTools set, as the tests
 * reach the mode and its camera through f.Tools.
 */
using Estatia.Platform;
using Estatia.Tests.Ui.Hud;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Debug;

public class MarketingVideoModeTests
{
    [Fact]
    public void TestCSwitchesToTheRecordingCameraAndBack()
    {
        using var f = new HudFixture(developerTools: true);
        var recording = f.Tools!.Transform.Find(HudBuilder.RecordingCameraName)!.GameObject.GetComponent<Camera>()!;
        var before = f.World.Cameras.Live;
        Assert.NotSame(recording, before);

        f.TapKey(Key.C);
        Assert.Same(recording, f.World.Cameras.Live);
        f.TapKey(Key.C);
        Assert.NotSame(recording, f.World.Cameras.Live);
    }

    [Fact]
    public void TestToggleUiHidesTheWholeHud()
    {
        using var f = new HudFixture(developerTools: true);
        var mode = f.Tools!.GetComponent<MarketingVideoMode>()!;
        var canvas = f.Hud.GetComponent<Canvas>()!;
        Assert.NotEmpty(canvas.GetGraphicsInDrawOrder());

        mode.ToggleUI();
        Assert.False(mode.UiEnabled);
        Assert.Empty(canvas.GetGraphicsInDrawOrder());
        Assert.DoesNotContain(canvas, f.World.Ui.GetCanvasesInDrawOrder());

        // The HUD was hidden by a direct call and is brought back by the key, which shows that
        // both work on the same UiEnabled state.
        f.TapKey(Key.H);
        Assert.True(mode.UiEnabled);
        Assert.Contains(canvas, f.World.Ui.GetCanvasesInDrawOrder());
    }

    [Fact]
    public void TestToggleJoystickHidesItsImagesAndMarkers()
    {
        using var f = new HudFixture(developerTools: true);
        var mode = f.Tools!.GetComponent<MarketingVideoMode>()!;
        var images = f.Hud.Transform.Find(HudBuilder.JoystickName)!.GameObject.GetComponentsInChildren<Image>(includeInactive: true);
        // Without this check the Assert.All calls below would pass on an empty list.
        Assert.NotEmpty(images);

        mode.ToggleJoystick();
        Assert.All(images, i => Assert.False(i.Enabled));
        Assert.False(f.Joystick.VisualsEnabled);
        mode.ToggleJoystick();
        Assert.All(images, i => Assert.True(i.Enabled));
        Assert.True(f.Joystick.VisualsEnabled);
    }
}
