/*
 * Tests TierSheetFetcher.FetchAsync without a network: it asks for a sheet as CSV, returns the
 * tiers and replaces the tier file. FakeHandler takes the place of the HTTP layer and either gives
 * a fixed answer, throws or stays silent. xUnit creates the class anew for each test, so each one
 * starts with its own temporary folder holding the old table, and Dispose deletes it. Failure
 * tests expect a TierFetchException and then check that the old text is still there.
 */
using System.Net;
using System.Text;
using Vantrel.Estatia;

namespace Estatia.Tests.WorldTiers;

public sealed class TierSheetFetcherTests : IDisposable
{
    private const string Good = "\"Note\",\"Id\",\"Display\",\"Unlock\",\"Cost\",\"Keyword\"\n\"\",\"t0\",\"0\",\"0\",\"20\",\"\"\n";
    /// <summary>
    /// Need not be a valid table; it only has to differ from the downloaded text.
    /// </summary>
    private const string Old = "old table\n";

    private readonly string _dir = Directory.CreateTempSubdirectory("estatia-tiers").FullName;

    private string TierFile => Path.Combine(_dir, "unlock-tiers.csv");

    public TierSheetFetcherTests() => File.WriteAllText(TierFile, Old);

    public void Dispose() => Directory.Delete(_dir, true);

    private sealed class FakeHandler : HttpMessageHandler
    {
        private readonly Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> _answer;

        public FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) => _answer = answer;

        public List<Uri> Requests { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Noted before the answer runs, so a request is listed even when the answer throws.
            Requests.Add(request.RequestUri!);
            return _answer(request, cancellationToken);
        }
    }

    private static FakeHandler Answer(HttpStatusCode status, string body, string mediaType = "text/csv") =>
        new((_, _) => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, mediaType) }));

    [Fact]
    public async Task TestSuccessfulDownloadReplacesTheTierFile()
    {
        var handler = Answer(HttpStatusCode.OK, Good);

        var tiers = await new TierSheetFetcher(handler).FetchAsync("sheet/1", "Tiers A", TierFile);

        Assert.Equal(new TierConfig("t0", 0f, 0f, 20f, ""), Assert.Single(tiers));
        Assert.Equal(Good, File.ReadAllText(TierFile));
        // The slash in the id and the blank in the sheet name must arrive escaped, or the id would
        // split the path. AbsoluteUri keeps the escapes.
        Assert.Equal("https://docs.google.com/spreadsheets/d/sheet%2F1/gviz/tq?tqx=out:csv&sheet=Tiers%20A", Assert.Single(handler.Requests).AbsoluteUri);
        // Only the tier file may remain in the folder, with no temporary file beside it.
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// Handlers are wrapped in functions so that each case builds its own when it runs. The login
    /// page splits at its commas into six cells, as many as a real header has, so counting cells
    /// would not expose it.
    /// </summary>
    public static TheoryData<string, Func<HttpMessageHandler>, string> Failures => new()
    {
        { "not found", () => Answer(HttpStatusCode.NotFound, "no"), "answered 404" },
        { "login page", () => Answer(HttpStatusCode.OK, "<html>sign in, please, now, or, else, ok</html>", "text/html"), "a web page instead of CSV" },
        { "not a tier table", () => Answer(HttpStatusCode.OK, "header\nonly,three,cells"), "does not hold a tier table" },
        { "no tier lines", () => Answer(HttpStatusCode.OK, "header\n"), "no tier lines" },
        { "offline", () => new FakeHandler((_, _) => throw new HttpRequestException("Name or service not known")), "are you online?" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task TestFailedFetchLeavesTheTierFileAlone(string why, Func<HttpMessageHandler> handler, string expected)
    {
        var e = await Assert.ThrowsAsync<TierFetchException>(() => new TierSheetFetcher(handler()).FetchAsync("id", "name", TierFile));

        Assert.True(e.Message.Contains(expected), $"{why}: {e.Message}");
        Assert.EndsWith($"{TierFile} was not changed.", e.Message);
        Assert.Equal(Old, File.ReadAllText(TierFile));
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public async Task TestNoAnswerWithinTheTimeOutFails()
    {
        var silent = new FakeHandler(async (_, token) =>
        {
            // Ends only when the token is cancelled, so the handler never answers by itself and
            // the 50 ms limit has to end the wait.
            await Task.Delay(Timeout.Infinite, token);
            throw new InvalidOperationException("unreachable");
        });

        var e = await Assert.ThrowsAsync<TierFetchException>(() =>
            new TierSheetFetcher(silent, TimeSpan.FromMilliseconds(50)).FetchAsync("id", "name", TierFile));

        Assert.Contains("No answer from", e.Message);
        Assert.Equal(Old, File.ReadAllText(TierFile));
    }

    /// <summary>
    /// The handler would answer with a good table, so only the blank id can cause the failure.
    /// </summary>
    [Fact]
    public async Task TestMissingIdIsRefusedBeforeAnyRequest()
    {
        var handler = Answer(HttpStatusCode.OK, Good);

        await Assert.ThrowsAsync<TierFetchException>(() => new TierSheetFetcher(handler).FetchAsync(" ", "name", TierFile));

        Assert.Empty(handler.Requests);
        Assert.Equal(Old, File.ReadAllText(TierFile));
    }
}
