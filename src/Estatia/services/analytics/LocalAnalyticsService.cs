/*
 * Turns each analytics call into one compact JSON object and appends it to a file at once, with no
 * queue or open handle kept between calls. The three event methods only choose which fields are
 * filled and pass them to Append, which builds the whole line in memory before touching the disk.
 * The write runs on the caller's thread, and an event whose write fails is dropped.
 */
using System.Globalization;
using System.Text;
using Estatia.Platform;
using Newtonsoft.Json;

namespace Vantrel.Estatia;

/// <summary>Keeps analytics on the player's machine: each event is one JSON line with a UTC time in "analytics.jsonl".</summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// Without a byte order mark, since one would be written ahead of the first object in a new
    /// file and strict JSON readers may reject that line.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private readonly TimeProvider _timeProvider;
    private bool _failureReported;

    /// <param name="dataFolder">The game's data folder; the file is created there on the first event.</param>
    public LocalAnalyticsService(string dataFolder, TimeProvider? timeProvider = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        _timeProvider = timeProvider ?? World.RequireCurrent("an analytics file without a time provider").RealTimeProvider;
    }

    public string FilePath => _path;

    public void DesignEvent(string eventName, float value) => Append("design", eventName, value, null);

    public void TutorialStepStarted(int step) => Append("tutorialStepStarted", null, null, step);

    public void TutorialStepCompleted() => Append("tutorialStepCompleted", null, null, null);

    /// <summary>
    /// A null argument leaves its property out, while zero is still written: step 0 gives "step":0.
    /// </summary>
    private void Append(string kind, string? name, float? value, int? step)
    {
        var line = new StringBuilder(96);
        // Disposing the writer flushes the finished object into the builder, so the newline may be
        // added only after this block.
        using (var writer = new JsonTextWriter(new StringWriter(line, CultureInfo.InvariantCulture)) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("time");
            // The Z is copied literally, not computed, so the time must already be UTC.
            writer.WriteValue(_timeProvider.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WritePropertyName("kind");
            writer.WriteValue(kind);
            if (name is not null)
            {
                writer.WritePropertyName("name");
                writer.WriteValue(name);
            }
            if (value is float v)
            {
                writer.WritePropertyName("value");
                writer.WriteValue(v);
            }
            if (step is int s)
            {
                writer.WritePropertyName("step");
                writer.WriteValue(s);
            }
            writer.WriteEndObject();
        }
        // Line breaks inside a name are escaped by the JSON writer, so this newline alone ends the
        // record.
        line.Append('\n');

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // Appending follows links: one planted here would have the game write outside its data folder.
            if (new FileInfo(_path).LinkTarget != null)
                throw new IOException(_path + " is a link; the game writes only files of its own data folder");
            File.AppendAllText(_path, line.ToString(), Utf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics never disturbs play; say so once, then keep trying quietly.
            if (_failureReported)
                return;
            _failureReported = true;
            GameLog.Warning("Analytics file could not be written: " + ex.Message);
        }
    }
}
