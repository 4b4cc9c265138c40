/*
 * Serves prepared answers over plain sockets, so that download code can be tested against slow,
 * failing, cut-off and stalled transfers. A test maps paths to ServedFile values and requests them
 * through Url; AcceptLoop hands each connection to its own Serve task, which reads the request,
 * counts it, looks up the answer and writes it. Routes and hit counts are used by the test thread
 * and the serving tasks together, so both tables are reached only under the lock on _routes.
 * Dispose cancels one shared token, which ends the accept loop and any write or wait in progress.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyloop.Tests.Data;

/// <summary>How the test server answers one path.</summary>
public sealed record ServedFile(int Status, byte[] Body, int? SendOnly = null, bool HoldOpen = false, int Chunk = 0, int ChunkDelayMs = 0)
{
    public static ServedFile Ok(byte[] body) => new(200, body);

    /// <summary>The body in pieces of <paramref name="chunk"/> bytes, <paramref name="delayMs"/> apart, so progress can be seen.</summary>
    public static ServedFile Slow(byte[] body, int chunk, int delayMs) => new(200, body, Chunk: chunk, ChunkDelayMs: delayMs);

    /// <summary>
    /// The body is a short text such as "status 500", so an error answer also has content that a
    /// client could store by mistake.
    /// </summary>
    public static ServedFile Error(int status) => new(status, Encoding.ASCII.GetBytes("status " + status));

    /// <summary>Announces the whole body, sends <paramref name="sent"/> bytes and closes the connection.</summary>
    public static ServedFile ClosedMidBody(byte[] body, int sent) => new(200, body, SendOnly: sent);

    /// <summary>Announces the whole body, sends <paramref name="sent"/> bytes and then nothing more, keeping the connection open.</summary>
    public static ServedFile Stalled(byte[] body, int sent) => new(200, body, SendOnly: sent, HoldOpen: true);
}

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 (a free port) that answers GETs from a table of paths, one answer
/// per connection, and counts the requests of every path. Unknown paths get 404.
/// </summary>
public sealed class TestSongServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers of tests that run side by side do not
    /// collide.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Dictionary<string, ServedFile> _routes = new();
    readonly Dictionary<string, int> _hits = new();
    readonly Task _acceptLoop;

    public TestSongServer()
    {
        // Listening has to begin in the constructor: the real port is known only after Start, and
        // BaseUrl reads it from the listener.
        _listener.Start();
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
    public string Url(string path) => BaseUrl + path.TrimStart('/');

    /// <summary>
    /// The leading slash is made uniform, so "a.png" and "/a.png" are one route. Mapping a path
    /// again replaces its answer, and the hit count stays.
    /// </summary>
    public void Map(string path, ServedFile file)
    {
        lock (_routes) _routes["/" + path.TrimStart('/')] = file;
    }

    /// <summary>
    /// Gives 0 for a path that was not requested. The key is the path as sent, so escapes such as
    /// %20 have to be written the same way here.
    /// </summary>
    public int Hits(string path)
    {
        lock (_routes) return _hits.GetValueOrDefault("/" + path.TrimStart('/'));
    }

    public int TotalHits
    {
        get { lock (_routes) return _hits.Values.Sum(); }
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the pending accept throw, which is the
            // normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow or stalled answer does not hold up other connections.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                ServedFile file;
                lock (_routes)
                {
                    // Counted before anything is sent and also for unknown paths, so failed and
                    // 404 requests show in the hits. A request that could not be read has a null
                    // path and is not counted.
                    if (path != null) _hits[path] = _hits.GetValueOrDefault(path) + 1;
                    file = path != null && _routes.TryGetValue(path, out var f) ? f : ServedFile.Error(404);
                }
                // Content-Length is the length of the whole body even when SendOnly is smaller;
                // this mismatch is what lets the client notice a cut-off transfer.
                var head = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {file.Status} {(file.Status == 200 ? "OK" : "Error")}\r\nContent-Length: {file.Body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                // With a body of 4096 and SendOnly 1000, 1000 bytes are sent; a SendOnly beyond
                // the body is limited to its length.
                int send = Math.Min(file.SendOnly ?? file.Body.Length, file.Body.Length);
                // Without a chunk size everything goes out in one write. With send 100 and chunk
                // 64 the loop writes 64 bytes and then 36.
                int chunk = file.Chunk > 0 ? file.Chunk : Math.Max(send, 1);
                for (int at = 0; at < send; at += chunk)
                {
                    await stream.WriteAsync(file.Body.AsMemory(at, Math.Min(chunk, send - at)), _stop.Token);
                    await stream.FlushAsync(_stop.Token);
                    if (file.ChunkDelayMs > 0) await Task.Delay(file.ChunkDelayMs, _stop.Token);
                }
                // Waits until the server is disposed; the cancellation throws, and leaving the
                // using block then closes the connection.
                if (file.HoldOpen) await Task.Delay(Timeout.Infinite, _stop.Token);
                client.Client.Shutdown(SocketShutdown.Both);
            }
            catch (Exception)
            {
                // The client went away or the server stopped.
            }
        }
    }

    static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        // A request head may arrive in several reads, so reading goes on until the blank line that
        // ends it.
        while (!seen.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer);
            // A read of 0 bytes means the client closed before finishing its request.
            if (n == 0) return null;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            // Limits the memory used for a head that does not end.
            if (seen.Length > 64 * 1024) return null;
        }
        // "GET /a.png HTTP/1.1" splits into three parts, and the second is the path. The method is
        // not examined.
        var requestLine = seen.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }

    public void Dispose()
    {
        // Cancelling comes first, so the loop is already told to end when the listener stops; the
        // token source is disposed only after waiting up to five seconds for the loop.
        _stop.Cancel();
        _listener.Stop();
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
