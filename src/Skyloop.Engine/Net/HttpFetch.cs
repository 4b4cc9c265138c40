/*
 * Sends a GET through one shared client and hands the open response stream to the given
 * BodyTransfer, which stores the bytes and keeps the size limit. Connection failures, statuses of
 * 400 or more and broken bodies come back as a failed FetchResult. Cancellation is not caught
 * here: it goes up to WebRequest, which tells a stall from a timeout.
 */
#nullable enable

using System.Globalization;

namespace Skyloop.Engine;

/// <summary>GET over http(s) with one shared client; the body is streamed so progress can be shown and bounds kept.</summary>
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
        // The token passed to each call carries the total and stall bounds, so the client's own
        // default timeout is switched off.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd(Application.ProductName + "/" + Application.Version);
        return client;
    }

    public static async Task<FetchResult> GetAsync(Uri uri, BodyTransfer transfer, CancellationToken ct)
    {
        HttpResponseMessage response;
        try
        {
            // Returns once the headers are in; buffering the body here would hold back progress
            // and size checks until it had all arrived.
            response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            return FetchResult.Fail("Cannot connect to destination host: " + e.Message);
        }

        using (response)
        {
            transfer.Alive();
            long code = (int)response.StatusCode;
            if (code >= 400) return FetchResult.Fail($"HTTP/{response.Version} {code} {response.ReasonPhrase}", code);

            // Null when no length is announced; with decompression off it counts the same bytes
            // the transfer reads, so the two can be compared.
            long? length = response.Content.Headers.ContentLength;
            try
            {
                await using var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
                return await transfer.ReadAsync(body, length, code, ct).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or HttpRequestException)
            {
                return FetchResult.Fail($"The connection closed before the whole body arrived ({length?.ToString(CultureInfo.InvariantCulture) ?? "unknown"} bytes announced): {e.Message}", code);
            }
        }
    }
}
