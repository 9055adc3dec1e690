/*
 * Runs one fetch as a fixed sequence: check the id and name, download, parse, reject an empty
 * table, write, then return the parsed tiers. Only the last step touches the disk, so a failure in
 * an earlier one leaves the tier file as it was. The text stored is the raw CSV, which
 * TierSheet.Load parses again when the table is next read. Instances hold only read-only settings,
 * and each download creates its own client.
 */
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Downloads the balance sheet's CSV export and, only when it arrived whole and parses, replaces the tier file with it.
/// </summary>
public sealed class TierSheetFetcher
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpMessageHandler? _handler;
    private readonly TimeSpan _timeout;
    private readonly string _documentsHost;

    /// <param name="handler">The HTTP stack to use; null for the system's.</param>
    public TierSheetFetcher(HttpMessageHandler? handler = null, TimeSpan? timeout = null, string documentsHost = TierSheet.DocumentsHost)
    {
        _handler = handler;
        _timeout = timeout ?? DefaultTimeout;
        _documentsHost = documentsHost;
    }

    /// <summary>Fetches the sheet into <paramref name="tierFilePath"/> and returns its tiers; a <see cref="TierFetchException"/> otherwise.</summary>
    public async Task<IReadOnlyList<TierConfig>> FetchAsync(string sheetId, string sheetName, string tierFilePath, CancellationToken cancellationToken = default)
    {
        // Stricter than GetSheetURL, which lets blank strings through; past this check it cannot
        // return its empty address.
        if (string.IsNullOrWhiteSpace(sheetId) || string.IsNullOrWhiteSpace(sheetName))
            throw new TierFetchException($"Both a sheet id and a sheet name are needed. {tierFilePath} was not changed.");

        string url = TierSheet.GetSheetURL(sheetId, sheetName, _documentsHost);
        string csv = await DownloadAsync(url, tierFilePath, cancellationToken).ConfigureAwait(false);

        List<TierConfig> tiers;
        try
        {
            // Without a short-line callback, Parse throws where Load would keep the tiers above. A
            // cell such as "2.5" does not throw: it logs a warning and counts as 0.
            tiers = TierSheet.Parse(csv, url);
        }
        catch (TierFormatException e)
        {
            throw new TierFetchException($"The sheet does not hold a tier table: {e.Message}. {tierFilePath} was not changed.", e);
        }
        // Parse skips the first line, so a lone header or an empty body gives zero tiers; stored,
        // it would make TierTable answer every tier with its default.
        if (tiers.Count == 0)
            throw new TierFetchException($"The sheet has a header but no tier lines. {tierFilePath} was not changed.");

        WriteReplacing(tierFilePath, csv);
        GameLog.Info($"Fetched {tiers.Count} unlock tiers into {tierFilePath}");
        return tiers;
    }

    private async Task<string> DownloadAsync(string url, string tierFilePath, CancellationToken cancellationToken)
    {
        // A handler passed in stays the caller's to dispose, so it outlives this client and can
        // serve further fetches.
        using var client = _handler is null ? new HttpClient() : new HttpClient(_handler, disposeHandler: false);
        client.Timeout = _timeout;
        try
        {
            using var response = await client.GetAsync(url, cancellationToken).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new TierFetchException(
                    $"The sheet service answered {(int)response.StatusCode} {response.ReasonPhrase} for {url}; check the sheet id and name and that the sheet is shared. {tierFilePath} was not changed.");
            // A page can arrive with a success status, so the check above does not catch it.
            // MediaType leaves out parameters such as the charset.
            if (response.Content.Headers.ContentType?.MediaType == "text/html")
                throw new TierFetchException(
                    $"The sheet service sent a web page instead of CSV for {url}; is the sheet shared with anyone who has the link? {tierFilePath} was not changed.");
            return await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (TaskCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            // HttpClient reports its timeout as a cancellation; the filter lets the caller's own
            // cancellation pass through unwrapped.
            throw new TierFetchException(
                $"No answer from {url} within {_timeout.TotalSeconds:0.#} s; are you online? {tierFilePath} was not changed.", e);
        }
        catch (HttpRequestException e)
        {
            throw new TierFetchException($"Could not reach {url}: {e.Message}; are you online? {tierFilePath} was not changed.", e);
        }
    }

    private static void WriteReplacing(string path, string text)
    {
        // Made absolute first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        string full = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(directory);
        // Written beside the target under a fresh name and moved over it: an interrupted write never leaves half a table.
        Vantrel.Lite.AtomicFile.WriteText(full, text);
    }
}
