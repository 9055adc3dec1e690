using System.Numerics;
using System.Security.Cryptography;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Desktop;

/// <summary>
/// The game as both hosts run it: start-up (after backing up the save), the script, the frame limit, pausing, a new
/// game, quitting and the orderly shutdown. The hosts add what differs: real or fixed time, a window, input devices,
/// drawing.
/// </summary>
public sealed class GameSession : IDisposable, IReplayTarget
{
    public const float FixedFrameSeconds = 1f / 60f;
    public const int SteppedRandomSeed = GameLaunchOptions.SteppedRandomSeed;

    private readonly HostOptions _options;
    private readonly IslandContent? _island;
    private readonly ISoundOutput? _sound;
    private readonly List<string> _pendingShots = new();
    private readonly List<Key> _scriptMenuKeys = new();
    // The script plays into this while the world stands still, so nothing it presses in the menu reaches the game.
    private readonly InputState _menuInput = new();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    // Script time is game time plus the time the world stood still, so a script plays on through the pause menu.
    private double _pausedSeconds;
    private volatile bool _quitRequested;
    private bool _windowFocused = true;
    private bool _disposed;
    private readonly SessionClock _clock;
    private readonly int _seed;
    private readonly SessionRecorder? _recorder;
    private bool? _noInterstitialsOverride;
    private long _steppedFrames;

    /// <param name="recordPath">Where to record the session; none records nothing.</param>
    /// <param name="replay">A recording to play instead of the devices and the script.</param>
    public GameSession(HostOptions options, InputScript? script, IslandContent? island = null, ISoundOutput? sound = null,
        DesktopSettings? settings = null, string? recordPath = null, SessionRecording? replay = null)
    {
        _options = options;
        _island = island;
        _sound = sound;
        Settings = settings ?? new DesktopSettings();
        bool stepped = options.FixedStep || options.Headless;
        _clock = new SessionClock(stepped);
        // Every session has a seed, so any session can be recorded and replayed; stepped runs share one.
        _seed = replay?.Header.Seed ?? (stepped ? SteppedRandomSeed : RandomNumberGenerator.GetInt32(int.MaxValue));
        // Before the game writes anything, so the state of this start can always be gone back to.
        SaveBackups.BackUpAtStart(options.DataDir, DateTimeOffset.Now);
        if (replay != null)
        {
            Replay = new RecordingReplay(replay);
            _clock.Now = replay.Header.Clock;
            _noInterstitialsOverride = replay.Header.NoInterstitials;
        }
        else if (recordPath != null)
        {
            var screen = options.WindowSize is var (w, h) ? new Vector2(w, h) : new Vector2(HostOptions.DefaultWidth, HostOptions.DefaultHeight);
            _recorder = SessionRecorder.Start(recordPath, options.DataDir, startDigest => new RecordingHeader
            {
                Seed = _seed,
                Clock = _clock.Now,
                StartSaveDigest = startDigest,
                SkipIntro = options.SkipIntro,
                DeveloperTools = options.DeveloperTools,
                NoInterstitials = NoInterstitials,
                MapPath = options.MapPath,
                TiersPath = options.TiersPath,
                MapDigest = IslandDigest.Of(IslandDigest.MapFile(options.MapPath)),
                TiersDigest = IslandDigest.Of(IslandDigest.TiersFile(options.TiersPath)),
                Screen = screen,
            });
        }
        Game = StartGame(options.SkipIntro);
        if (Replay != null) SetScreen(replay!.Header.Screen);

        if (script != null)
        {
            Player = new InputScriptPlayer(script);
            Player.ShotRequested += path => _pendingShots.Add(path);
            Player.FocusRequested += SetWindowFocus;
            Player.QuitRequested += RequestQuit;
        }
        // Without the intro the game scene is already built by now.
        if (Game.InGameScene) Player?.Begin(Game.World.Time.Time);
    }

    public EstatiaGame Game { get; private set; }

    public World World => Game.World;

    public DesktopSettings Settings { get; }

    public InputScriptPlayer? Player { get; }

    /// <summary>The recording this session plays instead of its devices; null in play.</summary>
    public RecordingReplay? Replay { get; }

    /// <summary>Where this session is being recorded; null when it is not.</summary>
    public string? RecordingPath => _recorder?.Path;

    public long FrameCount { get; private set; }

    /// <summary>While paused the world is not stepped at all and counts as having lost focus.</summary>
    public bool Paused { get; private set; }

    /// <summary>The input script pressed Escape during the last step.</summary>
    public bool ScriptOpenedMenu { get; private set; }

    /// <summary>The HUD's pause button was pressed in the last frame: the host opens the pause menu.</summary>
    public bool PauseButtonPressed { get; private set; }

    /// <summary>The menu keys the input script pressed during the last step, while the world stood still.</summary>
    public IReadOnlyList<Key> ScriptMenuKeys => _scriptMenuKeys;

    /// <summary>Seconds of script time: the world's game time plus the time it stood still.</summary>
    public double ScriptTime => World.Time.Time + _pausedSeconds;

    /// <summary>Script screenshots due this frame, taken by the windowed host after drawing.</summary>
    public List<string> PendingShots => _pendingShots;

    /// <summary>This frame ends the run: the frame limit is reached, the script or the game asked to quit.</summary>
    public bool IsLastFrame =>
        _quitRequested || Game.QuitRequested || _options.Frames > 0 && FrameCount >= _options.Frames || Replay is { Finished: true };

    /// <summary>Safe from any thread (Ctrl+C): the loop ends after the current frame with the normal shutdown.</summary>
    public void RequestQuit() => _quitRequested = true;

    public void SetPaused(bool paused)
    {
        // Nothing the script holds stays held while the world stands still.
        if (paused && !Paused) ReleaseInput(World.Input);
        Paused = paused;
        ApplyFocus();
    }

    /// <summary>The window gained or lost focus (or a script said so).</summary>
    public void SetWindowFocus(bool focused)
    {
        _windowFocused = focused;
        ApplyFocus();
    }

    /// <summary>
    /// Feeds the script (and the devices' stick) into the input, then runs one frame. While paused the world is not
    /// stepped; the script plays on in the frame's time and its menu keys are kept in <see cref="ScriptMenuKeys"/>.
    /// </summary>
    public void Step(float deltaTime, Vector2 deviceStick)
    {
        FrameCount++;
        if (Replay != null)
        {
            Replay.PlayFrame(this);
            return;
        }
        _scriptMenuKeys.Clear();
        ScriptOpenedMenu = false;
        PauseButtonPressed = false;
        if (Paused)
        {
            if (Player != null) PlayIntoMenu(deltaTime);
            return;
        }
        if (Player != null) Player.Update(World.Input, ScriptTime, deviceStick);
        else World.Input.Stick = deviceStick;
        // A script's Escape opens the pause menu as the key does; the host looks after this frame.
        ScriptOpenedMenu = Player != null && World.Input.GetKeyDown(Key.Escape);
        var wallClock = _clock.AdvanceFrame(World.Time.UnscaledTime, deltaTime);
        _recorder?.BeforeFrame(ScriptTime, World.Input, World.Input.ScreenSize);
        Game.Step(deltaTime);
        PauseButtonPressed = World.Local<PauseRequest>().Take();
        _steppedFrames++;
        _recorder?.AfterFrame(_steppedFrames, deltaTime, wallClock, FrameDigest(), CurrentDigest);
    }

    /// <summary>Where the player stands and faces, and the world's clocks, in a few digits: checked after every recorded frame.</summary>
    public string FrameDigest()
    {
        var player = World.Services?.GetService(typeof(PlayerControls)) as PlayerControls;
        return SaveDigest.OfFrame(player?.Transform.Position, player?.Transform.Rotation, World.Time.Time, World.Time.UnscaledTime);
    }

    /// <summary>The digest a recording checks: the save as it stands in memory and where the player is.</summary>
    public string CurrentDigest()
    {
        var services = World.Services;
        var texts = services?.GetService(typeof(ISaveSystem)) is SaveSystemJson store ? store.StoredTexts : new Dictionary<string, string>();
        var player = services?.GetService(typeof(PlayerControls)) is PlayerControls p ? p.Transform.Position : (Vector3?)null;
        return SaveDigest.Of(texts, player);
    }

    /// <summary>
    /// Ends the current world with its final save, keeps that save as a dated backup, and starts a fresh world on an
    /// empty save. Returns the backup's path, or null when there was no save.
    /// </summary>
    public string? StartNewGame() => StartNewGame(null);

    private string? StartNewGame(DateTimeOffset? recordedClock)
    {
        double scriptTime = ScriptTime;
        Game.SetFocus(false);
        Game.Dispose();
        string? kept = SaveBackups.KeepBeforeNewGame(_options.DataDir, DateTimeOffset.Now);
        RemoveSave();
        Paused = false;
        if (recordedClock is { } clock) _clock.Now = clock;
        else _clock.StartWorld();
        _recorder?.NewGame(scriptTime, _clock.Now, NoInterstitials);
        Game = StartGame(skipIntro: true);
        // The script keeps its own timeline through a new game, whose clock starts again from zero.
        _pausedSeconds = scriptTime - World.Time.Time;
        ApplyFocus();
        GameLog.Info(kept != null ? $"New game started; the previous save is kept as {kept}" : "New game started.");
        return kept;
    }

    private void PlayIntoMenu(float deltaTime)
    {
        Player!.Update(_menuInput, ScriptTime);
        _pausedSeconds += deltaTime;
        // A press shows as a held key here; letting go at once makes the next press of the same key count again.
        var keys = MenuScriptKeys.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (!_menuInput.GetKey(keys[i])) continue;
            _menuInput.SetKey(keys[i], false);
            _scriptMenuKeys.Add(keys[i]);
        }
    }

    private static void ReleaseInput(InputState input)
    {
        foreach (var key in AllKeys)
        {
            if (input.GetKey(key)) input.SetKey(key, false);
        }
        input.SetPointer(input.PointerPosition, false);
    }

    private EstatiaGame StartGame(bool skipIntro)
    {
        var game = EstatiaGame.Start(new GameLaunchOptions
        {
            DataFolder = _options.DataDir,
            SkipIntro = skipIntro,
            MapPath = _options.MapPath,
            TiersPath = _options.TiersPath,
            Island = _island,
            DeveloperTools = _options.DeveloperTools,
            Sound = _sound,
            DisableInterstitals = NoInterstitials,
            // One reading per frame (stepped runs: in step with their frames, so rent falls due on the same frame each
            // run), which a recording keeps and a replay gives back.
            WallClock = () => _clock.Now,
            // Stepped runs are repeatable down to where each tenant stands; any session is, given its seed.
            RandomSeed = _seed,
        });
        // A fault in one component's frame is logged and the game plays on, as a player would want.
        game.World.ExceptionHandler = e => GameLog.Error($"Error during a frame: {e}");
        game.GameSceneStarted += () => Player?.Begin(game.World.Time.Time);
        return game;
    }

    private void RemoveSave()
    {
        string save = Path.Combine(_options.DataDir, GameInstaller.SaveFileName);
        foreach (string path in new[] { save, save + SaveSystemJson.HashFileSuffix })
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Error($"Could not remove {path} for the new game: {e.Message}");
            }
        }
    }

    private bool NoInterstitials => _noInterstitialsOverride ?? (_options.DisableInterstitials || !Settings.Interstitials);

    private void ApplyFocus()
    {
        // A replay's focus is the recorded one.
        if (Replay != null) return;
        bool focused = _windowFocused && !Paused;
        if (World.HasFocus == focused) return;
        _recorder?.Focus(ScriptTime, focused);
        Game.SetFocus(focused);
    }

    InputState IReplayTarget.Input => World.Input;

    private void SetScreen(Vector2 size)
    {
        World.Input.ScreenSize = size;
        World.Cameras.ScreenSize = size;
    }

    void IReplayTarget.SetScreen(Vector2 size) => SetScreen(size);

    void IReplayTarget.SetFocus(bool focused) => Game.SetFocus(focused);

    void IReplayTarget.StartNewGame(DateTimeOffset clock, bool noInterstitials)
    {
        var screen = World.Input.ScreenSize;
        _noInterstitialsOverride = noInterstitials;
        StartNewGame(clock);
        SetScreen(screen);
    }

    void IReplayTarget.StepFrame(float deltaTime, DateTimeOffset clock)
    {
        _clock.Now = clock;
        Game.Step(deltaTime);
        // The pause that followed is among the recorded focus changes; the request itself is spent as in play.
        World.Local<PauseRequest>().Take();
        _steppedFrames++;
    }

    string IReplayTarget.Digest() => CurrentDigest();

    string IReplayTarget.FrameDigest() => FrameDigest();

    /// <summary>Focus loss, then the scene is destroyed and the last save is written.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Game.SetFocus(false);
        Game.Dispose();
        if (_recorder == null) return;
        _recorder.End(_steppedFrames, FinalSaveDigest());
        _recorder.Dispose();
    }

    /// <summary>The digest of the save file as the last shutdown left it.</summary>
    public string FinalSaveDigest() => SaveDigest.OfFile(Path.Combine(_options.DataDir, GameInstaller.SaveFileName));
}
