using System.Numerics;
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

    public GameDriver(string? folder = null, ISoundOutput? sound = null)
    {
        _sound = sound;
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

    public bool IsAt(Vector3 point)
    {
        var d = point - PlayerPosition;
        return new Vector2(d.X, d.Z).Length() < Arrival;
    }

    public void Steer(Vector2 stick) => World.Input.Stick = stick;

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
        Game = EstatiaGame.Start(new GameLaunchOptions { DataFolder = Folder, SkipIntro = true, WallClockStart = wallClock, Sound = _sound });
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
