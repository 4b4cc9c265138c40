/*
 * Serves canned HTTP answers over a real local socket, including cut-off and silent ones, so that
 * request code can be tested without an outside network. The constructor starts listening and runs
 * AcceptLoop on the thread pool, which hands each connection to its own Serve task. Serve reads
 * the request path, looks it up in the table filled by Map and writes the answer. The _stop token
 * ties these together: Dispose cancels it to end the accept loop and any answer still hanging.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyloop.Tests.Engine.Net;

/// <summary>What the loopback server answers for one path.</summary>
public sealed record LoopbackResponse(int Status, byte[] Body, long? AnnouncedLength = null, int? SendOnly = null, bool Hang = false)
{
    public static LoopbackResponse Ok(byte[] body) => new(200, body);
    public static LoopbackResponse NotFound() => new(404, Encoding.ASCII.GetBytes("missing"));
    /// <summary>Announces <paramref name="announced"/> bytes, sends <paramref name="sent"/>, then closes.</summary>
    public static LoopbackResponse Truncated(int announced, int sent) => new(200, new byte[announced], SendOnly: sent);
    /// <summary>Reads the request and never answers until the server stops.</summary>
    public static LoopbackResponse Silent() => new(200, Array.Empty<byte>(), Hang: true);
}

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 with a free port, answering GETs from a table of paths and
/// closing each connection after one answer. It stops when disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers running side by side do not collide.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Written by the test's thread and read by Serve tasks, so every access takes a lock on it.
    /// </summary>
    readonly Dictionary<string, LoopbackResponse> _routes = new();
    readonly Task _acceptLoop;

    public LoopbackHttpServer()
    {
        // Must come before Port is read: the listener has its real port only once started.
        _listener.Start();
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Map(string path, LoopbackResponse response)
    {
        lock (_routes) _routes[path] = response;
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this throw, which is the normal
            // way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a silent connection does not keep later ones from being accepted.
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
                string path = await ReadRequestPath(stream);
                LoopbackResponse response;
                // An unreadable request gives a null path and is answered with 404, like an
                // unknown path.
                lock (_routes) response = path != null && _routes.TryGetValue(path, out var r) ? r : LoopbackResponse.NotFound();
                if (response.Hang)
                {
                    // Ends only by cancellation, whose exception is swallowed by the catch below;
                    // the connection closes then.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                long announced = response.AnnouncedLength ?? response.Body.Length;
                string reason = response.Status == 200 ? "OK" : response.Status == 404 ? "Not Found" : "Status";
                var head = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {response.Status} {reason}\r\nContent-Length: {announced}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                // Truncated(1000, 500) announces 1000 bytes but sends 500, so the client sees the
                // connection end early. Min keeps a SendOnly above the body's length from
                // overrunning the array.
                int send = Math.Min(response.SendOnly ?? response.Body.Length, response.Body.Length);
                await stream.WriteAsync(response.Body.AsMemory(0, send), _stop.Token);
                await stream.FlushAsync(_stop.Token);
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
        // The headers may arrive in several reads, so text is gathered until the blank line that
        // ends them.
        while (!seen.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) return null;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            // Caps what a client can make the server hold if the blank line never comes.
            if (seen.Length > 64 * 1024) return null;
        }
        var requestLine = seen.ToString().Split("\r\n")[0].Split(' ');
        // "GET /song.mp3 HTTP/1.1" splits into three parts and gives "/song.mp3".
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }

    public void Dispose()
    {
        // Cancel comes first so that hanging answers and the pending accept are released before
        // the wait below.
        _stop.Cancel();
        _listener.Stop();
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
