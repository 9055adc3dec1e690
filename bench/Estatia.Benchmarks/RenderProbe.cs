/*
 * Measures how fast the late-game island draws and writes the figures to the console and the
 * pictures to a folder. Run first draws the standing world unbatched and batched, recording the
 * mesh draws of one batched frame, and compares the two pictures. It then times game frames under
 * different renderer switches against a loop that replays the recording. The renderer's switches
 * are shared by these stages, so each stage sets them back for the next.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Estatia.Desktop.Rendering;
using Estatia.Desktop.Rendering.Batching;
using Raylib_cs;

namespace Estatia.Benchmarks;

/// <summary>
/// Frames per second of the late-game island in a 540 x 960 window with the game's renderer, against a bare Raylib
/// loop that replays the same mesh draws (the same triangles in the same batches, with the same shader) and nothing
/// else, and against the renderer with batching off (one draw per shape); the three take turns, a few rounds each,
/// and the medians are reported. The pictures with and without batching are compared pixel by pixel. Run under a
/// display, e.g. <c>xvfb-run -a</c> for Mesa's software GL. The frame-rate cap is off.
/// </summary>
public static class RenderProbe
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Rounds = 5;

    public static void Run(string[] args)
    {
        // The first argument is the --render switch itself, so the options start at index 1.
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        string shots = args.Length > 2 ? args[2] : Path.Combine(Path.GetTempPath(), "estatia-render-probe");
        Directory.CreateDirectory(shots);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's window flags; the vsync hint does nothing under Xvfb and the cap is lifted below.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Estatia render probe");
        Raylib.SetTargetFPS(0);
        // The using objects inside the block are disposed before the finally closes the window, so
        // the renderer and shader are released while the graphics context still exists.
        try
        {
            using var island = IslandFixture.LateGame();
            var world = island.World;
            var screen = new Vector2(Width, Height);
            world.Cameras.ScreenSize = screen;
            world.Input.ScreenSize = screen;
            using var renderer = new SceneRenderer();
            // The game frame includes the simulation step, so its rate covers more than drawing.
            void GameFrame()
            {
                island.Step();
                Raylib.BeginDrawing();
                renderer.Draw(world, screen);
                Raylib.EndDrawing();
            }

            // Two seconds of game time at 1/60 s a frame, run before anything is captured or
            // timed.
            for (int i = 0; i < 120; i++) GameFrame();

            // The same world drawn both ways, without a step between.
            string batchedShot = Path.Combine(shots, "batched.png"), singleShot = Path.Combine(shots, "one-draw-per-shape.png");
            renderer.BatchOpaque = false;
            DrawAndSave(renderer, world, screen, singleShot);
            // Read here, while the unbatched frame is still the last one drawn.
            int singleDraws = renderer.Drawer.DrawCalls;
            renderer.BatchOpaque = true;
            // Two batched frames are drawn and dropped after the switch, so the recorded frame is
            // not the first one with batching back on.
            for (int i = 0; i < 2; i++) DrawAndSave(renderer, world, screen, null);
            var recording = new List<RecordedDraw>();
            // Recording is on for a single draw, so the list holds one frame's worth of meshes; it
            // is switched off again before the timed frames.
            renderer.Drawer.Recording = recording;
            DrawAndSave(renderer, world, screen, batchedShot);
            renderer.Drawer.Recording = null;
            int drawCalls = renderer.Drawer.DrawCalls;
            long triangles = renderer.Drawer.Triangles;
            // Taken after the recorded draw, so the replay looks at the meshes from the same view.
            var camera = renderer.Camera;
            var (differing, largest) = Compare(singleShot, batchedShot, Path.Combine(shots, "difference.png"));

            using var shader = new LitShader();
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
            var bare = new MeshDrawer(shader, material);
            // Replays the same list each time without stepping the island, which leaves the cost
            // of submitting the meshes and presenting the frame as the yardstick.
            void BareFrame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Palette.Sky);
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < recording.Count; i++)
                {
                    var d = recording[i];
                    bare.Draw(d.Mesh, d.Model, d.Color, d.Unlit);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                bare.BeginFrame();
            }

            var game = new List<double>();
            var reference = new List<double>();
            var single = new List<double>();
            var scene = new List<double>();
            // Taking turns within a round spreads slow changes in the machine's speed over all the
            // variants. The lists stay aligned by round for the last printout.
            for (int round = 0; round < Rounds; round++)
            {
                game.Add(Measure(frames, GameFrame));
                reference.Add(Measure(frames, BareFrame));
                renderer.BatchOpaque = false;
                single.Add(Measure(frames, GameFrame));
                renderer.BatchOpaque = true;
                // With batching back on and overlays off, this is the variant closest to the bare
                // loop, which draws meshes only.
                renderer.DrawOverlays = false;
                scene.Add(Measure(frames, GameFrame));
                renderer.DrawOverlays = true;
                // Untimed frames with both switches restored, so the next round's first
                // measurement does not begin right at the change.
                for (int i = 0; i < 5; i++) GameFrame();
            }
            // A ratio below 1 means slower than the bare loop: 90 fps against 120 gives 0.75.
            double g = Median(game), b = Median(reference), s = Median(single), w = Median(scene);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Late-game island, {Width} x {Height}, medians of {Rounds} rounds of {frames} frames: game renderer {g:F1} fps, bare loop {b:F1} fps (ratio {g / b:F2}), one draw per shape {s:F1} fps; meshes only {w:F1} fps (ratio to the bare loop {w / b:F2})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  batched: {drawCalls} mesh draw calls, {triangles} triangles per frame; one draw per shape: {singleDraws} mesh draw calls"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  pictures ({batchedShot} and {singleShot}): {differing} of {Width * Height} pixels differ, by at most {largest} in a channel"));
            Console.WriteLine("  rounds (game / bare / one per shape / meshes only): " + string.Join("; ", Enumerable.Range(0, Rounds).Select(i =>
                string.Create(CultureInfo.InvariantCulture, $"{game[i]:F1} / {reference[i]:F1} / {single[i]:F1} / {scene[i]:F1}"))));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void DrawAndSave(SceneRenderer renderer, Estatia.Platform.World world, Vector2 screen, string? path)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, screen);
        // Saved before EndDrawing swaps the buffers, while the finished frame is still in the one
        // being drawn to.
        if (path != null) Screenshot.Save(path);
        Raylib.EndDrawing();
    }

    /// <summary>Counts the pixels that differ and writes a picture of where (red on a faded copy).</summary>
    private static unsafe (int Differing, int Largest) Compare(string a, string b, string differencePath)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        var ca = Raylib.LoadImageColors(ia);
        var cb = Raylib.LoadImageColors(ib);
        // The pixel count comes from the first picture and indexes both, so they must be the same
        // size; both are taken from the same window.
        int n = ia.Width * ia.Height, differing = 0, largest = 0;
        for (int i = 0; i < n; i++)
        {
            // The difference is the largest of the three channel gaps, with alpha left out: (10,
            // 20, 30) against (12, 20, 25) gives 5.
            int d = Math.Max(Math.Max(Math.Abs(ca[i].R - cb[i].R), Math.Abs(ca[i].G - cb[i].G)), Math.Abs(ca[i].B - cb[i].B));
            if (d == 0)
            {
                // Halving and adding 128 maps 0 to 128 and 255 to 255, a pale copy that still fits
                // a byte.
                ca[i] = new Raylib_cs.Color((byte)(128 + ca[i].R / 2), (byte)(128 + ca[i].G / 2), (byte)(128 + ca[i].B / 2), (byte)255);
                continue;
            }
            ca[i] = new Raylib_cs.Color(255, 0, 0, 255);
            differing++;
            largest = Math.Max(largest, d);
        }
        // The image points at the edited pixels of ca instead of owning any, so the export must
        // come before ca is unloaded, and the image is not unloaded itself.
        var difference = new Image { Data = ca, Width = ia.Width, Height = ia.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.ExportImage(difference, differencePath);
        Raylib.UnloadImageColors(ca);
        Raylib.UnloadImageColors(cb);
        Raylib.UnloadImage(ia);
        Raylib.UnloadImage(ib);
        return (differing, largest);
    }

    /// <summary>
    /// Whole frames are timed, presenting included: 200 frames in 2.5 s give 80 fps.
    /// </summary>
    private static double Measure(int frames, Action frame)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return frames / watch.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, since the caller still prints the values in round order. Five rounds give
        // the third smallest; an even count would give the upper of the middle two.
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
