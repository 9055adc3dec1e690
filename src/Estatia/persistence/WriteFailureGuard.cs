using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>
/// Stands between the game and its store during play: a write the disk refuses (full, read-only, gone) is caught
/// here, not in the store, which keeps raising it. The last good file stays on disk, the change stays in memory,
/// the player is warned once, play goes on, and the next write tries again with everything.
/// </summary>
public sealed class WriteFailureGuard : ISaveSystem
{
    /// <summary>The warning's text: the folder, then the system's reason.</summary>
    public static string FailedWarning(string folder, string reason) =>
        $"The game could not be saved in {folder}: {reason} It plays on, keeps the last good save and tries again at the next change.";
    public const string RecoveredInfo = "The game is saved again.";

    private readonly ISaveSystem _store;
    private readonly string _folder;
    private bool _failing;

    public WriteFailureGuard(ISaveSystem store, string folder)
    {
        _store = store;
        _folder = folder;
    }

    /// <summary>The last write failed and none has succeeded since.</summary>
    public bool Failing => _failing;

    public T GetValue<T>(string key, T defaultValue) => _store.GetValue(key, defaultValue);

    public bool TryGetValue<T>(string key, out T value) => _store.TryGetValue(key, out value);

    public bool HasKey(string key) => _store.HasKey(key);

    public string? KeepDamagedValue(string key) => _store.KeepDamagedValue(key);

    public void SetValue<T>(string key, T value, SaveMode saveMode = SaveMode.Normal, Action<bool>? savedToFileCallback = null) =>
        Guard(() => _store.SetValue(key, value, saveMode, Track(savedToFileCallback)));

    public void RemoveKey(string key, SaveMode saveMode = SaveMode.Normal, Action<bool>? savedToFileCallback = null) =>
        Guard(() => _store.RemoveKey(key, saveMode, Track(savedToFileCallback)));

    public void RemoveKeys(string[] keys, SaveMode saveMode = SaveMode.Normal, Action<bool>? savedToFileCallback = null) =>
        Guard(() => _store.RemoveKeys(keys, saveMode, Track(savedToFileCallback)));

    public void RemoveAllData(Action<bool>? savedToFileCallback = null) =>
        Guard(() => _store.RemoveAllData(Track(savedToFileCallback)));

    public void SaveData(SaveMode saveMode, Action<bool>? savedToFileCallback = null) =>
        Guard(() => _store.SaveData(saveMode, Track(savedToFileCallback)));

    // Only file errors are the disk's; a bad key is the caller's fault and still reaches it.
    private void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failing) return;
            _failing = true;
            GameLog.Warning(FailedWarning(_folder, e.Message));
        }
    }

    private Action<bool> Track(Action<bool>? callback) => written =>
    {
        if (written && _failing)
        {
            _failing = false;
            GameLog.Info(RecoveredInfo);
        }
        callback?.Invoke(written);
    };
}
