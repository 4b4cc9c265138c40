#nullable enable

using System.Text;

namespace Skyloop.Engine;

/// <summary>
/// A GET request for an http:// or https:// address, a file:// address or a plain rooted path.
/// <see cref="SendWebRequest"/> starts it on the thread pool and returns a wait a routine can yield;
/// the main thread only polls <see cref="IsDone"/>, <see cref="Progress"/> and, once done, the result.
/// <para>A request fails (<see cref="Error"/> not empty, <see cref="Bytes"/> null) on an HTTP status of
/// 400 or more, a connection failure, a body shorter than its announced length, a body larger than
/// <see cref="MaxBodyBytes"/>, a missing file, a timeout, a stall or <see cref="Abort"/>. Dispose it
/// when done: that cancels it if it still runs and lets its body go (the result getters then give null).</para>
/// <para>With a <see cref="DownloadPath"/> the body is streamed to a file of its own beside that path and
/// moved there only once it is whole; a failed or aborted request leaves no file behind.</para>
/// </summary>
public sealed class WebRequest : IDisposable
{
    readonly object _gate = new();
    readonly CancellationTokenSource _cts = new();
    WebRequestOperation? _operation;
    volatile bool _isDone;
    volatile float _progress;
    byte[]? _bytes;
    long _bodyLength;
    string _error = "";
    long _responseCode;
    bool _disposed;

    public string Url { get; }

    /// <summary>Seconds after which a running request fails with "Request timeout"; 0 waits for ever.</summary>
    public double Timeout { get; set; }

    /// <summary>
    /// Seconds without any data (the answer's head, then the body's bytes) after which a running request
    /// fails with "Request stalled"; 0 waits for ever. Measured in time, whatever the frame rate.
    /// </summary>
    public double StallTimeout { get; set; }

    /// <summary>The largest body accepted, announced or received; 0 accepts any size. A larger one fails the request.</summary>
    public long MaxBodyBytes { get; set; }

    /// <summary>When set (before sending), the body goes to this file instead of memory, replacing it once whole; <see cref="Bytes"/> stays null.</summary>
    public string? DownloadPath { get; set; }

    WebRequest(string url) => Url = url;

    public static WebRequest Get(string url) => new(url);

    /// <summary>True once the request has finished, failed or been aborted.</summary>
    public bool IsDone => _isDone;

    /// <summary>0 to 1: the share of the body received; 1 once done.</summary>
    public float Progress => _progress;

    /// <summary>Empty when the request succeeded (or has not finished); else what went wrong.</summary>
    public string Error
    {
        get { lock (_gate) return _error; }
    }

    /// <summary>The HTTP status (200 for a file read, 404 for a missing file); 0 when no answer came.</summary>
    public long ResponseCode
    {
        get { lock (_gate) return _responseCode; }
    }

    /// <summary>Bytes of the body received, once done without error (also when they went to <see cref="DownloadPath"/>).</summary>
    public long BodyLength
    {
        get { lock (_gate) return _bodyLength; }
    }

    /// <summary>The body, once done without error and kept in memory; else null.</summary>
    public byte[]? Bytes
    {
        get { lock (_gate) return _bytes; }
    }

    /// <summary>The body as UTF-8 text (a byte-order mark dropped), or null when there is no body.</summary>
    public string? Text
    {
        get
        {
            var b = Bytes;
            if (b == null) return null;
            int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
            return Encoding.UTF8.GetString(b, skip, b.Length - skip);
        }
    }

    /// <summary>Starts the request (once; later calls return the same wait).</summary>
    public WebRequestOperation SendWebRequest()
    {
        lock (_gate)
        {
            if (_operation != null) return _operation;
            ObjectDisposedException.ThrowIf(_disposed, this);
            _operation = new WebRequestOperation(this);
        }

        var address = RequestAddress.Parse(Url);
        if (address.Problem is { } problem)
        {
            Complete(FetchResult.Fail(problem));
            return _operation;
        }
        if (Timeout > 0) _cts.CancelAfter(TimeSpan.FromSeconds(Timeout));
        var token = _cts.Token;
        var settings = (DownloadPath, MaxBodyBytes, StallTimeout);
        Task.Run(() => RunAsync(address, settings, token));
        return _operation;
    }

    async Task RunAsync(RequestAddress address, (string? Path, long MaxBytes, double StallSeconds) settings, CancellationToken ct)
    {
        FetchResult result;
        BodyTransfer transfer;
        using (var stall = new StallWatch(settings.StallSeconds, ct))
        {
            transfer = new BodyTransfer(settings.Path, settings.MaxBytes, SetProgress, stall.Alive);
            try
            {
                if (address.Remote is { } remote)
                    result = await HttpFetch.GetAsync(remote, transfer, stall.Token).ConfigureAwait(false);
                else if (address.LocalPath is { } path)
                    result = await FileFetch.ReadAsync(path, transfer, stall.Token).ConfigureAwait(false);
                else
                    result = FetchResult.Fail("Unsupported address: " + Url);
            }
            catch (OperationCanceledException)
            {
                // An abort completes the request itself; what is left is the stall or the total bound.
                result = FetchResult.Fail(stall.Fired ? $"Request stalled: no data for {settings.StallSeconds:0.###} s" : "Request timeout");
            }
            catch (Exception e)
            {
                result = FetchResult.Fail("The request failed unexpectedly: " + e.Message);
            }
        }
        if (!Complete(result, transfer)) transfer.Discard();
        _cts.Dispose();
    }

    void SetProgress(float value)
    {
        // Under the lock so a late report cannot lower the 1 that completion (or an abort) set.
        lock (_gate)
        {
            if (!_isDone && value > _progress) _progress = Math.Min(value, 1f);
        }
    }

    /// <summary>
    /// Publishes the outcome once; the first outcome wins (an abort beats a late answer). A body bound for
    /// a file is moved into place under the same lock, so an abort either comes before the move (and the
    /// part file is the caller's to discard) or finds the request done. False when the outcome is not a
    /// success that was published.
    /// </summary>
    bool Complete(FetchResult result, BodyTransfer? transfer = null)
    {
        lock (_gate)
        {
            if (_isDone) return false;
            if (result.Succeeded && transfer != null)
            {
                try
                {
                    transfer.Publish();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    result = FetchResult.Fail($"Cannot move the body to {transfer.DownloadPath}: {e.Message}", result.ResponseCode);
                }
            }
            _bytes = _disposed ? null : result.Bytes;
            _bodyLength = result.Succeeded ? result.Length : 0;
            _error = result.Error ?? "";
            _responseCode = result.ResponseCode;
            _progress = 1f;
            _isDone = true;
            return result.Succeeded;
        }
    }

    /// <summary>Stops a running request: it is done at once with the error "Request aborted".</summary>
    public void Abort()
    {
        Complete(FetchResult.Fail("Request aborted"));
        CancelQuietly();
    }

    /// <summary>A texture made from the body (PNG or JPEG), or null.</summary>
    public Texture2D? GetTexture()
    {
        var texture = Texture2D.LoadImage(Bytes);
        if (texture != null) texture.Name = RequestAddress.NameOf(Url);
        return texture;
    }

    /// <summary>An audio clip decoded from the body (MP3 or WAV), named after the address; null when there is none.</summary>
    public AudioClip? GetAudioClip()
    {
        var bytes = Bytes;
        if (bytes == null) return null;
        var clip = AudioClip.TryLoad(bytes, RequestAddress.NameOf(Url), out string? problem);
        if (clip == null) Log.Warning($"No audio in the response of {Url}: {problem}");
        return clip;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _bytes = null;
        }
        // A running fetch owns the token source until it ends; an unsent request has no fetch.
        bool sent;
        lock (_gate) sent = _operation != null;
        if (!_isDone) Abort();
        if (!sent) _cts.Dispose();
    }

    void CancelQuietly()
    {
        try { _cts.Cancel(); }
        catch (ObjectDisposedException) { }
    }
}
