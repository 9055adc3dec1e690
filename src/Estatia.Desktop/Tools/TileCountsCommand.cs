/*
 * Reads an island map, lets TileCostManager build the tile count summary, and sends that text to
 * the output and then the clipboard. Create supplies the default map path and clipboard function;
 * Run does the work with whatever it is given, so a caller can pass its own writers and clipboard.
 * While Run is working, the game's log is captured into the same output as the summary.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Desktop;

/// <summary>"tile-counts [--map FILE]": how many cells each unlock tier paints, printed and put on the clipboard.</summary>
public static class TileCountsCommand
{
    public const string Name = "tile-counts";
    public const string Usage = "Estatia tile-counts [--map FILE]";

    public const string Help = """
        Usage: Estatia tile-counts [--map FILE]

        Prints how many tiles each unlock tier of the island map has ("Tier<tab>Tiles") and copies the table to the
        clipboard.

        Options:
          --map FILE   the island map to count (default: the island in the checkout's assets folder, else the one
                       beside the program)
          --help       show this text

        Exit codes: 0 when counted, 2 on a bad command line or a broken map.
        """;

    public static HostToolCommand Create(Func<string, bool>? clipboard = null)
    {
        var command = new HostToolCommand(Name, Usage, Help);
        var map = command.AddOption(HostCommandOptions.ToolValue("--map", "FILE"));
        command.SetAction(result => Run(result.GetValue(map) ?? ToolPaths.DefaultMapPath(), result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error, clipboard ?? SystemClipboard.TrySetText));
        return command;
    }

    public static int Run(string mapPath, TextWriter output, TextWriter errors, Func<string, bool> clipboard)
    {
        var sink = new ConsoleLines(output);
        // Capturing starts before the map is read, so log lines from reading it are shown too; the
        // finally block ends the capture on success and failure alike.
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            var map = TmxMapReader.Read(mapPath);
            // Stays false both when the clipboard refuses the text and when the callback is not
            // called.
            bool copied = false;
            var manager = new TileCostManager();
            // The text is printed before the clipboard is tried, so the summary is visible even if
            // copying fails. The assignment's value is also returned, telling CopyTileCounts
            // whether the copy worked.
            manager.CopyTileCounts(map, text =>
            {
                output.Write(text);
                return copied = clipboard(text);
            });
            // A missing clipboard only adds this note; the exit code is still ExitOk.
            if (!copied) output.WriteLine("(no clipboard available; the summary is above)");
            return Program.ExitOk;
        }
        catch (LevelFormatException e)
        {
            errors.WriteLine(e.Message);
            return Program.ExitUsage;
        }
        finally
        {
            sinkCapture.Dispose();
        }
    }

    /// <summary>Shows the game's log lines of the tool (e.g. the clipboard notice) on its output.</summary>
    private sealed class ConsoleLines : ILogSink
    {
        private readonly TextWriter _output;

        public ConsoleLines(TextWriter output) => _output = output;

        /// <summary>
        /// The level is ignored, so info lines appear as well as warnings.
        /// </summary>
        public void Write(LogLevel level, string message) => _output.WriteLine(message);
    }
}
