/*
 * Answers HTTP requests in the background with a fixed body. The constructor starts listening and
 * launches the accept loop, which hands each connection to its own task. These tasks share the
 * body array and one cancellation token, which Dispose cancels to end the loop and pending reads
 * or writes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyloop.Benchmarks.Data;

/// <summary>Serves one body to every GET on 127.0.0.1 (a free port), one answer per connection.</summary>
public sealed class LoopbackFileServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly byte[] _body;

    public LoopbackFileServer(byte[] body)
    {
        _body = body;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// The listener asked for port 0, so the number the system chose is read back from the endpoint
    /// after Start.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/{path}";

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow client does not hold up the next accept.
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
                var buffer = new byte[4096];
                var seen = new StringBuilder();
                // Headers may arrive over several reads, so text is gathered until the blank line
                // that ends them; method and path are not examined.
                while (!seen.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) return;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {_body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                await stream.WriteAsync(_body, _stop.Token);
                client.Client.Shutdown(SocketShutdown.Both);
            }
            catch (Exception)
            {
                // The client went away or the server stopped.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
