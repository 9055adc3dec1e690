using System.Globalization;
using System.Numerics;
using System.Text;
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;

namespace Estatia.Tests.EndToEnd;

/// <summary>
/// Plays the real game scene on the shipped island, headless: the joystick is steered toward a point every frame and
/// the world is stepped at a fixed 1/60 s, with a wall clock that advances with the frames.
/// </summary>
internal sealed class GameDriver : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The wall clock at the first start; a restart carries on from where the last session stopped.</summary>
    public static readonly DateTimeOffset FirstStart = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Closer than this to a walk target counts as there.</summary>
    public const float Arrival = 0.35f;

    private readonly bool _ownsFolder;

    private readonly ISoundOutput? _sound;
    private readonly int? _seed;
    private readonly bool _developerTools;
    private StringBuilder? _script;
    private Vector2 _recordedStick;
    private (double Time, Vector2 Stick)? _pendingStick;

    /// <param name="seed">The random seed; the hosts' stepped runs use <see cref="GameLaunchOptions.SteppedRandomSeed"/>.</param>
    /// <param name="developerTools">The developer keys, as the host's --dev gives them.</param>
    public GameDriver(string? folder = null, ISoundOutput? sound = null, int? seed = null, bool developerTools = false)
    {
        _sound = sound;
        _seed = seed;
        _developerTools = developerTools;
        _ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "estatia-e2e", Guid.NewGuid().ToString("N"));
        Start(FirstStart);
        // A couple of frames: components start, tiles restore, the keyword announcer settles.
        Steps(5);
    }

    public string Folder { get; }

    public EstatiaGame Game { get; private set; } = null!;

    public World World => Game.World;

    public DateTimeOffset WallClock => WallClockStart + TimeSpan.FromSeconds(World.Time.RealtimeSinceStartup);

    public DateTimeOffset WallClockStart { get; private set; }

    /// <summary>Every message of the listened types, in order, since the current session started.</summary>
    public List<object> Messages { get; } = new();

    public T Service<T>() where T : notnull => World.Services!.GetRequiredService<T>();

    public ResourceHandler Ledger => Service<ResourceHandler>();

    public DataSaver DataSaver => Service<DataSaver>();

    public GameObject Player => World.FindWithTag(PlayerTemplate.PlayerTag) ?? throw new InvalidOperationException("The game scene has no player");

    public Vector3 PlayerPosition => Player.Transform.Position;

    public CSVGrid Grid => World.FindFirst<CSVGrid>() ?? throw new InvalidOperationException("The game scene has no island grid");

    public Tile TutorialTile(int entry) => Grid.GetTutorialTiles()[entry].Tile ?? throw new InvalidOperationException($"Tutorial entry {entry} has no tile");

    public int Count<T>() => Messages.Count(m => m is T);

    /// <summary>Closes the game as a player would (focus loss, final forced write), lets <paramref name="closedFor"/> pass, and starts it again.</summary>
    public void Restart(TimeSpan closedFor)
    {
        var stoppedAt = WallClock;
        Game.Dispose();
        Messages.Clear();
        Start(stoppedAt + closedFor);
        Steps(5);
    }

    /// <summary>Another game stepped frame for frame with this one, so two worlds play side by side.</summary>
    public GameDriver? Alongside { get; set; }

    public void Step()
    {
        Game.Step(Frame);
        Alongside?.Game.Step(Frame);
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void Seconds(float seconds) => Steps((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Lets go of the stick and steps until <paramref name="condition"/> holds; false when the budget runs out.</summary>
    public bool StandUntil(Func<bool> condition, float maxSeconds)
    {
        Steer(Vector2.Zero);
        int budget = (int)MathF.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < budget; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steers toward <paramref name="target"/> on the ground plane every frame until the player is there (or, given
    /// <paramref name="until"/>, until it holds; the player then waits at the target) or the budget runs out.
    /// </summary>
    public bool WalkTo(Vector3 target, float maxSeconds, Func<bool>? until = null)
    {
        bool Done() => until != null ? until() : IsAt(target);
        int budget = (int)MathF.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < budget && !Done(); i++)
        {
            var d = target - PlayerPosition;
            var flat = new Vector2(d.X, d.Z);
            Steer(flat.Length() < Arrival ? Vector2.Zero : Vector2.Normalize(flat));
            Step();
        }
        Steer(Vector2.Zero);
        return Done();
    }

    /// <summary>
    /// Buys a tile as a player does: walks to the opened ground in front of its pay pad, steps onto the pad and stands
    /// there until the tile opens (or the budget runs out).
    /// </summary>
    public bool BuyFromPad(Tile tile, float maxSeconds)
    {
        var pad = tile.PayPad ?? throw new InvalidOperationException($"Tile {tile.GridPosition} has no pay pad");
        if (!pad.IsPlaced) return false;
        double until = World.Time.Time + maxSeconds;
        WalkTo(InFrontOf(pad), maxSeconds);
        float left = (float)(until - World.Time.Time);
        return left > 0f && WalkTo(pad.StandPoint, left, until: tile.IsOpened);
    }

    /// <summary>A point on the opened ground a unit before the pad, straight in line with it.</summary>
    public static Vector3 InFrontOf(PayPad pad)
    {
        var entry = pad.Entry;
        var outward = entry - pad.Centre;
        outward.Y = 0f;
        return entry + Vector3.Normalize(outward);
    }

    public bool IsAt(Vector3 point)
    {
        var d = point - PlayerPosition;
        return new Vector2(d.X, d.Z).Length() < Arrival;
    }

    /// <summary>
    /// Sets the stick as the input script player would set it from a script line: each axis to two decimals, a
    /// deflection beyond 1 scaled back; while recording, a change becomes a "stick" line (several changes within one
    /// frame, one line).
    /// </summary>
    public void Steer(Vector2 stick)
    {
        // Adding zero turns a rounded -0 into 0, which the script writes plainly.
        stick = new Vector2(MathF.Round(stick.X, 2) + 0f, MathF.Round(stick.Y, 2) + 0f);
        if (_script != null) RecordStick(stick);
        float length = stick.Length();
        World.Input.Stick = length > 1f ? stick / length : stick;
    }

    private void RecordStick(Vector2 stick)
    {
        double now = World.Time.Time;
        if (_pendingStick is { } pending && pending.Time != now) FlushStick();
        _pendingStick = stick == _recordedStick ? null : (now, stick);
    }

    private void FlushStick()
    {
        if (_pendingStick is not { } pending) return;
        _pendingStick = null;
        _recordedStick = pending.Stick;
        _script!.Append(NewcomerAutopilot.ScriptTime(pending.Time)).Append(' ')
            .Append(string.Format(CultureInfo.InvariantCulture, "stick {0} {1}", pending.Stick.X, pending.Stick.Y)).Append('\n');
    }

    /// <summary>Taps a key, as a "key" line of a script does.</summary>
    public void Tap(Key key)
    {
        Note("key " + key);
        World.Input.TapKey(key);
    }

    /// <summary>From now on every stick change, tap and note is written as a line of an input script.</summary>
    public void StartRecording() => _script = new StringBuilder();

    /// <summary>The script recorded so far.</summary>
    public string Script
    {
        get
        {
            if (_script == null) return "";
            FlushStick();
            return _script.ToString();
        }
    }

    /// <summary>A script line at the current time (a screenshot, a quit), with an optional comment.</summary>
    public void Note(string command, string? comment = null)
    {
        if (_script == null) return;
        FlushStick();
        _script.Append(NewcomerAutopilot.ScriptTime(World.Time.Time)).Append(' ').Append(command);
        if (comment != null) _script.Append("   # ").Append(comment);
        _script.Append('\n');
    }

    /// <summary>A comment line of the recorded script.</summary>
    public void Comment(string text) => _script?.Append("# ").Append(text).Append('\n');

    public string Where() => $"player at {Format(PlayerPosition)}";

    public static string Format(Vector3 v) => $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})";

    public void Dispose()
    {
        Game.Dispose();
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Start(DateTimeOffset wallClock)
    {
        WallClockStart = wallClock;
        Game = EstatiaGame.Start(new GameLaunchOptions
        {
            DataFolder = Folder,
            SkipIntro = true,
            WallClockStart = wallClock,
            Sound = _sound,
            RandomSeed = _seed,
            DeveloperTools = _developerTools,
        });
        var broker = Service<IMessageBroker>();
        Listen<OnTenantSpawned>(broker);
        Listen<OnTenantFollowing>(broker);
        Listen<OnTenantAccommodated>(broker);
        Listen<OnChequeSpawned>(broker);
        Listen<OnChequesUpdated>(broker);
        Listen<OnChequesCollected>(broker);
        Listen<OnBankInteraction>(broker);
        Listen<OnMoneyUpdated>(broker);
        Listen<OnTileOpened>(broker);
        Listen<OnTileKeywordReceived>(broker);
        Listen<OnAvailableHousingChanged>(broker);
    }

    private void Listen<T>(IMessageBroker broker) => R3.ObservableSubscribeExtensions.Subscribe(broker.Receive<T>(), m => Messages.Add(m!));
}
