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

    private static float _playtime;
    private static int _lastMilestone;
    private DataSaver _dataSaver = null!;
    private int _lastPlaytimeMinute;

    public static float Playtime => _playtime;

    public static int PlaytimeMinute => (int)MathF.Floor(_playtime / 60f);

    public static int LastMilestone => _lastMilestone;

    public void Construct(DataSaver dataSaver) => _dataSaver = dataSaver;

    protected internal override void Start()
    {
        Time.TargetFrameRate = TargetFrameRate;
        _playtime = _dataSaver.LoadPlaytime();
        _lastPlaytimeMinute = PlaytimeMinute;
        _lastMilestone = _dataSaver.Load(DataSaver.LastMilestoneKey, 0);
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Playtime loaded: {0} (on minute {1})", _playtime, _lastPlaytimeMinute));
    }

    protected internal override void Update()
    {
        _playtime += Time.DeltaTime;
        int minute = PlaytimeMinute;
        if (minute <= _lastPlaytimeMinute) return;
        AnalyticsEvents.PlaytimeReached(minute);
        _lastPlaytimeMinute = minute;
    }

    protected internal override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        _dataSaver.SavePlaytime(_playtime);
        _dataSaver.SaveData(SaveMode.Force, _ => GameLog.Info("Data saved!"));
    }
}
