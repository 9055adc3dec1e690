namespace Estatia.Desktop.Tests.Recording;

public class KeptRecordingsTests
{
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

        Assert.Equal(new[] { outside.File("session.rec") }, Directory.GetFiles(outside.Path));
        Assert.Equal("not the game's", File.ReadAllText(outside.File("session.rec")));
        Assert.Single(sink.Lines, l => l.Contains("is a link; make it a plain folder", StringComparison.Ordinal));
    }
}
