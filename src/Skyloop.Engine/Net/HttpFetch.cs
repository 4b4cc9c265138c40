/*
 * Performs GET requests and folds connection errors, HTTP error statuses and cut-off bodies into a
 * FetchResult. GetAsync waits for the headers, rejects codes from 400 up, then lets BodyReader
 * drain the body while it reports progress. Cancellation is left to propagate, and the caller's
 * token is the only limit on total time.
 */
namespace Skyloop.Engine;

/// <summary>GET over http(s) with one shared client; the body is streamed so progress can be shown.</summary>
internal static class HttpFetch
{
    static readonly HttpClient Client = CreateClient();

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            // Without a request timeout a dead host must still fail eventually.
            ConnectTimeout = TimeSpan.FromSeconds(30),
            AutomaticDecompression = System.Net.DecompressionMethods.None,
        };
        // HttpClient's default timeout of 100 seconds would otherwise also end requests whose
        // caller set no limit.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd(Application.ProductName + "/" + Application.Version);
        return client;
    }

    public static async Task<FetchResult> GetAsync(Uri uri, Action<float> progress, CancellationToken ct)
    {
        HttpResponseMessage response;
        try
        {
            // Returns once the headers are in; the default option would buffer the whole body
            // first, leaving no progress to report.
            response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            return FetchResult.Fail("Cannot connect to destination host: " + e.Message);
        }

        using (response)
        {
            long code = (int)response.StatusCode;
            if (code >= 400) return FetchResult.Fail($"HTTP/{response.Version} {code} {response.ReasonPhrase}", code);

            long? length = response.Content.Headers.ContentLength;
            byte[] bytes;
            try
            {
                await using var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
                bytes = await BodyReader.ReadAllAsync(body, length, progress, ct).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or HttpRequestException)
            {
                return FetchResult.Fail($"The connection closed before the whole body arrived ({length?.ToString() ?? "unknown"} bytes announced): {e.Message}", code);
            }
            // Compared only when the server announced a length; without one, the end of the stream
            // counts as the end of the body.
            if (length.HasValue && bytes.Length != length.Value)
                return FetchResult.Fail($"The connection closed before the whole body arrived: {bytes.Length} of {length} bytes", code);
            return FetchResult.Ok(bytes, code);
        }
    }
}
