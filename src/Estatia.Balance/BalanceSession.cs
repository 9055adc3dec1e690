using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>
/// A new game of the real scene, headless in a folder of its own, with the bot at the stick and the recorder
/// watching; stepped frame by frame by its owner.
/// </summary>
public sealed class BalanceSession : IDisposable
{
    /// <summary>One frame of play: the host's fixed step.</summary>
    public const float Step = 1f / 60f;

    private readonly string _folder;
    private long _frames;

    public BalanceSession(BalanceRunOptions options)
    {
        _folder = Path.Combine(Path.GetTempPath(), "estatia-balance", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Game = EstatiaGame.Start(new GameLaunchOptions
        {
            DataFolder = _folder,
            SkipIntro = true,
            MapPath = options.MapPath,
            TiersPath = options.TiersPath,
            AssetsFolder = options.AssetsFolder,
            WallClockStart = BalanceRunOptions.WallClockStart,
            RandomSeed = options.Seed,
        });
        // A few frames: components start, tiles restore, the guide settles.
        for (int i = 0; i < 5; i++) Game.Step(Step);
        var services = Game.World.Services ?? throw new InvalidOperationException("The game scene did not start");
        Ledger = services.GetRequiredService<ResourceHandler>();
        DataSaver = services.GetRequiredService<DataSaver>();
        var broker = services.GetRequiredService<IMessageBroker>();
        Income = new IncomeMeter();
        Bot = new BalanceBot(Game.World, Ledger, DataSaver, broker, Income);
        Recorder = new PlayRecorder(Ledger, DataSaver, broker, Bot, Income);
        Recorder.Result.Label = options.Label ?? (options.TiersPath != null ? Path.GetFileNameWithoutExtension(options.TiersPath) : "shipped");
    }

    public EstatiaGame Game { get; }

    public World World => Game.World;

    public ResourceHandler Ledger { get; }

    public DataSaver DataSaver { get; }

    public IncomeMeter Income { get; }

    public BalanceBot Bot { get; }

    public PlayRecorder Recorder { get; }

    /// <summary>Seconds of play since the bot took the stick.</summary>
    public double Time => _frames * (double)Step;

    /// <summary>One frame: the bot sets the input, the world steps, the recorder reads the state.</summary>
    public void StepFrame()
    {
        Bot.BeforeStep(Time);
        Game.Step(Step);
        _frames++;
        Recorder.AfterStep(Time);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of play have passed; true when it held.</summary>
    public bool PlayUntil(Func<bool> done, double seconds)
    {
        double end = Time + seconds;
        while (Time < end)
        {
            if (done()) return true;
            StepFrame();
        }
        return done();
    }

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
