using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Desktop;

/// <summary>
/// The game as both hosts run it: start-up, the script, the frame limit, quitting and the orderly shutdown. The hosts
/// add what differs: real or fixed time, a window, input devices, drawing.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float FixedFrameSeconds = 1f / 60f;
    public const int SteppedRandomSeed = GameLaunchOptions.SteppedRandomSeed;

    private readonly HostOptions _options;
    private readonly List<string> _pendingShots = new();
    private volatile bool _quitRequested;
    private bool _disposed;

    public GameSession(HostOptions options, InputScript? script, IslandContent? island = null)
    {
        _options = options;
        Game = EstatiaGame.Start(new GameLaunchOptions
        {
            DataFolder = options.DataDir,
            SkipIntro = options.SkipIntro,
            MapPath = options.MapPath,
            TiersPath = options.TiersPath,
            Island = island,
            DeveloperTools = options.DeveloperTools,
            DisableInterstitals = options.DisableInterstitials,
            // Stepped runs keep the wall clock in step with their frames, so rent falls due on the same frame each run.
            WallClockStart = options.FixedStep || options.Headless ? DateTimeOffset.UtcNow : null,
            // Stepped runs are repeatable down to where each tenant stands.
            RandomSeed = options.FixedStep || options.Headless ? SteppedRandomSeed : null,
        });
        // A fault in one component's frame is logged and the game plays on, as a player would want.
        Game.World.ExceptionHandler = e => GameLog.Error($"Error during a frame: {e}");

        if (script != null)
        {
            Player = new InputScriptPlayer(script);
            Player.ShotRequested += path => _pendingShots.Add(path);
            Player.FocusRequested += Game.SetFocus;
            Player.QuitRequested += RequestQuit;
        }
        Game.GameSceneStarted += () => Player?.Begin(Game.World.Time.Time);
        // Without the intro the game scene is already built by now.
        if (Game.InGameScene) Player?.Begin(Game.World.Time.Time);
    }

    public EstatiaGame Game { get; }

    public World World => Game.World;

    public InputScriptPlayer? Player { get; }

    public long FrameCount { get; private set; }

    /// <summary>Script screenshots due this frame, taken by the windowed host after drawing.</summary>
    public List<string> PendingShots => _pendingShots;

    /// <summary>This frame ends the run: the frame limit is reached, the script or the game asked to quit.</summary>
    public bool IsLastFrame =>
        _quitRequested || Game.QuitRequested || _options.Frames > 0 && FrameCount >= _options.Frames;

    /// <summary>Safe from any thread (Ctrl+C): the loop ends after the current frame with the normal shutdown.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Feeds the script (and the devices' stick) into the input, then runs one frame.</summary>
    public void Step(float deltaTime, Vector2 deviceStick)
    {
        if (Player != null) Player.Update(World.Input, World.Time.Time, deviceStick);
        else World.Input.Stick = deviceStick;
        Game.Step(deltaTime);
        FrameCount++;
    }

    /// <summary>Focus loss, then the scene is destroyed and the last save is written.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Game.SetFocus(false);
        Game.Dispose();
    }
}
