/*
 * Replays a recorded session by preparing a folder for it and running the normal game loop entry,
 * Program.RunGame, with the recording attached. Create maps the command line onto Run, which works
 * in a fixed order: load the recording, print its warnings, settle on a folder, prepare it, play,
 * clean up. A failure to load or prepare ends with the usage exit code before the game starts;
 * after that the exit code is whatever RunGame returns.
 */
namespace Estatia.Desktop;

/// <summary>
/// "replay FILE [--windowed] [--screenshot FILE] [--data-dir DIR] [--verbose]": plays a recorded session again, frame for frame, from its
/// starting save in a folder of its own, and checks that it stays on the recorded course and ends on the same save.
/// </summary>
public static class ReplayCommand
{
    public const string Name = "replay";
    public const string Usage = "Estatia replay FILE [--windowed] [--screenshot FILE] [--data-dir DIR] [--verbose]";

    public const string Help = """
        Usage: Estatia replay FILE [--windowed] [--screenshot FILE] [--data-dir DIR] [--verbose]

        Plays a session recorded with --record (or by the "Record sessions" setting) again, frame for frame, from the
        starting save beside it, and checks that it ends on the same save.

        Options:
          --windowed         play it in a window (default: headless, as fast as it goes)
          --screenshot FILE  with --windowed, save a PNG of the last frame
          --data-dir DIR     an empty folder to play in, kept afterwards (default: a temporary folder, removed after)
          --verbose          show every log line on the terminal
          --help             show this text

        Exit codes: 0 when the replay ends on the recorded save, 3 when it diverges (the message names the frame),
        1 on an unexpected error, 2 on a bad command line, a damaged or foreign recording (file and line named), a
        missing starting save, or no display for --windowed.
        """;

    public static HostToolCommand Create()
    {
        var command = new HostToolCommand(Name, Usage, Help);
        var file = command.AddRequiredArgument("FILE", "replay needs the recording to play.");
        var windowed = command.AddOption(HostCommandOptions.Switch("--windowed"));
        var screenshot = command.AddOption(HostCommandOptions.ToolValue("--screenshot", "FILE"));
        var dataDir = command.AddOption(HostCommandOptions.ToolValue("--data-dir", "DIR"));
        var verbose = command.AddOption(HostCommandOptions.Switch("--verbose"));
        // The command's name is put back in front of the parsed tokens, so tokens "a.rec" and
        // "--windowed" reach RunGame as "replay", "a.rec", "--windowed".
        command.SetAction(result => Run(result.GetValue(file)!, result.GetValue(windowed), result.GetValue(screenshot), result.GetValue(dataDir),
            result.GetValue(verbose), result.Tokens.Select(t => t.Value).Prepend(Name).ToArray(), result.InvocationConfiguration.Error));
        return command;
    }

    private static int Run(string file, bool windowed, string? screenshot, string? dataDir, bool verbose, string[] args, TextWriter errors)
    {
        SessionRecording recording;
        try
        {
            // Loading comes before a folder is chosen, so a bad recording leaves no temporary
            // folder behind.
            recording = SessionRecording.Load(file);
        }
        catch (RecordingException e)
        {
            errors.WriteLine($"Bad recording: {e.Message}");
            return Program.ExitUsage;
        }

        // Warnings are only shown; the replay goes on.
        foreach (string warning in recording.Warnings) errors.WriteLine($"Warning: {warning}");

        // Must be taken before the next line, which makes dataDir non-null; taken later it would
        // be false every time and the temporary folder would stay.
        bool temporary = dataDir == null;
        // The GUID gives each replay its own folder name, so two running at once do not share a
        // save.
        dataDir ??= Path.Combine(Path.GetTempPath(), "estatia-replay-" + Guid.NewGuid().ToString("N"));
        // Prepare answers null when the folder is ready, otherwise the message that explains the
        // refusal.
        if (ReplayFolder.Prepare(recording, dataDir) is { } refusal)
        {
            errors.WriteLine(refusal);
            return Program.ExitUsage;
        }

        var options = ReplayFolder.Options(recording, dataDir, windowed, verbose, screenshot);
        try
        {
            return Program.RunGame(options, args, recording);
        }
        finally
        {
            // Runs even when RunGame throws, and spares a folder the user named with --data-dir.
            if (temporary) RemoveFolder(dataDir);
        }
    }

    private static void RemoveFolder(string folder)
    {
        try
        {
            // Failure to delete is swallowed because this is called from a finally block, where an
            // exception would replace the replay's exit code or its original error.
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
