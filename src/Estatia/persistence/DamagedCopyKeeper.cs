using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>
/// Keeps what a save document could not read beside it (the whole unreadable file, or the document as loaded with
/// each damaged value), so a bad file or value never costs the player's progress. One keeper serves one load.
/// </summary>
internal sealed class DamagedCopyKeeper
{
    public const string CorruptFileSuffix = ".corrupt";

    /// <summary>How many kept copies of damaged documents stay beside the save; the oldest makes room for a new one.</summary>
    public const int KeptCorruptCopies = 5;

    private const string UnreadableLogPrefix = "VANTREL LITE: Save data unreadable, kept as ";

    private readonly string _documentPath;
    private readonly Func<Dictionary<string, string>, byte[]> _serialize;
    private Dictionary<string, string> _loadedDocument = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _corruptDocument;
    private bool _rawCopyKept;
    private string? _corruptPath;

    /// <param name="documentPath">The save document whose damaged copies this keeps.</param>
    /// <param name="serialize">Writes a document the way the store writes its own.</param>
    public DamagedCopyKeeper(string documentPath, Func<Dictionary<string, string>, byte[]> serialize)
    {
        _documentPath = documentPath;
        _serialize = serialize;
    }

    /// <summary>The document as it was read, the base of every copy that keeps a single damaged value.</summary>
    public void RememberLoaded(Dictionary<string, string> document) =>
        _loadedDocument = new Dictionary<string, string>(document, StringComparer.Ordinal);

    /// <summary>Copies the unreadable document file aside before a write can replace it.</summary>
    public void KeepUnreadableFile()
    {
        string corruptPath = CorruptCopyPath();
        try
        {
            AtomicFile.Copy(_documentPath, corruptPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("VANTREL LITE: Save data unreadable and could not be kept at " + corruptPath + ": " + ex.Message);
            return;
        }
        _rawCopyKept = true;
        GameLog.Warning(UnreadableLogPrefix + corruptPath);
    }

    /// <summary>Keeps the stored text of one unreadable value; returns the copy's path, or null when it could not be written.</summary>
    public string? KeepDamagedValue(string key, string text)
    {
        GameLog.Warning("VANTREL LITE: Save value " + key + " unreadable: " + text);
        string corruptPath = CorruptCopyPath();
        if (_rawCopyKept)
        {
            // The copy already holds the whole unreadable file of this run; it stays as it is.
            GameLog.Warning(UnreadableLogPrefix + corruptPath);
            return corruptPath;
        }

        // Start from the document as it was loaded, so that damaged values kept earlier in this run stay in the copy.
        _corruptDocument ??= new Dictionary<string, string>(_loadedDocument, StringComparer.Ordinal);
        _corruptDocument[key] = text;
        try
        {
            AtomicFile.Write(corruptPath, _serialize(_corruptDocument));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("VANTREL LITE: Could not keep unreadable save data at " + corruptPath + ": " + ex.Message);
            return null;
        }
        GameLog.Warning(UnreadableLogPrefix + corruptPath);
        return corruptPath;
    }

    /// <summary>
    /// Where this load keeps its damaged document: the first free of SaveData.corrupt, SaveData.corrupt.1, ...; when
    /// all are taken the oldest copy makes room. Copies kept by earlier loads are never overwritten otherwise.
    /// </summary>
    private string CorruptCopyPath() =>
        _corruptPath ??= NumberedCopies.NextPath(_documentPath + CorruptFileSuffix, KeptCorruptCopies);
}
