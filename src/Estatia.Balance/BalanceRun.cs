using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Autoplay;

/// <summary>
/// Plays the real game scene headless on a fresh save in fixed steps, the bot at the stick, and records it.
/// </summary>
public static class BalanceRun
{
    /// <summary>One frame of play: the host's fixed step.</summary>
    public const float Step = 1f / 60f;

    private static void Trace(TextWriter trace, double time, BalanceBot bot, ResourceHandler ledger, DataSaver dataSaver)
    {
        var p = bot.PlayerPosition;
        trace.WriteLine(FormattableString.Invariant(
            $"{time,7:0.0}s stage {dataSaver.TutorialState,2} money {ledger.CurrentMoney,7:0} cheques {ledger.CurrentCheques,3} stars {ledger.CurrentFame,4:0.#} at ({p.X:0.0}, {p.Z:0.0}): {bot.Doing}"));
    }

    public static RunResult Play(BalanceRunOptions options, IProgress<double>? progress = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "estatia-balance", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var game = EstatiaGame.Start(new GameLaunchOptions
            {
                DataFolder = folder,
                SkipIntro = true,
                MapPath = options.MapPath,
                TiersPath = options.TiersPath,
                AssetsFolder = options.AssetsFolder,
                WallClockStart = BalanceRunOptions.WallClockStart,
                RandomSeed = options.Seed,
            });
            var world = game.World;
            // A few frames: components start, tiles restore, the guide settles.
            for (int i = 0; i < 5; i++) game.Step(Step);
            var services = world.Services ?? throw new InvalidOperationException("The game scene did not start");
            var ledger = services.GetRequiredService<ResourceHandler>();
            var dataSaver = services.GetRequiredService<DataSaver>();
            var broker = services.GetRequiredService<IMessageBroker>();
            var income = new IncomeMeter();
            var bot = new BalanceBot(world, ledger, dataSaver, broker, income);
            var recorder = new PlayRecorder(ledger, dataSaver, broker, bot, income);
            recorder.Result.Label = options.Label ?? (options.TiersPath != null ? Path.GetFileNameWithoutExtension(options.TiersPath) : "shipped");
            long frames = (long)Math.Ceiling(options.Minutes * 60.0 / Step);
            long reportEvery = Math.Max(frames / 200, 1);
            double time = 0;
            for (long f = 0; f < frames; f++)
            {
                bot.BeforeStep(time);
                game.Step(Step);
                time = (f + 1) * (double)Step;
                recorder.AfterStep(time);
                if (f % reportEvery == 0) progress?.Report((double)f / frames);
                if (options.Trace != null && f % 300 == 0) Trace(options.Trace, time, bot, ledger, dataSaver);
                if (options.StopWhen?.Invoke(recorder) == true) break;
            }
            progress?.Report(1.0);
            return recorder.Finish(time);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
