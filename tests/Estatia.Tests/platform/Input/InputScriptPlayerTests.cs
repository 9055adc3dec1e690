/*
 * Plays scripts into a live world and compares, frame by frame, what the game saw with what the
 * script asked for. Run ties the parts together: its constructor builds the world, a recording
 * component and the player, then calls Begin; Frames lets the player set the input before each
 * world step. Key and pointer changes are noted by the recorder inside the step, while shot, focus
 * and quit arrive as player events before it. Both use the same 1-based frame numbers, so the two
 * lists can be read side by side.
 */
using System.Numerics;
using Estatia.Platform;
using GameWorld = Estatia.Platform.World;

namespace Estatia.Tests.Platform.Input;

public class InputScriptPlayerTests
{
    private const float Step = 0.1f;

    /// <summary>Writes down what each frame's Update saw of the input.</summary>
    private sealed class InputRecorder : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            long f = Time.FrameCount;
            // Only changes are noted, so a key held over several frames gives one down and one up
            // line.
            if (Input.GetKeyDown(Key.B)) Seen.Add($"{f} B down");
            if (Input.GetKeyUp(Key.B)) Seen.Add($"{f} B up");
            if (Input.GetKeyDown(Key.Space)) Seen.Add($"{f} SPACE down");
            if (Input.GetKeyUp(Key.Space)) Seen.Add($"{f} SPACE up");
            if (Input.PointerPressed) Seen.Add($"{f} pointer down {Input.PointerPosition.X},{Input.PointerPosition.Y}");
            if (Input.PointerReleased) Seen.Add($"{f} pointer up");
        }
    }

    private sealed class Run : IDisposable
    {
        public readonly GameWorld World = new();
        public readonly InputRecorder Recorder;
        public readonly InputScriptPlayer Player;
        public readonly List<string> Events = new();
        public readonly List<Vector2> Sticks = new();

        public void Dispose() => World.Dispose();

        public Run(string text, int framesBeforeStart = 0)
        {
            Recorder = World.CreateObject("recorder").AddComponent<InputRecorder>();
            // The window is half of the 1080 by 1920 layout that clicks are written in, so a click
            // at 1080,1920 must arrive as 540,960.
            World.Input.ScreenSize = new Vector2(540, 960);
            Player = new InputScriptPlayer(InputScript.Parse(text, "t.txt"));
            // Events fire before the world steps, when FrameCount still holds the previous frame.
            // Adding one gives the number the recorder will note for the coming frame.
            Player.ShotRequested += p => Events.Add($"{World.Time.FrameCount + 1} shot {p}");
            Player.FocusRequested += on => Events.Add($"{World.Time.FrameCount + 1} focus {on}");
            Player.QuitRequested += () => Events.Add($"{World.Time.FrameCount + 1} quit");
            for (int i = 0; i < framesBeforeStart; i++) World.Step(Step);
            // Script time zero is the world time passed here, not the world's own start.
            Player.Begin(World.Time.Time);
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // The player must run before the step, or the recorder would see each command a
                // frame late. The stick is sampled between the two, so it shows what the step is
                // about to use.
                Player.Update(World.Input, World.Time.Time);
                Sticks.Add(World.Input.Stick);
                World.Step(Step);
            }
        }
    }

    [Fact]
    public void TestCommandsLandOnTheFramesTheirTimesFallOn()
    {
        // Frame n (1-based) starts at script time (n - 1) * 0.1 s.
        using var run = new Run("""
            0 key B
            0.3 click 1080 1920
            0.3 click 0 0
            0.5 hold SPACE 0.2
            0.6 shot a.png
            0.6 focus off
            0.9 quit
            """);

        // SPACE goes down at 0.5 s, which is frame 6, and its 0.2 s hold ends two frames later, on
        // frame 8. The first click takes frames 4 and 5 for press and release, which pushes the
        // second to 6 and 7.
        run.Frames(10);

        Assert.Equal(new[]
        {
            "1 B down", "2 B up",
            "4 pointer down 540,960", "5 pointer up",
            // The second click at the same time waits for the first one's release.
            "6 SPACE down", "6 pointer down 0,0", "7 pointer up", "8 SPACE up",
        }, run.Recorder.Seen);
        Assert.Equal(new[] { "7 shot a.png", "7 focus False", "10 quit" }, run.Events);
        Assert.True(run.Player.Finished);
    }

    [Fact]
    public void TestDownUpAndPointerHoldUntilTheyAreLetGoAndRecordedLinesPlayNothing()
    {
        using var run = new Run("""
            0 down B
            0 frame 0.1 0 00000000
            0.1 pointer 30 40 down
            0.3 pointer 30 40 up
            0.4 up B
            """);

        run.Frames(6);

        // The pointer's place arrives unscaled as 30,40, unlike a click's, because it is given in
        // window pixels.
        Assert.Equal(new[] { "1 B down", "2 pointer down 30,40", "4 pointer up", "5 B up" }, run.Recorder.Seen);
        Assert.Empty(run.Events);
    }

    // A 100 x 100 button at layout point (300, 400) of an overlay canvas; a script click at its centre presses it
    // whatever the window's shape, as the mouse pointing there would.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 800)]
    [InlineData(400, 1000)]
    public void TestClickLandsWhereTheMouseWouldAtAnyWindowShape(int width, int height)
    {
        using var run = new Run("0 click 350 450");
        // The size changes after the script is parsed and begun, so the click's place has to be
        // worked out when it plays.
        run.World.Input.ScreenSize = new Vector2(width, height);
        var canvas = run.World.CreateObject("HUD");
        canvas.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenOverlay });
        canvas.AddComponent<RectTransform>();
        var go = run.World.CreateObject("Button", canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        // With anchors and pivot at zero the button covers 300 to 400 across and 400 to 500 up, so
        // its centre is the scripted 350,450.
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(300, 400);
        rect.SizeDelta = new Vector2(100, 100);
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        // Press and release take a frame each; the third would show up a second click.
        run.Frames(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TestTimesCountFromTheStartOfTheGameScene()
    {
        using var run = new Run("0.2 key B", framesBeforeStart: 5);

        run.Frames(4);

        // Five frames have passed at Begin, so 0.2 s falls on the third frame after them, number
        // 8.
        Assert.Equal(new[] { "8 B down", "9 B up" }, run.Recorder.Seen);
    }

    [Fact]
    public void TestStickHoldsUntilTheNextStickCommandAndAddsDeviceInput()
    {
        using var run = new Run("""
            0.1 stick 0 1
            0.3 stick 0 0
            """);

        run.Frames(4);

        Assert.Equal(new[] { Vector2.Zero, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero }, run.Sticks);

        // Script and device deflections add up but never pass full deflection.
        var input = new InputState();
        var player = new InputScriptPlayer(InputScript.Parse("0 stick 1 0", "t.txt"));
        player.Begin(0);
        // The sum (1, 1) is about 1.41 long and must be brought back to length 1 with its
        // direction kept, about 0.71 on each axis.
        player.Update(input, 0, new Vector2(0, 1));
        Assert.Equal(1f, input.Stick.Length(), 4);
        Assert.Equal(input.Stick.X, input.Stick.Y, 4);
    }

    [Fact]
    public void TestNothingPlaysBeforeBegin()
    {
        var input = new InputState();
        var player = new InputScriptPlayer(InputScript.Parse("0 key B\n0 stick 1 0", "t.txt"));

        // Both commands are due at time 0 and the clock says 10, so only the missing Begin can
        // hold them back.
        player.Update(input, 10);

        Assert.False(input.GetKey(Key.B));
        Assert.Equal(Vector2.Zero, input.Stick);
        Assert.False(player.Finished);
    }
}
