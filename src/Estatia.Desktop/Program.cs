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

    public static int Main(string[] args)
    {
        // Readies the save's serializer on a worker thread while the map is read and the scene is built.
        SaveSerializerWarmUp.Start();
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
            // A broken map or tier table stops the game here, before any window, with the file and place at fault.
            IslandContent island;
            try
            {
                island = IslandContent.Load(new GameLaunchOptions
                {
                    DataFolder = options.DataDir,
                    MapPath = options.MapPath,
                    TiersPath = options.TiersPath,
                });
            }
            catch (LevelFormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitUsage;
            }
            return Run(options, script, island, replay);
        }
        catch (LevelFormatException e)
        {
            // A map fault found while the scene is built (an unknown template) is the map's, like those found before.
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

    private static PosixSignalRegistration? QuitOn(PosixSignal signal, GameSession session)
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

    private static int Run(HostOptions options, InputScript? script, IslandContent island, SessionRecording? replay)
    {
        GameLog.Info($"Estatia starting; data folder {options.DataDir}");
        var settings = SettingsStore.Load(options.DataDir);
        // A replay is not recorded again.
        string? recordPath = replay != null ? null : options.RecordPath ?? (settings.KeepRecordings ? KeptRecordings.Next(options.DataDir) : null);
        // A headless run has no one to hear it.
        using var sound = options.Headless ? null : new RaylibSoundOutput(settings);
        var session = new GameSession(options, script, island, sound, settings, recordPath, replay);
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
            if (options.Headless) HeadlessHost.Run(session, options);
            else WindowHost.Run(session, options, sound);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            session.Dispose();
        }
        GameLog.Info("Estatia shut down.");
        return session.Replay is { } played ? ReplayVerdict.Report(played, session.FinalSaveDigest(), Console.Out, Console.Error) : ExitOk;
    }
}
