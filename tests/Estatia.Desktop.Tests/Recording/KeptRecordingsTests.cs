/*
 * Runs KeptRecordings.Next on temporary folders and checks the path it hands out and where earlier
 * files end up. Next makes room by renaming, then the test writes the recording and its starting
 * save, as each call needs files from the one before to shift.
 */
namespace Estatia.Desktop.Tests.Recording;

/// <summary>The game's own recordings rotate like the log, each with its starting save, and never through a link.</summary>
public class KeptRecordingsTests
{
    [Fact]
    public void TestEachStartShiftsTheOlderRecordingsAndTheirStartingSavesUpByOne()
    {
        using var folder = new TempFolder();
        for (int run = 1; run <= 6; run++)
        {
            string path = KeptRecordings.Next(folder.Path)!;
            File.WriteAllText(path, $"run {run}");
            File.WriteAllText(RecordingFiles.StartSave(path), $"save {run}");
        }
        string kept = folder.File("recordings");

        // This seventh call shifts once more: run 6 moves to session.1.rec and run 3 to
        // session.4.rec, while runs 1 and 2 have dropped off the end.
        Assert.Equal(Path.Combine(kept, "session.rec"), KeptRecordings.Next(folder.Path));
        Assert.Equal(new[] { "run 6", "run 5", "run 4", "run 3" },
            new[] { "session.1.rec", "session.2.rec", "session.3.rec", "session.4.rec" }.Select(f => File.ReadAllText(Path.Combine(kept, f))));
        Assert.Equal("save 6", File.ReadAllText(Path.Combine(kept, "session.1.start")));
        Assert.False(File.Exists(Path.Combine(kept, "session.5.rec")));
    }

    [UnixFact]
    public void TestARecordingsFolderThatIsALinkIsNotUsed()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("session.rec"), "not the game's");
        Directory.CreateSymbolicLink(folder.File("recordings"), outside.Path);
        var sink = new CapturingSink();
        using var capture = Estatia.Platform.GameLog.Capture(sink);

        Assert.Null(KeptRecordings.Next(folder.Path));

        // The linked folder holds a session.rec that a shift would have renamed, so its unchanged
        // name and text show the link was not followed.
        Assert.Equal(new[] { outside.File("session.rec") }, Directory.GetFiles(outside.Path));
        Assert.Equal("not the game's", File.ReadAllText(outside.File("session.rec")));
        Assert.Single(sink.Lines, l => l.Contains("is a link; make it a plain folder", StringComparison.Ordinal));
    }
}
