/*
 * Turns each analytics call into one line of text, kept in call order in a locked list, so a test
 * can compare what was reported as plain strings.
 */
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Analytics;

/// <summary>Collects every event it is handed; thread-safe because other tests may report events meanwhile.</summary>
internal sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly List<string> _events = new();

    public IReadOnlyList<string> Events
    {
        // Copying under the lock gives the caller a snapshot that later events do not change.
        get { lock (_events) return _events.ToArray(); }
    }

    public void DesignEvent(string eventName, float value)
    {
        lock (_events) _events.Add("design " + eventName + " = " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void TutorialStepStarted(int step)
    {
        lock (_events) _events.Add("started " + step);
    }

    public void TutorialStepCompleted()
    {
        lock (_events) _events.Add("completed");
    }
}
