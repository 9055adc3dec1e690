using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Estatia.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Vantrel.Lite;

/// <summary>
/// A key/value store kept as one JSON document in the data folder: every value is held as its JSON text in
/// memory and the whole document is written back on request, stamped with a time and a write counter, and
/// (when enabled) with a keyed digest in a companion document that the next load checks.
/// </summary>
public sealed class SaveSystemJson : ISaveSystem
{
    public const string timeStampSaveKey = "_timestamp";
    public const string versionSaveKey = "_v";

    /// <summary>The default digest key; its decimal digits are the HMAC key.</summary>
    public const int DefaultDigestKey = 5280613;

    public const string HashSaveKey = "hash";
    public const string HashFileSuffix = "_hash";

    private const string TimeStampFormat = "MM/dd/yyyy HH:mm:ss";
    private const string KeyMustHaveValue = "Key must have a value";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string _fileName = "SaveData";
    private readonly bool _saveCooldown;
    private readonly float _saveCooldownFrequency = 1f;
    private readonly bool _useHash = true;
    private readonly string[] _reservedKeys = { timeStampSaveKey, versionSaveKey };
    private readonly JsonSerializer _serializer;
    private readonly JsonSerializerSettings _serializerSettings;
    private double _lastSaveTime;
    private bool _hasWritten;

    private readonly string _dataFolder;
    private readonly int _digestKey;
    private readonly TimeProvider _timeProvider;
    private readonly long _startTimestamp;
    private readonly byte[] _digestKeyBytes;
    private SaveSystemJson? _digestStore;
    private bool _flushToDisk = true;
    private readonly DamagedCopyKeeper _damagedCopies;
    private readonly HeldBackWriteTimer _heldBackWrite;
    // Held-back writes are flushed by a timer; with the system clock it fires on another thread.
    private readonly object _gate = new();

    /// <summary>The store the game uses.</summary>
    /// <param name="dataFolder">Folder of the document: the data folder the host chose, passed down.</param>
    /// <param name="digestKey">The positive integer whose decimal digits key the digest.</param>
    /// <param name="timeProvider">Real time for the cool-down and local time for the stamp; none means the current world's real time.</param>
    /// <param name="recordTypes">
    /// The record types a stored type name may resolve to (the user's own records); none allows no type name at all.
    /// </param>
    public SaveSystemJson(string fileName, bool saveCooldown, float saveCooldownFrequency, bool useHash, Action<bool>? saveDataValid,
        string? dataFolder = null, int digestKey = DefaultDigestKey, TimeProvider? timeProvider = null,
        IEnumerable<Type>? recordTypes = null)
    {
        if (!IsPlainFileName(fileName))
            throw new ArgumentException("A save file name must be a plain file name without folders: \"" + fileName + "\"", nameof(fileName));
        if (digestKey <= 0)
            throw new ArgumentOutOfRangeException(nameof(digestKey), digestKey, "The digest key must be a positive integer.");

        _fileName = fileName;
        _saveCooldown = saveCooldown;
        _saveCooldownFrequency = saveCooldownFrequency;
        _useHash = useHash;
        _dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder), "A save store needs the data folder to keep its document in.");
        _digestKey = digestKey;
        _digestKeyBytes = Encoding.ASCII.GetBytes(digestKey.ToString(CultureInfo.InvariantCulture));
        _timeProvider = timeProvider ?? World.RequireCurrent("a save store without a time provider").RealTimeProvider;
        _startTimestamp = _timeProvider.GetTimestamp();
        var binder = new SaveTypeBinder(recordTypes ?? Type.EmptyTypes);
        _serializerSettings = CreateValueSettings(binder);
        _serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            // The document is a flat map of strings: a "$type" member is ordinary data, never a type to build.
            TypeNameHandling = TypeNameHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            SerializationBinder = binder,
            CheckAdditionalContent = true,
            Formatting = Formatting.None,
        });

        _damagedCopies = new DamagedCopyKeeper(Path, SerializeDocument);
        _heldBackWrite = new HeldBackWriteTimer(_timeProvider, WritePendingNow);

        Directory.CreateDirectory(_dataFolder);
        LoadData(saveDataValid);
    }

    /// <summary>The digest stays on; no validity callback.</summary>
    public SaveSystemJson(string fileName, bool saveCooldown, float saveCooldownFrequency,
        string? dataFolder = null, int digestKey = DefaultDigestKey, TimeProvider? timeProvider = null)
        : this(fileName, saveCooldown, saveCooldownFrequency, true, null, dataFolder, digestKey, timeProvider)
    {
    }

    /// <summary>No cool-down.</summary>
    public SaveSystemJson(string fileName, bool useHash, Action<bool>? saveDataValid,
        string? dataFolder = null, int digestKey = DefaultDigestKey, TimeProvider? timeProvider = null)
        : this(fileName, false, 1f, useHash, saveDataValid, dataFolder, digestKey, timeProvider)
    {
    }

    /// <summary>The document file did not exist when the store loaded; false again after the first write.</summary>
    public bool IsEmptySave { get; private set; }

    public string DataFolder => _dataFolder;

    /// <summary>The full path of the document file.</summary>
    public string FilePath => Path;

    private Dictionary<string, string> SavedData { get; set; } = new(StringComparer.Ordinal);

    private string Path => System.IO.Path.Combine(_dataFolder, _fileName);

    /// <summary>
    /// The settings of every single value: floats keep a decimal, reference loops are skipped, type names are
    /// written only where the runtime type differs from the declared one and read only for allowed record types.
    /// </summary>
    public static JsonSerializerSettings CreateValueSettings(ISerializationBinder binder) => new()
    {
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = binder,
        Converters = { new Vector2JsonConverter(), new Vector3JsonConverter(), new Vector2IntJsonConverter() },
        Formatting = Formatting.None,
    };

    /// <summary>Every stored key and its JSON text as they stand in memory (the write stamps included).</summary>
    public IReadOnlyDictionary<string, string> StoredTexts
    {
        get
        {
            lock (_gate)
            {
                return new Dictionary<string, string>(SavedData, StringComparer.Ordinal);
            }
        }
    }

    public bool HasKey(string key)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException(KeyMustHaveValue);
        lock (_gate)
            return SavedData.ContainsKey(key);
    }

    public bool TryGetValue<T>(string key, out T value)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException(KeyMustHaveValue);
        value = default!;
        string? text;
        lock (_gate)
        {
            if (!SavedData.TryGetValue(key, out text))
                return false;
        }
        try
        {
            T? parsed = JsonConvert.DeserializeObject<T>(text, _serializerSettings);
            if (parsed is null)
                return false;
            value = parsed;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or OverflowException or ArgumentException)
        {
            return false;
        }
    }

    public T GetValue<T>(string key, T defaultValue)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException(KeyMustHaveValue);
        string? text;
        lock (_gate)
        {
            if (!SavedData.TryGetValue(key, out text))
                return defaultValue;
        }

        T? value;
        try
        {
            value = JsonConvert.DeserializeObject<T>(text, _serializerSettings);
        }
        // A byte array whose text is no Base64 fails outside the JSON errors; it is just as unparsable.
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            if (typeof(T).IsValueType || defaultValue is not null)
                return defaultValue;
            if (ex is JsonException)
                throw;
            throw new JsonSerializationException("The saved value of " + key + " is not a valid " + typeof(T).Name + ".", ex);
        }

        if (value is null && !typeof(T).IsValueType)
        {
            if (defaultValue is null)
                throw new InvalidOperationException("Trying to get value of type " + typeof(T).Name + " from save system. The saved value and default value was null");
            return defaultValue;
        }
        return value!;
    }

    public void SetValue<T>(string key, T value, SaveMode saveMode = SaveMode.Normal, Action<bool>? savedToFileCallback = null)
    {
        if (string.IsNullOrEmpty(key))
        {
            savedToFileCallback?.Invoke(false);
            throw new ArgumentException(KeyMustHaveValue);
        }
        if (IsReservedKey(key))
        {
            savedToFileCallback?.Invoke(false);
            throw new ArgumentException(key + " is reserved for SaveSystem and cannot be set by user");
        }

        string text = JsonConvert.SerializeObject(value, typeof(T), _serializerSettings);
        lock (_gate)
        {
            SavedData[key] = text;
            SaveData(saveMode, savedToFileCallback);
        }
    }

    public void RemoveKey(string key, SaveMode saveMode = SaveMode.Normal, Action<bool>? savedToFileCallback = null)
    {
        if (IsReservedKey(key))
        {
            savedToFileCallback?.Invoke(false);
            throw new ArgumentException(key + " is reserved for SaveSystem and cannot be removed by user");
        }
        if (string.IsNullOrEmpty(key))
        {
            savedToFileCallback?.Invoke(false);
            throw new ArgumentException(KeyMustHaveValue);
        }

        lock (_gate)
        {
            if (!SavedData.Remove(key))
            {
                savedToFileCallback?.Invoke(false);
                return;
            }
            SaveData(saveMode, savedToFileCallback);
        }
    }

    public void RemoveKeys(string[] keys, SaveMode saveMode = SaveMode.Normal, Action<bool>? savedToFileCallback = null)
    {
        bool removedAny = false;
        foreach (string key in keys)
        {
            if (string.IsNullOrEmpty(key))
                throw new ArgumentException(KeyMustHaveValue);
            if (IsReservedKey(key))
            {
                savedToFileCallback?.Invoke(false);
                throw new ArgumentException(key + " is reserved for SaveSystem and cannot be removed by user");
            }
            lock (_gate)
                removedAny |= SavedData.Remove(key);
        }
        if (removedAny)
            SaveData(saveMode, savedToFileCallback);
    }

    public void RemoveAllData(Action<bool>? savedToFileCallback = null)
    {
        lock (_gate)
        {
            SavedData.Clear();
            SaveData(SaveMode.Force, savedToFileCallback);
        }
    }

    /// <summary>A <see cref="SaveMode.Normal"/> write held back by the cool-down is waiting for the cool-down to end.</summary>
    public bool WritePending
    {
        get
        {
            lock (_gate)
                return _heldBackWrite.Pending;
        }
    }

    public void SaveData(SaveMode saveMode, Action<bool>? savedToFileCallback = null)
    {
        lock (_gate)
        {
            if (IsInCooldown())
            {
                if (saveMode != SaveMode.Force)
                {
                    // A held-back change still reaches the disk: once, with the latest values, when the cool-down ends.
                    if (saveMode == SaveMode.Normal)
                        _heldBackWrite.Schedule(_lastSaveTime + _saveCooldownFrequency - RealTimeSinceStart());
                    return;
                }
            }
            else if (saveMode == SaveMode.Skip)
            {
                return;
            }
            Write(savedToFileCallback);
        }
    }

    private void Write(Action<bool>? savedToFileCallback)
    {
        _heldBackWrite.Cancel();

        SavedData[timeStampSaveKey] = _timeProvider.GetLocalNow().ToString(TimeStampFormat, CultureInfo.InvariantCulture);
        SavedData[versionSaveKey] = NextVersion();
        IsEmptySave = false;

        byte[] bytes = SerializeDocument(SavedData);
        AtomicFile.Write(Path, bytes, _flushToDisk);
        savedToFileCallback?.Invoke(true);

        if (_saveCooldown)
        {
            _lastSaveTime = RealTimeSinceStart();
            _hasWritten = true;
        }
        if (_useHash)
            SetHash(bytes);
    }

    private bool _heldBackFailureLogged;

    private void WritePendingNow()
    {
        lock (_gate)
        {
            if (!_heldBackWrite.Pending)
                return;
            try
            {
                Write(null);
                _heldBackFailureLogged = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Nobody waits on this write to report to; the change stays in memory for the next one. A disk that
                // stays full would refuse one every cool-down: it is said once until a held-back write goes through.
                if (_heldBackFailureLogged)
                    return;
                _heldBackFailureLogged = true;
                GameLog.Error("VANTREL LITE: Could not write held-back save data: " + ex.Message);
            }
        }
    }

    public string? KeepDamagedValue(string key)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException(KeyMustHaveValue);
        lock (_gate)
        {
            if (!SavedData.TryGetValue(key, out string? text))
                return null;
            return _damagedCopies.KeepDamagedValue(key, text);
        }
    }

    private void LoadData(Action<bool>? saveDataValid)
    {
        string path = Path;
        if (!File.Exists(path))
        {
            try
            {
                // CreateNew never follows a link left dangling where the document belongs; the first write replaces it.
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                }
            }
            catch (IOException) when (new FileInfo(path).LinkTarget != null)
            {
            }
            IsEmptySave = true;
            SavedData = new Dictionary<string, string>(StringComparer.Ordinal);
            return;
        }

        if (_useHash)
        {
            bool valid = IsSaveDataValid();
            GameLog.Info("VANTREL LITE: Save data valid: " + (valid ? "True" : "False"));
            saveDataValid?.Invoke(valid);
        }

        SavedData = ReadDocument(path);
        _damagedCopies.RememberLoaded(SavedData);
    }

    private Dictionary<string, string> ReadDocument(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Utf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _damagedCopies.KeepUnreadableFile();
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        if (string.IsNullOrWhiteSpace(text))
            return new Dictionary<string, string>(StringComparer.Ordinal);

        Dictionary<string, string?>? map;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text));
            map = _serializer.Deserialize<Dictionary<string, string?>>(reader);
        }
        catch (JsonException)
        {
            map = null;
        }
        if (map is null)
        {
            _damagedCopies.KeepUnreadableFile();
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        var result = new Dictionary<string, string>(map.Count, StringComparer.Ordinal);
        foreach (KeyValuePair<string, string?> member in map)
        {
            // A null member carries no value; keeping it would only make its reads fail.
            if (member.Value is not null)
                result[member.Key] = member.Value;
        }
        return result;
    }

    private bool IsSaveDataValid()
    {
        try
        {
            if (new FileInfo(Path).Length == 0)
                return true;
            byte[]? saved = GetSavedHash();
            if (saved is null)
                return false;
            byte[] current = CreateAndGetHash(Path);
            return string.Equals(Convert.ToHexString(saved), Convert.ToHexString(current), StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool IsReservedKey(string key) => Array.IndexOf(_reservedKeys, key) >= 0;

    private bool IsInCooldown() =>
        _saveCooldown && _hasWritten && RealTimeSinceStart() < _lastSaveTime + _saveCooldownFrequency;

    private double RealTimeSinceStart() =>
        (double)(_timeProvider.GetTimestamp() - _startTimestamp) / _timeProvider.TimestampFrequency;

    private string NextVersion()
    {
        // A counter that is no integer (edited by hand) starts over rather than stopping writes.
        if (SavedData.TryGetValue(versionSaveKey, out string? stored)
            && long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long version)
            && version < long.MaxValue)
        {
            return (version + 1).ToString(CultureInfo.InvariantCulture);
        }
        return "0";
    }

    private byte[]? GetSavedHash()
    {
        try
        {
            return OpenDigestStore().GetValue<byte[]?>(HashSaveKey, null);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private void SetHash(byte[] writtenBytes)
    {
        // Hashes the bytes just renamed into place: the same bytes the file now holds. The digest store is
        // kept after its first load; only this store writes it, so re-reading it on every write buys nothing.
        _digestStore ??= OpenDigestStore();
        _digestStore.SetValue(HashSaveKey, HMACMD5.HashData(_digestKeyBytes, writtenBytes), SaveMode.Normal);
    }

    private byte[] CreateAndGetHash(string saveDataPath) =>
        HMACMD5.HashData(_digestKeyBytes, File.ReadAllBytes(saveDataPath));

    // The digest only ever turns the next load's validity line to "False", so its document is renamed into place
    // without a flush of its own: a crash can at worst leave the previous digest or none.
    private SaveSystemJson OpenDigestStore() =>
        new(_fileName + HashFileSuffix, false, null, _dataFolder, _digestKey, _timeProvider) { _flushToDisk = false };

    private byte[] SerializeDocument(Dictionary<string, string> document)
    {
        using var buffer = new MemoryStream();
        using (var textWriter = new StreamWriter(buffer, Utf8, leaveOpen: true))
        using (var jsonWriter = new JsonTextWriter(textWriter) { Formatting = Formatting.None })
        {
            _serializer.Serialize(jsonWriter, document);
        }
        return buffer.ToArray();
    }

    private static bool IsPlainFileName(string fileName) =>
        !string.IsNullOrEmpty(fileName)
        && fileName != "."
        && fileName != ".."
        && fileName.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0
        && fileName.IndexOf('/') < 0
        && fileName.IndexOf('\\') < 0;
}
