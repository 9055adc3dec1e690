using System.Runtime.InteropServices;
using Estatia.Desktop.Audio;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitError = 1;
    public const int ExitUsage = 2;

    /// <summary>A replay that left its recording's course or ended on another save.</summary>
    public const int ExitReplayDiverged = 3;

    // Taken by the first game this process plays; any later one reads its files itself.
    private static ShippedIslandRead? _shippedIsland;

    public static int Main(string[] args)
    {
        // The shipped map is read on a worker thread while the command line is parsed and the data folder claimed.
        _shippedIsland = ShippedIslandRead.Start();
        // Readies the save's serializer on a worker thread while the map is read and the scene is built.
        SaveSerializerWarmUp.Start();
        // And on one more, what the main thread would otherwise ready itself on first use: the terminal, the local time
        // zone (the log's times), the cryptography of the data folder's check and the save's digest, and the message
        // bus's streams that the components subscribe to as they are injected.
        Task.Run(() =>
        {
            _ = Console.Out;
            _ = Console.Error;
            _ = TimeZoneInfo.Local;
            SaveSerializerWarmUp.ReadyCryptography();
            MessageBusWarmUp.Run();
        });
        return new HostCommandLine(options => RunGame(options, args)).Run(args, Console.Out, Console.Error);
    }

    /// <summary>
    /// The game itself, once the command line has been read and named no subcommand; with <paramref name="replay"/>,
    /// the recorded session played again instead of the devices.
    /// </summary>
    internal static int RunGame(HostOptions options, IReadOnlyList<string> args, SessionRecording? replay = null)
    {
        if (!options.Headless && DisplayCheck.MissingDisplayMessage(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitUsage;
        }

        InputScript? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = InputScript.Load(options.ScriptPath);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"Bad input script: {e.Message}");
                return ExitUsage;
            }
        }

        // One game per data folder, and one that can keep its files there: checked before the log or the save touch it.
        using var folder = DataFolderGuard.Claim(options.DataDir, out string? refusal);
        if (folder == null)
        {
            Console.Error.WriteLine(refusal);
            return ExitUsage;
        }

        // The log comes first, so the warnings of the map and tier readers (file and line) reach the terminal and the file.
        using var log = new HostLogSink(options.DataDir, args, options.Verbose);
        var logCapture = GameLog.Capture(log);
        try
        {
            return Run(options, script, replay);
        }
        catch (LevelFormatException e)
        {
            // A broken map or tier table, or a fault found while the scene is built (an unknown template), stops the
            // game before any window shows, with the file and place at fault.
            Console.Error.WriteLine(e.Message);
            return ExitUsage;
        }
        catch (Exception e)
        {
            GameLog.Error($"Unhandled error, the game stops: {e}");
            return ExitError;
        }
        finally
        {
            logCapture.Dispose();
        }
    }

    private static IslandContent LoadIsland(HostOptions options) =>
        Interlocked.Exchange(ref _shippedIsland, null) is { } shipped ? shipped.Load(options) : ShippedIslandRead.ReadNow(options);

    private static PosixSignalRegistration? QuitOn(PosixSignal signal, SessionStart session)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                session.RequestQuit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private static int Run(HostOptions options, InputScript? script, SessionRecording? replay)
    {
        GameLog.Info($"Estatia starting; data folder {options.DataDir}");
        var settings = SettingsStore.Load(options.DataDir);
        // A replay is not recorded again.
        string? recordPath = replay != null ? null : options.RecordPath ?? (settings.KeepRecordings ? KeptRecordings.Next(options.DataDir) : null);
        // A headless run has no one to hear it.
        using var sound = options.Headless ? null : new RaylibSoundOutput(settings);
        // In a window the map is read and the game built while the (still hidden) window opens.
        var session = new SessionStart(() => new GameSession(options, script, LoadIsland(options), sound, settings, recordPath, replay), inBackground: !options.Headless);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the run like closing the window: with the normal shutdown and its final save.
            e.Cancel = true;
            session.RequestQuit();
        };
        Console.CancelKeyPress += onCancel;
        // A service manager's stop (SIGTERM) or a closed terminal (SIGHUP) ends the run the same way, exit code 0.
        using var onTerm = QuitOn(PosixSignal.SIGTERM, session);
        using var onHangUp = QuitOn(PosixSignal.SIGHUP, session);
        try
        {
            if (options.Headless) HeadlessHost.Run(session.Session, options);
            else WindowHost.Run(() => session.Session, options, sound);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            session.Dispose();
        }
        GameLog.Info("Estatia shut down.");
        return session.Session.Replay is { } played ? ReplayVerdict.Report(played, session.Session.FinalSaveDigest(), Console.Out, Console.Error) : ExitOk;
    }
}
