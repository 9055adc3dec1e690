/*
 * Drives HostLogSink, which writes the log file in the data folder and repeats some lines on a
 * terminal writer. A fixed clock and a StringWriter are passed in, so times and terminal output
 * can be compared exactly. The tests follow the sink from its header and levels, through the
 * rotation of old files at each start, to the two ways an output can fail: a full disk and a
 * closed terminal. In neither may an exception reach the caller of Write.
 */
using Estatia.Platform;
using Estatia.Tests.Persistence;

namespace Estatia.Desktop.Tests.Hosting;

public class HostLogSinkTests
{
    /// <summary>
    /// The milliseconds are not zero, so a lost or badly padded fraction would show in the
    /// 15:04:05.678 stamps.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 24, 15, 4, 5, 678, TimeSpan.Zero);

    [Theory]
    [InlineData(false, new[] { "warning: low", "error: bad" })]
    [InlineData(true, new[] { "Value: 14", "warning: low", "error: bad" })]
    public void TestFileHasHeaderTimesAndLevelsWhileTerminalShowsWarningsAndErrorsUnlessVerbose(bool verbose, string[] terminalLines)
    {
        using var folder = new TempFolder();
        var terminal = new StringWriter();
        // The block closes the sink before the file is read, so buffered lines are on disk by
        // then.
        using (var sink = new HostLogSink(folder.Path, new[] { "--skip-intro", "--frames", "5" }, verbose, terminal, () => Start))
        {
            sink.Write(LogLevel.Info, "Value: 14");
            sink.Write(LogLevel.Warning, "low");
            sink.Write(LogLevel.Error, "bad");
        }

        var lines = File.ReadAllLines(folder.File(HostLogSink.FileName));
        Assert.StartsWith("==== Estatia ", lines[0]);
        Assert.Contains("2026-12-24 15:04:05 +00:00", lines[0]);
        Assert.Equal("==== options: --skip-intro --frames 5", lines[1]);
        Assert.Equal("==== data folder: " + Path.GetFullPath(folder.Path), lines[2]);
        // The game's own text is kept exactly after the time and level.
        Assert.Equal(new[] { "15:04:05.678 INFO  Value: 14", "15:04:05.678 WARN  low", "15:04:05.678 ERROR bad" }, lines[3..]);
        // Terminal lines carry no time; warnings and errors have a prefix, while an info line,
        // shown when verbose, is the bare text.
        Assert.Equal(terminalLines, terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void TestEachRunStartsAFreshFileAndOnlyTheLastFewRunsAreKept()
    {
        using var folder = new TempFolder();
        int runs = 7;
        for (int run = 1; run <= runs; run++)
        {
            // Disposed at the end of each turn, so the next run can move the finished file aside.
            using var sink = new HostLogSink(folder.Path, Array.Empty<string>(), false, TextWriter.Null, () => Start);
            sink.Write(LogLevel.Info, $"run {run}");
        }

        var logs = Directory.GetFiles(folder.Path, "estatia*.log").Select(Path.GetFileName).Order().ToArray();
        // Five files stay out of seven runs: estatia.log holds run 7, estatia.1.log run 6 and
        // estatia.4.log run 3, while runs 1 and 2 are gone.
        Assert.Equal(5, logs.Length);
        Assert.EndsWith($"run {runs}", File.ReadAllLines(folder.File("estatia.log"))[^1]);
        Assert.EndsWith($"run {runs - 1}", File.ReadAllLines(folder.File("estatia.1.log"))[^1]);
        Assert.EndsWith("run 3", File.ReadAllLines(folder.File("estatia.4.log"))[^1]);
        // One INFO line in the current file shows that it was begun afresh and not appended to.
        Assert.Single(File.ReadAllLines(folder.File("estatia.log")), l => l.Contains("INFO", StringComparison.Ordinal));
    }

    [TmpfsFact]
    public void TestAFullDiskTurnsTheLogToTheTerminalWithoutAnError()
    {
        using var disk = ScratchMount.Create(64);
        var terminal = new StringWriter();
        using (var sink = new HostLogSink(disk.Path, Array.Empty<string>(), false, terminal, () => Start))
        {
            // Filled after the sink has opened its file, so the failure comes in the middle of
            // writing and not at the start.
            disk.Fill();
            // Far more than the page cache and the writer's buffer hold: the disk must refuse some of it.
            for (int i = 0; i < 2000; i++) sink.Write(LogLevel.Info, new string('x', 100));
            sink.Write(LogLevel.Error, "still heard");
        }

        string[] lines = terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Many writes come after the failure, yet the warning may appear once; the info lines
        // themselves stay off the terminal because verbose is false.
        Assert.Single(lines, l => l.StartsWith("warning: estatia.log cannot be written any more (", StringComparison.Ordinal));
        Assert.Equal("error: still heard", lines[^1]);
    }

    [Fact]
    public void TestATerminalThatIsGoneSilencesTheLogButNeverTheGame()
    {
        using var folder = new TempFolder();
        using var sink = new HostLogSink(folder.Path, Array.Empty<string>(), true, new BrokenWriter(), () => Start);

        sink.Write(LogLevel.Error, "nobody hears this");

        // The sink is still open here, so the line must already have left its buffer although the
        // terminal threw.
        Assert.EndsWith("ERROR nobody hears this", File.ReadAllLines(folder.File(HostLogSink.FileName))[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Stands for a terminal whose reader has gone: writing a line throws the IOException that a
    /// broken pipe would give.
    /// </summary>
    private sealed class BrokenWriter : StringWriter
    {
        public override void WriteLine(string? value) => throw new IOException("Broken pipe");
    }
}
