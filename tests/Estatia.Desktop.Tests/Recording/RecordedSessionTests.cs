using System.Numerics;
using Estatia.Platform;
using Newtonsoft.Json;
using Vantrel.Estatia;

namespace Estatia.Desktop.Tests.Recording;

/// <summary>
/// A live session (variable frame times, the machine's clock, focus changes, the pause menu, keys and the stick from
/// devices and a script) recorded, then replayed headless from its starting save to the same save; a changed
/// recording is caught at the frame it changes.
/// </summary>
public sealed class RecordedSessionTests : IDisposable
{
    // Frame times of a window that does not keep a steady rate.
    private static readonly float[] FrameTimes = [1f / 60f, 1f / 30f, 0.021f, 1f / 144f, 0.05f, 1f / 60f, 0.0125f];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Play => _folder.File("play");

    private string RecordingPath => _folder.File("bug.rec");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestALiveSessionReplaysFromItsStartingSaveToTheSameSave(bool newGame)
    {
        PlayAFirstSession();
        long frames = RecordASession(newGameAt: newGame ? 330 : -1);

        var (verdict, replay, replayFolder) = Replay(RecordingPath);

        Assert.Null(replay.Divergence);
        Assert.Equal(frames, replay.FramesPlayed);
        Assert.Equal(0, verdict);
        var recorded = SaveWithoutStamps(Play);
        var replayed = SaveWithoutStamps(replayFolder);
        Assert.Equal(recorded, replayed);
        // Not an empty course: the player walked and the guide moved on from where the starting save had them.
        var start = SaveWithoutStamps(RecordingFiles.StartSave(RecordingPath), isFile: true);
        Assert.NotEqual(start[DataSaver.PlayerPositionKey], recorded[DataSaver.PlayerPositionKey]);
        Assert.Contains(DataSaver.MoneyKey, recorded.Keys);
        Assert.Contains(DataSaver.TileDataKey, recorded.Keys);
    }

    [Theory]
    [InlineData("stick", 0)]
    [InlineData("frame", 0)]
    public void TestAChangedLineIsCaughtAtTheFrameItChanges(string command, int word)
    {
        PlayAFirstSession();
        RecordASession();
        var lines = File.ReadAllLines(RecordingPath);
        // A line well into the session, where the player is walking.
        int frame = 0, changed = -1;
        for (int i = 0; i < lines.Length && changed < 0; i++)
        {
            var words = lines[i].Split(' ');
            if (words[1] == "frame") frame++;
            if (frame < 120 || words[1] != command) continue;
            words[2 + word] = command == "stick" ? "-0.9" : "0.049";
            lines[i] = string.Join(' ', words);
            changed = i;
        }
        Assert.True(changed >= 0, $"The recording has no {command} line after frame 120.");
        int changedFrame = command == "frame" ? frame : frame + 1;
        string damaged = _folder.File("changed.rec");
        File.WriteAllLines(damaged, lines);
        File.Copy(RecordingFiles.StartSave(RecordingPath), RecordingFiles.StartSave(damaged));

        var (verdict, replay, _) = Replay(damaged);

        Assert.Equal(Program.ExitReplayDiverged, verdict);
        var (at, _, _) = replay.Divergence!.Value;
        // The player's place and the clocks are checked after every frame; physics steps at 50 Hz, so a changed stick
        // shows within two frames.
        Assert.InRange(at, changedFrame, changedFrame + 2);
        Assert.Equal(at - 1, replay.LastMatchedFrame);
    }

    [Fact]
    public void TestEachFrameIsRecordedAndReplayedWithTheClockAndTimeStepTheWorldHad()
    {
        var seen = new List<(DateTimeOffset Clock, float Step)>();
        using (var session = new GameSession(new HostOptions { DataDir = Play, SkipIntro = true }, script: null, recordPath: RecordingPath))
        {
            for (int i = 0; i < 40; i++)
            {
                session.Step(FrameTimes[i % FrameTimes.Length], default);
                seen.Add((session.World.Time.UtcNow, session.World.Time.UnscaledDeltaTime));
                // The machine's clock moves on between frames; the world holds its frame's reading.
                Thread.Sleep(i % 10 == 0 ? 3 : 0);
            }
        }
        var recording = SessionRecording.Load(RecordingPath);
        var frames = recording.Events.Where(e => e.Kind == RecordedEventKind.Frame).ToList();

        Assert.Equal(seen.Select(f => f.Step), frames.Select(f => f.DeltaTime));
        Assert.Equal(seen.Select(f => f.Clock), frames.Select(f => recording.Header.Clock + TimeSpan.FromTicks(f.ClockTicks)));
        Assert.True(seen[^1].Clock > seen[0].Clock, "A live session's clock should follow the machine's.");

        string folder = _folder.File("replay");
        Assert.Null(ReplayFolder.Prepare(recording, folder));
        using var replay = new GameSession(ReplayFolder.Options(recording, folder, windowed: false, verbose: false), script: null, replay: recording);
        var replayed = new List<(DateTimeOffset Clock, float Step)>();
        while (!replay.IsLastFrame)
        {
            replay.Step(GameSession.FixedFrameSeconds, default);
            replayed.Add((replay.World.Time.UtcNow, replay.World.Time.UnscaledDeltaTime));
        }
        Assert.Equal(seen, replayed);
    }

    /// <summary>A short first session, so the recorded one starts from a save with something in it.</summary>
    private void PlayAFirstSession()
    {
        using var session = new GameSession(new HostOptions { DataDir = Play, SkipIntro = true }, InputScript.Parse("0 stick 1 0\n1 stick 0 0\n", "first.txt"));
        for (int i = 0; i < 90; i++) session.Step(FrameTimes[i % FrameTimes.Length], default);
    }

    private long RecordASession(int newGameAt = -1)
    {
        var script = InputScript.Parse("""
            0.2 stick 0 1
            1.2 stick -0.6 -0.8
            2.5 key B
            3 stick 0 0
            """, "walk.txt");
        long stepped = 0;
        using (var session = new GameSession(new HostOptions { DataDir = Play, SkipIntro = true }, script, recordPath: RecordingPath))
        {
            for (int i = 0; i < 420; i++)
            {
                // The pause menu, the window losing focus, and keys and a stick from devices, as a player gives them.
                if (i == 100) session.SetPaused(true);
                if (i == 110) session.SetPaused(false);
                if (i == 150) session.SetWindowFocus(false);
                if (i == 170) session.SetWindowFocus(true);
                if (i == 200) session.World.Input.SetKey(Key.LeftShift, true);
                if (i == 260) session.World.Input.SetKey(Key.LeftShift, false);
                if (i == newGameAt)
                {
                    session.SetPaused(true);
                    session.StartNewGame();
                }
                var device = i is > 220 and < 300 ? new Vector2(MathF.Sin(i * 0.1f), 0.5f) : Vector2.Zero;
                bool paused = session.Paused;
                session.Step(FrameTimes[i % FrameTimes.Length], device);
                if (!paused) stepped++;
            }
        }
        return stepped;
    }

    private (int Verdict, RecordingReplay Replay, string Folder) Replay(string path)
    {
        var recording = SessionRecording.Load(path);
        string folder = _folder.File("replay-" + Path.GetFileNameWithoutExtension(path));
        Assert.Null(ReplayFolder.Prepare(recording, folder));
        var session = new GameSession(ReplayFolder.Options(recording, folder, windowed: false, verbose: false), script: null, replay: recording);
        while (!session.IsLastFrame) session.Step(GameSession.FixedFrameSeconds, default);
        session.Dispose();
        int verdict = ReplayVerdict.Report(session.Replay!, session.FinalSaveDigest(), TextWriter.Null, TextWriter.Null);
        return (verdict, session.Replay!, folder);
    }

    private static Dictionary<string, string> SaveWithoutStamps(string folderOrFile, bool isFile = false)
    {
        string path = isFile ? folderOrFile : Path.Combine(folderOrFile, GameInstaller.SaveFileName);
        var save = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(path))!;
        save.Remove("_timestamp");
        save.Remove("_v");
        return save;
    }
}
