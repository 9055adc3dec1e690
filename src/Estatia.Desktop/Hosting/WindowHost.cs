using System.Numerics;
using Estatia.Desktop.Audio;
using Estatia.Desktop.Rendering;
using Estatia.Platform;
using Raylib_cs;

namespace Estatia.Desktop;

/// <summary>
/// The Raylib window: a portrait, resizable window that feeds input, steps the game, plays its sounds, draws it, and
/// opens the pause menu on Esc or the pad's Start button (F11 switches fullscreen at any time).
/// </summary>
public static class WindowHost
{
    private const int DefaultFrameRate = 60;

    // With developer tools on, how often the log reports the frame rate and the renderer's draw calls.
    private const int RenderReportFrames = 300;

    /// <param name="openSession">The game, waited for once the window is open (it may be built meanwhile).</param>
    public static void Run(Func<GameSession> openSession, HostOptions options, RaylibSoundOutput? sound = null)
    {
        var (width, height) = options.WindowSize ?? WindowSizeStore.Load(options.DataDir) ?? (HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The font, the meshes, the key table and the renderer's code need no window: they are made while it opens.
        var prepared = RendererPreparation.MakeInBackground();
        var input = Task.Run(() => new RaylibInput());
        RendererWarmUp.Start();
        // Hidden until the game is ready, so a broken map never flashes a window and the first frame shown is the game.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Estatia");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        try
        {
            var fitted = WindowSizes.FitToScreen((width, height), WindowMenuActions.MonitorSize());
            if (fitted != (width, height))
            {
                GameLog.Info($"The window of {WindowSizes.Text((width, height))} does not fit the screen; it opens at {WindowSizes.Text(fitted)}.");
                Raylib.SetWindowSize(fitted.Width, fitted.Height);
                (width, height) = fitted;
            }
            var session = openSession();
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Loop(session, options, sound, width, height, prepared.GetAwaiter().GetResult(), input.GetAwaiter().GetResult());
        }
        finally
        {
            // Left to free if the game never reached its first frame.
            prepared.GetAwaiter().GetResult().Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Loop(GameSession session, HostOptions options, RaylibSoundOutput? sound, int startWidth, int startHeight,
        RendererPreparation prepared, RaylibInput input)
    {
        Raylib.SetWindowMinSize(180, 320);
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        int frameRate = -1;
        using var renderer = new SceneRenderer(prepared);
        var actions = new WindowMenuActions(session, options.DataDir);
        var menu = new PauseMenu(session.Settings, actions);
        var menuView = new PauseMenuView(renderer.Text);
        var pointerGuard = new MenuPointerGuard();
        WindowMenuActions.ApplyFullscreen(session.Settings.Fullscreen);
        // Focus changes count only once the window has had focus, so a window manager that never gives it stays quiet.
        bool hadFocus = false, focused = false;
        long frames = 0;
        bool drawn = false;

        while (!Raylib.WindowShouldClose())
        {
            var world = session.World;
            // A replay shows each frame for about as long as it lasted when it was played.
            int wanted = session.Replay?.NextFrameRate() ?? (world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : DefaultFrameRate);
            if (wanted != frameRate)
            {
                frameRate = wanted;
                Raylib.SetTargetFPS(frameRate);
            }

            // A replay plays the recorded focus, window size and input; the window only shows it.
            bool replaying = session.Replay != null;
            bool nowFocused = Raylib.IsWindowFocused();
            if (!replaying && nowFocused != focused)
            {
                focused = nowFocused;
                if (focused) hadFocus = true;
                if (hadFocus)
                {
                    if (!focused) input.ReleaseAll(world.Input);
                    session.SetWindowFocus(focused);
                }
            }

            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!replaying)
            {
                world.Cameras.ScreenSize = screen;
                world.Input.ScreenSize = screen;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                session.Settings.Fullscreen = !session.Settings.Fullscreen;
                actions.SettingsChanged();
                if (menu.IsOpen) menu.Refresh();
            }
            bool wasOpen = menu.IsOpen;
            if (!replaying && PauseMenuView.TogglePressed() || (session.ScriptOpenedMenu || session.PauseButtonPressed) && !menu.IsOpen) menu.Toggle();
            else if (menu.IsOpen)
            {
                menuView.Layout(menu, screen);
                menuView.HandleInput(menu);
                MenuScriptKeys.Apply(menu, session.ScriptMenuKeys);
            }
            if (menu.IsOpen && !wasOpen)
            {
                // Nothing stays held while the world stands still, and nothing pressed in the menu reaches the game.
                input.ReleaseAll(world.Input);
                session.SetPaused(true);
            }
            if (actions.NewGameRequested)
            {
                actions.NewGameRequested = false;
                session.StartNewGame();
                world = session.World;
                world.Cameras.ScreenSize = screen;
                world.Input.ScreenSize = screen;
            }

            bool pointerFree = pointerGuard.PointerFree(menu.IsOpen, Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0);
            // The key that closed the menu (Enter, Space, Esc) does not reach the game either.
            var deviceStick = menu.IsOpen || wasOpen || replaying ? Vector2.Zero : input.Poll(world.Input, pointerFree: pointerFree && session.Player is not { OwnsPointer: true });
            float dt = options.FixedStep ? GameSession.FixedFrameSeconds : Raylib.GetFrameTime();
            if (drawn) session.Step(dt, deviceStick);
            // The first frame is stepped while the renderer draws its icons.
            else OverlappedStep.Run(session, dt, deviceStick, renderer.LoadIcons);
            sound?.Update();
            bool last = session.IsLastFrame;

            Raylib.BeginDrawing();
            // A replay may have started a new game within the step.
            renderer.Draw(session.World, screen);
            if (menu.IsOpen)
            {
                menuView.Layout(menu, screen);
                menuView.Draw(menu, screen);
            }
            foreach (var shot in session.PendingShots) Screenshot.Save(shot);
            session.PendingShots.Clear();
            if (last && options.ScreenshotPath != null) Screenshot.Save(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (!drawn)
            {
                drawn = true;
                GameLog.Info("First frame drawn.");
            }
            if (options.DeveloperTools && ++frames % RenderReportFrames == 0)
                GameLog.Info(FormattableString.Invariant($"Render: {Raylib.GetFPS()} fps, {renderer.Drawer.DrawCalls} mesh draw calls, {renderer.Drawer.Triangles} triangles per frame"));
            if (last) break;
        }

        int endWidth = Raylib.GetScreenWidth(), endHeight = Raylib.GetScreenHeight();
        if (options.WindowSize == null && !WindowMenuActions.IsFullscreen() && (endWidth != startWidth || endHeight != startHeight))
            WindowSizeStore.Save(options.DataDir, endWidth, endHeight);
    }
}
