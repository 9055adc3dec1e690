/*
 * Runs the built game as a child process through DesktopProcess and judges it by its exit code,
 * its printed lines and the files it leaves. Most tests record a session, start a second process
 * with the replay subcommand on that file, and compare the result; some damage or edit something
 * in between. The replay exits with 0 when it ends on the same save, 2 when it refuses to start
 * and 3 when it diverges. Scripts, recordings and data folders live under one temporary root that
 * belongs to a single test.
 */
using Vantrel.Estatia;

namespace Estatia.Tests.Desktop;

/// <summary>Recordings through the real host: --record, the replay subcommand headless and in a window, and the kept recordings.</summary>
public sealed class HostRecordingTests : IDisposable
{
    /// <summary>
    /// Each row is a time in seconds, then an input. The closing quit ends the session, so the
    /// child process exits by itself after about 2.5 s of play. The row with "stick -1 0" has a
    /// second job: the damage test looks for that text in the recording and alters it there, so a
    /// change to it must be made in both places.
    /// </summary>
    private const string Walk = """
        0.1 stick 0.7 0.7
        0.8 stick -1 0
        1.4 key B
        1.6 stick 0 -1
        2.2 stick 0 0
        2.5 quit
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, and each theory case, so the Guid gives every one
    /// a root of its own and tests running side by side cannot see each other's saves.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "estatia-recording-tests", Guid.NewGuid().ToString("N"));

    public HostRecordingTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// Runs after each test, passed or failed. An IOException, such as a file still held open,
    /// leaves the folder behind instead of failing a test that has passed; other exceptions still
    /// surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Writes the same text to the same path on each call, so a test may call it more than once.
    /// </summary>
    private string Script()
    {
        string path = Path.Combine(_root, "walk.txt");
        File.WriteAllText(path, Walk);
        return path;
    }

    /// <summary>
    /// The data folder decides where the session starts: an unused one gives a new game, one from
    /// an earlier run continues its save. The path is returned after the host has exited with 0, so
    /// the recording is complete when the caller reads it. The name is fixed, so a second call in
    /// one test would write to the same file.
    /// </summary>
    private string RecordHeadless(string data)
    {
        string recording = Path.Combine(_root, "walk.rec");
        var (code, host) = DesktopProcess.RunExactly("--headless", "--skip-intro", "--script", Script(), "--record", recording, "--data-dir", data);
        using (host) Assert.Equal(0, code);
        return recording;
    }

    [Fact]
    public void TestAHeadlessRecordingReplaysToTheSameSave()
    {
        string data = Path.Combine(_root, "data");
        // A second session starts from the first one's save, which the recording keeps beside it.
        var (first, firstHost) = DesktopProcess.RunExactly("--headless", "--skip-intro", "--script", Script(), "--data-dir", data);
        using (firstHost) Assert.Equal(0, first);
        string recording = RecordHeadless(data);
        Assert.True(File.Exists(Path.ChangeExtension(recording, ".start")), "The starting save was not kept beside the recording.");

        var (code, host) = DesktopProcess.RunExactly("replay", recording);
        using (host)
        {
            Assert.Equal(0, code);
            // The start and the end of the line are matched separately because the frame count
            // between them is not fixed.
            Assert.Contains(host.Output, l => l.StartsWith($"Replayed {recording}: ", StringComparison.Ordinal) && l.EndsWith("frames, ending on the same save.", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TestAReplayRefusesDamageAFolderWithASaveAndReportsAChangedFrame()
    {
        string data = Path.Combine(_root, "data");
        string recording = RecordHeadless(data);
        var lines = File.ReadAllLines(recording);
        // A zero-based index, used below to alter just this line; the error message counts lines
        // from 1, hence its stick + 1.
        int stick = Array.FindIndex(lines, l => l.Contains(" stick -1 0", StringComparison.Ordinal));
        // The number of frames recorded before the stick turns west, which is where an altered
        // turn can first show.
        int framesBefore = lines.Take(stick).Count(l => l.Contains(" frame ", StringComparison.Ordinal));

        string damaged = Path.Combine(_root, "damaged.rec");
        File.WriteAllLines(damaged, lines.Select((l, i) => i == stick ? l.Replace("stick -1 0", "stick -1 zero", StringComparison.Ordinal) : l));
        var (bad, badHost) = DesktopProcess.RunExactly("replay", damaged);
        using (badHost)
        {
            Assert.Equal(2, bad);
            Assert.Contains($"Bad recording: {damaged}:{stick + 1}: expected a stick deflection between -1 and 1, found 'zero'", badHost.Errors);
        }

        // The recording session has left its save in this folder, so offering the same folder to
        // the replay must be refused.
        var (busy, busyHost) = DesktopProcess.RunExactly("replay", recording, "--data-dir", data);
        using (busyHost)
        {
            Assert.Equal(2, busy);
            Assert.Contains($"{data} already holds a save; a replay plays in an empty folder (or leave out --data-dir).", busyHost.Errors);
        }

        // Unlike the damaged copy, this one is well formed: the stick goes right instead of left,
        // so the replay starts and must notice the difference while playing.
        string changed = Path.Combine(_root, "changed.rec");
        File.WriteAllLines(changed, lines.Select((l, i) => i == stick ? l.Replace("stick -1 0", "stick 1 0", StringComparison.Ordinal) : l));
        var (diverged, divergedHost) = DesktopProcess.RunExactly("replay", changed);
        using (divergedHost)
        {
            Assert.Equal(3, diverged);
            string message = Assert.Single(divergedHost.Errors);
            Assert.StartsWith($"The replay of {changed} diverges from the recording at frame ", message);
            int frame = int.Parse(message.Split("at frame ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            // The difference must be reported as soon as the stick change can move anything. With
            // 48 frames recorded before the change, frames 49 to 51 pass; a later number would
            // mean the replay compares too coarsely.
            Assert.InRange(frame, framesBefore + 1, framesBefore + 3);
        }
    }

    [Fact]
    public void TestARecordingNamedAsAFolderIsRefusedWithWhyAndTheGamePlaysOn()
    {
        string folder = Directory.CreateDirectory(Path.Combine(_root, "recordings")).FullName;
        // No script is needed here: --frames 5 ends the session. A recording that cannot be made
        // is a warning on the normal output, and the exit code stays 0.
        var (code, host) = DesktopProcess.RunExactly("--headless", "--skip-intro", "--frames", "5", "--record", folder, "--data-dir", Path.Combine(_root, "data"));
        using (host)
        {
            Assert.Equal(0, code);
            Assert.Contains($"warning: The session cannot be recorded to {folder}: it is a folder; give a file name, such as {Path.Combine(folder, "session.rec")}", host.Output);
        }
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    // A designer edits the map or the tier table after a bug was recorded: the old session may not play the same on
    // the new files, so before it plays the replay says which file changed (and plays on: the edit may not matter).
    [Theory]
    [InlineData("map")]
    [InlineData("tiers")]
    public void TestAReplayOnAMapOrTierTableEditedSinceNamesTheFileThatChanged(string edited)
    {
        // The test edits copies, as the shipped assets are read by other tests. The whole maps
        // folder is copied so that anything the map refers to beside itself is still found.
        string maps = Directory.CreateDirectory(Path.Combine(_root, "maps")).FullName;
        string shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (string copy in Directory.GetFiles(Path.Combine(shipped, "maps"))) File.Copy(copy, Path.Combine(maps, Path.GetFileName(copy)));
        string map = Path.Combine(maps, "island.tmx");
        string tiers = Path.Combine(_root, "unlock-tiers.csv");
        File.Copy(Path.Combine(shipped, "balance", "unlock-tiers.csv"), tiers);
        string recording = Path.Combine(_root, "walk.rec");
        var (code, host) = DesktopProcess.RunExactly("--headless", "--skip-intro", "--script", Script(), "--record", recording,
            "--data-dir", Path.Combine(_root, "data"), "--map", map, "--tiers", tiers);
        using (host) Assert.Equal(0, code);
        // This replay before the edit is the control: without it, a warning that appears on every
        // replay would pass the check below. Neither file is passed on the command line, so the
        // replay has to find both through the recording.
        var (same, sameHost) = DesktopProcess.RunExactly("replay", recording);
        using (sameHost)
        {
            Assert.Equal(0, same);
            Assert.DoesNotContain(sameHost.Errors, l => l.StartsWith("Warning:", StringComparison.Ordinal));
        }

        string file = edited == "map" ? map : tiers;
        // Both edits change the file's content but nothing that is played: an XML comment after
        // the map's root element, or a table row for a tier that no tile has. That is why the
        // replay can still be expected to exit with 0.
        File.AppendAllText(file, edited == "map" ? "<!-- a house moved -->\n" : "\"a tier no tile uses\",\"t99\",\"0\",\"0\",\"5\",\"\"\n");
        int line = Array.FindIndex(File.ReadAllLines(recording), l => l.Contains(" island ", StringComparison.Ordinal)) + 1;
        var (played, playedHost) = DesktopProcess.RunExactly("replay", recording);
        using (playedHost)
        {
            // Nothing painted uses what changed, so the session still plays the same.
            Assert.Equal(0, played);
            string what = edited == "map" ? "played on another island map than" : "played with another tier table than";
            Assert.Equal($"Warning: {recording}:{line}: it was {what} {file} holds now (the file changed since); the replay may leave its course",
                Assert.Single(playedHost.Errors));
        }
    }

    /// <summary>
    /// A window's frames come at the rate the machine manages; its recording replays exactly, headless and in a window,
    /// where the last frame looks as it did.
    /// </summary>
    [WindowFact]
    public void TestAWindowSessionAtItsOwnPaceReplaysHeadlessAndInAWindow()
    {
        string recording = Path.Combine(_root, "window.rec");
        string played = Path.Combine(_root, "played.png"), replayedShot = Path.Combine(_root, "replayed.png");
        var (code, host) = DesktopProcess.RunWindowed("--skip-intro", "--script", Script(), "--record", recording, "--data-dir", Path.Combine(_root, "data"),
            "--screenshot", played);
        using (host) Assert.Equal(0, code);
        // The third field of a frame line is the value after the word "frame". If all frames had
        // the same one, the session would be no different from a fixed pace and the test would
        // prove nothing, so it fails instead.
        var steps = File.ReadLines(recording).Where(l => l.Contains(" frame ", StringComparison.Ordinal)).Select(l => l.Split(' ')[2]).Distinct().Count();
        Assert.True(steps > 1, "The window's frames all took the same time; the test needs a live pace.");

        var (headless, headlessHost) = DesktopProcess.RunExactly("replay", recording);
        var (windowed, windowedHost) = DesktopProcess.RunWindowed("replay", recording, "--windowed", "--screenshot", replayedShot);
        using (headlessHost)
        using (windowedHost)
        {
            Assert.Equal((0, 0), (headless, windowed));
            Assert.All(new[] { headlessHost, windowedHost }, h => Assert.Contains(h.Output, l => l.EndsWith("ending on the same save.", StringComparison.Ordinal)));
        }
        // Compares the two image files byte by byte, length included, so a single differing pixel
        // fails the test.
        Assert.True(File.ReadAllBytes(played).AsSpan().SequenceEqual(File.ReadAllBytes(replayedShot)), "The replay's last frame looks different.");
    }

    [Fact]
    public void TestEachSessionIsKeptAsARecordingUnlessTheSettingIsOff()
    {
        string data = Path.Combine(_root, "data");
        // The second run uses the same data folder, so it must keep the first run's recording as
        // well as its own.
        for (int run = 0; run < 2; run++)
        {
            var (code, host) = DesktopProcess.RunExactly("--headless", "--skip-intro", "--frames", "20", "--data-dir", data);
            using (host) Assert.Equal(0, code);
        }
        string kept = Path.Combine(data, "recordings");
        Assert.True(File.Exists(Path.Combine(kept, "session.rec")) && File.Exists(Path.Combine(kept, "session.1.rec")));
        // The second session began on the first one's save.
        Assert.True(File.Exists(Path.Combine(kept, "session.start")));
        // Replays the kept session from inside the data folder, which shows that an automatic
        // recording is as playable as one asked for with --record.
        var (replayed, replayHost) = DesktopProcess.RunExactly("replay", Path.Combine(kept, "session.rec"));
        using (replayHost) Assert.Equal(0, replayed);

        string quiet = Path.Combine(_root, "quiet");
        Directory.CreateDirectory(quiet);
        File.WriteAllText(Path.Combine(quiet, "settings.json"), "{ \"KeepRecordings\": false }");
        var (off, offHost) = DesktopProcess.RunExactly("--headless", "--skip-intro", "--frames", "20", "--data-dir", quiet);
        using (offHost) Assert.Equal(0, off);
        Assert.False(Directory.Exists(Path.Combine(quiet, "recordings")));
        // The save proves that the session did run in this folder, so the missing recordings
        // folder is the setting's doing.
        Assert.True(File.Exists(Path.Combine(quiet, GameInstaller.SaveFileName)));
    }
}
