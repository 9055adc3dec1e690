using Estatia.Platform;
using Newtonsoft.Json;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// One list of save records under one key: loaded (and repaired) from the store, searched by each record's key, and
/// written back whole. A record saved under a key already held takes the list's own update rule; a new key adds the
/// record object itself, so its owner can keep it and save it again.
/// </summary>
/// <typeparam name="TRecord">The record class.</typeparam>
/// <typeparam name="TKey">What identifies a record in its list (a grid cell, a name).</typeparam>
internal sealed class SavedRecordList<TRecord, TKey> where TRecord : class
{
    /// <summary>Brings the record at <paramref name="index"/> up to date with <paramref name="saved"/>.</summary>
    public delegate void UpdateRule(List<TRecord> records, int index, TRecord saved);

    private readonly ISaveSystem _store;
    private readonly string _key;
    private readonly Func<TRecord, TKey> _keyOf;
    private readonly Func<TKey, TKey, bool> _keysMatch;
    private readonly UpdateRule _update;
    private readonly Action<TRecord>? _repair;

    /// <param name="records">The live list the owners read; loading refills this very list.</param>
    /// <param name="repair">Makes a loaded record one the game can hold; none when every stored value is usable.</param>
    public SavedRecordList(ISaveSystem store, string key, List<TRecord> records, Func<TRecord, TKey> keyOf,
        Func<TKey, TKey, bool> keysMatch, UpdateRule update, Action<TRecord>? repair = null)
    {
        _store = store;
        _key = key;
        Records = records;
        _keyOf = keyOf;
        _keysMatch = keysMatch;
        _update = update;
        _repair = repair;
    }

    public List<TRecord> Records { get; }

    /// <summary>The store holds the list's key (always so after the first load, which writes a missing list).</summary>
    public bool Exists() => _store.HasKey(_key);

    /// <summary>
    /// The stored list, or an empty one written under the key when there is none. A stored list that cannot be
    /// read back is kept aside by the store and restarts empty, so a damaged member never stops the game.
    /// </summary>
    public void Load()
    {
        Records.Clear();
        if (!_store.HasKey(_key))
        {
            Write(SaveMode.Normal);
            return;
        }

        List<TRecord>? stored;
        try
        {
            stored = _store.GetValue<List<TRecord>?>(_key, null);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            stored = null;
        }

        if (stored is null)
        {
            _store.KeepDamagedValue(_key);
            GameLog.Warning("Save list " + _key + " was unreadable and starts empty");
            Write(SaveMode.Normal);
            return;
        }

        for (int i = 0; i < stored.Count; i++)
        {
            // A null entry would break every look-up; it carries nothing to restore.
            if (stored[i] is null) continue;
            _repair?.Invoke(stored[i]);
            Records.Add(stored[i]);
        }
    }

    /// <summary>The first record with this key, or none.</summary>
    public TRecord? Find(TKey key)
    {
        int index = IndexOf(key);
        return index < 0 ? null : Records[index];
    }

    /// <summary>Adds the record or updates the one held under its key by the list's rule, then writes the list.</summary>
    public void Save(TRecord saved)
    {
        int index = IndexOf(_keyOf(saved));
        if (index < 0)
            Records.Add(saved);
        else
            _update(Records, index, saved);
        Write(SaveMode.Normal);
    }

    public void Write(SaveMode saveMode) => _store.SetValue(_key, Records, saveMode);

    private int IndexOf(TKey key)
    {
        for (int i = 0; i < Records.Count; i++)
        {
            if (_keysMatch(_keyOf(Records[i]), key))
                return i;
        }
        return -1;
    }
}
