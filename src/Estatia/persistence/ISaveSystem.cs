namespace Vantrel.Lite;

/// <summary>A key/value store of JSON texts that writes its whole document on request.</summary>
public interface ISaveSystem
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent or its text does not parse.</summary>
    T GetValue<T>(string key, T defaultValue);

    /// <summary>The stored value when the key is present and its text parses as a non-null <typeparamref name="T"/>.</summary>
    bool TryGetValue<T>(string key, out T value);

    void SetValue<T>(string key, T value, SaveMode saveMode = SaveMode.Normal, Action<bool>? savedToFileCallback = null);

    void RemoveKey(string key, SaveMode saveMode = SaveMode.Normal, Action<bool>? savedToFileCallback = null);

    void RemoveKeys(string[] keys, SaveMode saveMode = SaveMode.Normal, Action<bool>? savedToFileCallback = null);

    /// <summary>Empties the document and forces a write.</summary>
    void RemoveAllData(Action<bool>? savedToFileCallback = null);

    bool HasKey(string key);

    void SaveData(SaveMode saveMode, Action<bool>? savedToFileCallback = null);

    /// <summary>
    /// Logs the stored text of a value the caller could not read back and keeps it, with the document as it
    /// was loaded, in the corrupt copy beside the save file, so that overwriting the value loses nothing.
    /// Returns the corrupt copy's path, or null when the key is absent or the copy could not be written.
    /// </summary>
    string? KeepDamagedValue(string key);
}
