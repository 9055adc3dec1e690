using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Desktop;

/// <summary>
/// Writes a session as it is played, in the input-script format: the header (seed, clock, starting save, options),
/// then for each frame the input changes the game saw, the frame's time step and wall clock, focus changes and new
/// games, and a digest of the save every <see cref="CheckEveryFrames"/> frames and at the end. The starting save is
/// copied beside the file. A recording that cannot be written is given up with one warning; the game plays on.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    public const int CheckEveryFrames = 30;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly string _path;
    private readonly DateTimeOffset _clock;
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length + 1];
    // Lines wait here and reach the file together at each check, so a stopped session leaves whole lines.
    private readonly System.Text.StringBuilder _pending = new();
    private StreamWriter? _writer;
    private Vector2 _pointer;
    private bool _pointerHeld;
    private Vector2 _stick;
    private Vector2 _screen;

    private SessionRecorder(string path, StreamWriter writer, RecordingHeader header)
    {
        _path = path;
        _writer = writer;
        _clock = header.Clock;
        _screen = header.Screen;
    }

    public string Path => _path;

    /// <summary>Copies the starting save beside <paramref name="path"/> and writes the header; null (with a warning) when it cannot.</summary>
    public static SessionRecorder? Start(string path, string dataDir, Func<string?, RecordingHeader> header)
    {
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            // The system's answer for a folder is "access denied", which sends the player after permissions.
            if (Directory.Exists(full))
            {
                GameLog.Warning($"The session cannot be recorded to {path}: it is a folder; give a file name, such as {System.IO.Path.Combine(path, "session.rec")}");
                return null;
            }
            if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            string save = System.IO.Path.Combine(dataDir, GameInstaller.SaveFileName);
            string? startDigest = null;
            DeleteIfThere(RecordingFiles.StartSave(full));
            DeleteIfThere(RecordingFiles.StartSaveHash(full));
            if (File.Exists(save))
            {
                File.Copy(save, RecordingFiles.StartSave(full));
                string hash = save + SaveSystemJson.HashFileSuffix;
                if (File.Exists(hash)) File.Copy(hash, RecordingFiles.StartSaveHash(full));
                startDigest = SaveDigest.OfBytes(RecordingFiles.StartSave(full));
            }
            var h = header(startDigest);
            var writer = new StreamWriter(full, append: false) { NewLine = "\n" };
            var recorder = new SessionRecorder(full, writer, h);
            recorder.WriteHeader(h);
            GameLog.Info($"Recording the session to {full}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.Warning($"The session cannot be recorded to {path}: {e.Message}");
            return null;
        }
    }

    public void Focus(double time, bool on) => Line(time, on ? "focus on" : "focus off");

    /// <summary>A new game was chosen; its world starts with the clock's <paramref name="clock"/>.</summary>
    public void NewGame(double time, DateTimeOffset clock, bool noInterstitials)
    {
        Line(time, FormattableString.Invariant($"newgame {(clock - _clock).Ticks} interstitials {(noInterstitials ? "off" : "on")}"));
        // The new world's input starts with nothing held; the window size is given to it again.
        Array.Clear(_held);
        _pointer = Vector2.Zero;
        _pointerHeld = false;
        _stick = Vector2.Zero;
    }

    /// <summary>The input as the game sees it for the coming frame: only what changed since the last one.</summary>
    public void BeforeFrame(double time, InputState input, Vector2 screen)
    {
        if (_writer == null) return;
        _lastTime = time;
        if (screen != _screen)
        {
            _screen = screen;
            Line(time, $"screen {Number(screen.X)} {Number(screen.Y)}");
        }
        foreach (var key in Keys)
        {
            bool held = input.GetKey(key);
            if (held == _held[(int)key]) continue;
            _held[(int)key] = held;
            Line(time, $"{(held ? "down" : "up")} {key.ToString().ToUpperInvariant()}");
        }
        if (input.PointerPosition != _pointer || input.PointerHeld != _pointerHeld)
        {
            _pointer = input.PointerPosition;
            _pointerHeld = input.PointerHeld;
            Line(time, $"pointer {Number(_pointer.X)} {Number(_pointer.Y)} {(_pointerHeld ? "down" : "up")}");
        }
        if (input.Stick != _stick)
        {
            _stick = input.Stick;
            Line(time, $"stick {Number(_stick.X)} {Number(_stick.Y)}");
        }
    }

    /// <summary>
    /// Frame <paramref name="frame"/> (counted from 1) was played with this time step and wall clock and left the
    /// player and the clocks where <paramref name="frameDigest"/> says; every so often a digest of the save follows, and the file is flushed.
    /// </summary>
    public void AfterFrame(long frame, float deltaTime, DateTimeOffset wallClock, string frameDigest, Func<string> saveDigest)
    {
        if (_writer == null) return;
        Line(-1, $"frame {Number(deltaTime)} {(wallClock - _clock).Ticks.ToString(CultureInfo.InvariantCulture)} {frameDigest}");
        if (frame % CheckEveryFrames != 0) return;
        Line(-1, FormattableString.Invariant($"check {frame} {saveDigest()}"));
        Flush();
    }

    /// <summary>The session ended after <paramref name="frames"/> frames on a save with this digest.</summary>
    public void End(long frames, string digest)
    {
        Line(-1, FormattableString.Invariant($"end {frames} {digest}"));
        Flush();
    }

    public void Dispose()
    {
        Flush();
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
        }
        _writer = null;
    }

    private double _lastTime;

    private void WriteHeader(RecordingHeader header)
    {
        _pending.Append("# A recorded session of Estatia. Play it again with: Estatia.Desktop replay THIS-FILE\n");
        _pending.Append("# The starting save lies beside it (").Append(System.IO.Path.GetFileName(RecordingFiles.StartSave(_path)))
            .Append("); send both with a bug report.\n");
        Line(0, FormattableString.Invariant($"recording {RecordingHeader.FormatVersion}"));
        Line(0, FormattableString.Invariant($"seed {header.Seed}"));
        Line(0, $"clock {header.Clock.ToString("O", CultureInfo.InvariantCulture)}");
        Line(0, $"start {header.StartSaveDigest ?? "none"}");
        if (header.SkipIntro) Line(0, "option skip-intro");
        if (header.DeveloperTools) Line(0, "option dev");
        if (header.NoInterstitials) Line(0, "option no-interstitials");
        if (header.MapPath != null) Line(0, $"map {System.IO.Path.GetFullPath(header.MapPath)}");
        if (header.TiersPath != null) Line(0, $"tiers {System.IO.Path.GetFullPath(header.TiersPath)}");
        if (header.MapDigest is { } map && header.TiersDigest is { } tiers) Line(0, $"island {map} {tiers}");
        Line(0, $"screen {Number(header.Screen.X)} {Number(header.Screen.Y)}");
        Flush();
    }

    /// <summary>One line; a negative time repeats the last one (checks and the end belong to the frame before them).</summary>
    private void Line(double time, string command)
    {
        if (_writer == null) return;
        if (time >= 0) _lastTime = time;
        _pending.Append(_lastTime.ToString("0.000000", CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');
    }

    private void Flush()
    {
        if (_writer == null) return;
        try
        {
            _writer.Write(_pending);
            _pending.Clear();
            _writer.Flush();
        }
        catch (IOException e)
        {
            GiveUp(e);
        }
    }

    private void GiveUp(IOException e)
    {
        GameLog.Warning($"The recording {_path} stops here; it cannot be written: {e.Message}");
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
        }
        _writer = null;
    }

    private static void DeleteIfThere(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>A float as the shortest text that reads back to the same value.</summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
