using System.Globalization;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// Keeps the total playtime across sessions, reports each new whole minute, holds the last milestone, asks for
/// 60 FPS and writes the save document whenever the app loses focus.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const int TargetFrameRate = 60;

    private DataSaver _dataSaver = null!;
    private PlaytimeClock _clock = null!;
    private int _lastPlaytimeMinute;

    /// <summary>The current world's total playtime in seconds.</summary>
    public static float Playtime => PlaytimeClock.Current.Playtime;

    public static int PlaytimeMinute => PlaytimeClock.Current.PlaytimeMinute;

    public static int LastMilestone => PlaytimeClock.Current.LastMilestone;

    public void Construct(DataSaver dataSaver) => _dataSaver = dataSaver;

    protected internal override void Awake() => _clock = World.Local<PlaytimeClock>();

    protected internal override void Start()
    {
        Time.TargetFrameRate = TargetFrameRate;
        _clock.Playtime = _dataSaver.LoadPlaytime();
        _lastPlaytimeMinute = _clock.PlaytimeMinute;
        _clock.LastMilestone = _dataSaver.Load(DataSaver.LastMilestoneKey, 0);
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Playtime loaded: {0} (on minute {1})", _clock.Playtime, _lastPlaytimeMinute));
    }

    protected internal override void Update()
    {
        _clock.Playtime += Time.DeltaTime;
        int minute = _clock.PlaytimeMinute;
        if (minute <= _lastPlaytimeMinute) return;
        AnalyticsEvents.PlaytimeReached(minute);
        _lastPlaytimeMinute = minute;
        // Stored with each minute, so after a crash or a kill no minute is reported twice.
        _dataSaver.SavePlaytime(_clock.Playtime);
    }

    protected internal override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        _dataSaver.SavePlaytime(_clock.Playtime);
        _dataSaver.SaveData(SaveMode.Force, _ => GameLog.Info("Data saved!"));
    }
}
