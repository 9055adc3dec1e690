/*
 * Reads an island map and has TileCostManager summarise its tiles, passing it a callback that
 * prints the text and then tries the clipboard. Game log lines go to the same writer while the
 * tool runs. The one-argument Run supplies the console and the system clipboard; the longer one
 * takes both as parameters.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Desktop;

/// <summary>"tile-counts [--map FILE]": how many cells each unlock tier paints, printed and put on the clipboard.</summary>
public static class TileCountsCommand
{
    public const string Name = "tile-counts";
    public const string Usage = "Estatia tile-counts [--map FILE]";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error, SystemClipboard.TrySetText);

    public static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, bool> clipboard)
    {
        string mapPath;
        try
        {
            ToolPaths.RequireKnown(args, "--map");
            mapPath = ToolPaths.Option(args, "--map") ?? ToolPaths.DefaultMapPath();
        }
        catch (UsageException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine("Usage: " + Usage);
            return Program.ExitUsage;
        }

        var sink = new ConsoleLines(output);
        // Starts before the map is read, so log lines from reading and counting both reach the
        // output; the finally ends the capture on failure too.
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            var map = TmxMapReader.Read(mapPath);
            bool copied = false;
            var manager = new TileCostManager();
            manager.CopyTileCounts(map, text =>
            {
                // Printed before the clipboard is tried, because the notice below tells the user
                // the summary is above.
                output.Write(text);
                return copied = clipboard(text);
            });
            // Stays false too if the callback never ran. A failed copy still exits with ExitOk.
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

        public void Write(LogLevel level, string message) => _output.WriteLine(message);
    }
}
