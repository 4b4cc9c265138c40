using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyloop.Tests.Support;

/// <summary>
/// What the loopback server answers for one path: a status, the body it announces, how much of that
/// body it really sends, in what pieces, and whether it then keeps the connection open. A body can also
/// be generated as it is sent (<see cref="GeneratedLength"/>), so a huge answer costs no memory, and the
/// announced length can differ from the truth (<see cref="AnnouncedLength"/>).
/// </summary>
public sealed record LoopbackResponse(
    int Status, byte[] Body, int? SendOnly = null, bool HoldOpen = false, bool SendNothing = false, int Chunk = 0, int ChunkDelayMs = 0)
{
    /// <summary>The Content-Length sent: null for the true length, a negative value for none (the body then ends when the connection closes).</summary>
    public long? AnnouncedLength { get; init; }

    /// <summary>When positive, the body is this many bytes of <see cref="GeneratedByte"/>, made piece by piece as it is sent; <see cref="Body"/> is not used.</summary>
    public long GeneratedLength { get; init; }

    /// <summary>Byte <paramref name="index"/> of a generated body.</summary>
    public static byte GeneratedByte(long index) => (byte)(index * 7 + (index >> 11));

    /// <summary>A generated body of <paramref name="length"/> bytes, announced truly or (<paramref name="announce"/> false) not at all.</summary>
    public static LoopbackResponse Huge(long length, bool announce = true) => new(200, Array.Empty<byte>())
    {
        GeneratedLength = length,
        AnnouncedLength = announce ? null : -1,
    };

    /// <summary>The whole body, sent with a Content-Length of <paramref name="announced"/> (negative: no Content-Length).</summary>
    public static LoopbackResponse LyingLength(byte[] body, long announced) => new(200, body) { AnnouncedLength = announced };

    /// <summary>One byte at a time, <paramref name="delayMs"/> apart: always flowing, never done soon.</summary>
    public static LoopbackResponse Trickle(byte[] body, int delayMs) => Slow(body, 1, delayMs);

    public static LoopbackResponse Ok(byte[] body) => new(200, body);

    /// <summary>The given status with a short text body.</summary>
    public static LoopbackResponse Error(int status) => new(status, Encoding.ASCII.GetBytes("status " + status));

    /// <summary>The body in pieces of <paramref name="chunk"/> bytes, <paramref name="delayMs"/> apart, so progress can be seen.</summary>
    public static LoopbackResponse Slow(byte[] body, int chunk, int delayMs) => new(200, body, Chunk: chunk, ChunkDelayMs: delayMs);

    /// <summary>Announces the whole body, sends <paramref name="sent"/> bytes and closes the connection.</summary>
    public static LoopbackResponse ClosedMidBody(byte[] body, int sent) => new(200, body, SendOnly: sent);

    /// <summary>Announces the whole body, sends <paramref name="sent"/> bytes and then nothing more, keeping the connection open.</summary>
    public static LoopbackResponse Stalled(byte[] body, int sent) => new(200, body, SendOnly: sent, HoldOpen: true);

    /// <summary>Reads the request and never answers, not even the status line, until the server stops.</summary>
    public static LoopbackResponse Silent() => new(200, Array.Empty<byte>(), HoldOpen: true, SendNothing: true);
}

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 (a free port) that answers GETs from a table of paths, one answer
/// per connection, and counts the requests of every path. Unknown paths get 404. Request heads are
/// read up to 64 KiB; disposing stops the listener and every open connection.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    const int MaxRequestHead = 64 * 1024;
    const int GeneratedChunk = 64 * 1024;
    static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Dictionary<string, LoopbackResponse> _routes = new();
    readonly Dictionary<string, List<DateTime>> _hits = new();
    readonly Task _acceptLoop;

    public LoopbackHttpServer()
    {
        _listener.Start();
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>The address of <paramref name="path"/>, with or without its leading slash.</summary>
    public string Url(string path) => BaseUrl + path.TrimStart('/');

    public void Map(string path, LoopbackResponse response)
    {
        lock (_routes) _routes[Normalize(path)] = response;
    }

    /// <summary>How many requests reached <paramref name="path"/>, mapped or not.</summary>
    public int Hits(string path) => HitTimes(path).Count;

    /// <summary>When each request for <paramref name="path"/> arrived (UTC), in order.</summary>
    public IReadOnlyList<DateTime> HitTimes(string path)
    {
        lock (_routes) return _hits.TryGetValue(Normalize(path), out var times) ? times.ToArray() : Array.Empty<DateTime>();
    }

    public int TotalHits
    {
        get { lock (_routes) return _hits.Values.Sum(t => t.Count); }
    }

    static string Normalize(string path) => "/" + path.TrimStart('/');

    async Task AcceptLoop()
    {
        var connections = new List<Task>();
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { break; }
            connections.RemoveAll(t => t.IsCompleted);
            connections.Add(Task.Run(() => Serve(client)));
        }
        await Task.WhenAll(connections);
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream, _stop.Token);
                LoopbackResponse response;
                lock (_routes)
                {
                    if (path != null)
                    {
                        if (!_hits.TryGetValue(path, out var times)) _hits[path] = times = new List<DateTime>();
                        times.Add(DateTime.UtcNow);
                    }
                    response = path != null && _routes.TryGetValue(path, out var r) ? r : LoopbackResponse.Error(404);
                }
                if (!response.SendNothing) await Answer(stream, response);
                if (response.HoldOpen) await Task.Delay(Timeout.Infinite, _stop.Token);
                client.Client.Shutdown(SocketShutdown.Both);
            }
            catch (Exception)
            {
                // The client went away or the server stopped.
            }
        }
    }

    async Task Answer(NetworkStream stream, LoopbackResponse response)
    {
        bool generated = response.GeneratedLength > 0;
        long length = generated ? response.GeneratedLength : response.Body.Length;
        long announced = response.AnnouncedLength ?? length;
        string lengthHeader = announced >= 0 ? $"Content-Length: {announced}\r\n" : "";
        var head = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {response.Status} {Reason(response.Status)}\r\n{lengthHeader}Connection: close\r\n\r\n");
        await stream.WriteAsync(head, _stop.Token);
        long send = Math.Min(response.SendOnly ?? length, length);
        int chunk = response.Chunk > 0 ? response.Chunk : generated ? GeneratedChunk : (int)Math.Max(send, 1);
        byte[] piece = generated ? new byte[chunk] : null;
        for (long at = 0; at < send; at += chunk)
        {
            int n = (int)Math.Min(chunk, send - at);
            if (generated)
            {
                for (int k = 0; k < n; k++) piece[k] = LoopbackResponse.GeneratedByte(at + k);
                await stream.WriteAsync(piece.AsMemory(0, n), _stop.Token);
            }
            else
            {
                await stream.WriteAsync(response.Body.AsMemory((int)at, n), _stop.Token);
            }
            await stream.FlushAsync(_stop.Token);
            if (response.ChunkDelayMs > 0) await Task.Delay(response.ChunkDelayMs, _stop.Token);
        }
    }

    static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        408 => "Request Timeout",
        429 => "Too Many Requests",
        500 => "Internal Server Error",
        _ => "Status",
    };

    static async Task<string> ReadRequestPath(NetworkStream stream, CancellationToken stop)
    {
        var seen = new StringBuilder();
        var buffer = new byte[4096];
        while (!seen.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer, stop);
            if (n == 0) return null;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            if (seen.Length > MaxRequestHead) return null;
        }
        var requestLine = seen.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _acceptLoop.Wait(StopWait); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
