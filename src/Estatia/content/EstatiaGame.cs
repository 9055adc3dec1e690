using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The running game as the host sees it: one world with the start-up and game scenes registered. The host feeds
/// input, steps frames, reports focus, and calls <see cref="Shutdown"/> once at the end.
/// </summary>
public sealed class EstatiaGame : IDisposable
{
    private bool _shutDown;

    private EstatiaGame(GameLaunchOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataFolder);
        World = new World(options.DataFolder, options.WallClock ?? SteppedWallClock(options.WallClockStart));
        if (options.RandomSeed is int seed) World.Random = new Random(seed);
        World.Scenes.Register(SceneIndex.Startup, "Startup", StartupScene.Build);
        World.Scenes.Register(SceneIndex.Game, "Game", w => GameScene.Build(w, options));
        World.Scenes.SceneLoaded += index =>
        {
            if (index == SceneIndex.Game) GameSceneStarted?.Invoke();
        };
    }

    public GameLaunchOptions Options { get; }

    public World World { get; }

    public bool QuitRequested => World.QuitRequested;

    public bool InGameScene => World.Scenes.ActiveSceneIndex == SceneIndex.Game;

    /// <summary>Raised when the game scene has been built; scripted input counts its time from here.</summary>
    public event Action? GameSceneStarted;

    public static EstatiaGame Start(GameLaunchOptions options)
    {
        var game = new EstatiaGame(options);
        game.World.Scenes.LoadScene(options.SkipIntro ? SceneIndex.Game : SceneIndex.Startup);
        return game;
    }

    private Func<DateTimeOffset>? SteppedWallClock(DateTimeOffset? start)
    {
        if (start is not { } origin) return null;
        return () => origin + TimeSpan.FromSeconds(World.Time.RealtimeSinceStartup);
    }

    public void Step(float deltaTime) => World.Step(deltaTime);

    public void SetFocus(bool hasFocus)
    {
        if (World.HasFocus != hasFocus) World.SetApplicationFocus(hasFocus);
    }

    /// <summary>Focus loss, then the scene is destroyed; the save store makes its final forced write on the way.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        World.Shutdown();
    }

    public void Dispose()
    {
        Shutdown();
        World.Dispose();
    }
}
