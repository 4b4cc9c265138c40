#nullable enable

using System.Buffers;

namespace Skyloop.Engine;

/// <summary>
/// Moves one response body to where the request wants it: into memory, or streamed to a file of its
/// own beside the request's download path, so memory stays flat whatever the size. Refuses a body that
/// announces or brings more than the request's bound, and one shorter than it announced. A file that
/// is not handed over (<see cref="Publish"/>) is deleted (<see cref="Discard"/>).
/// </summary>
internal sealed class BodyTransfer
{
    const int ChunkSize = 128 * 1024;
    const int MaxPreallocation = 64 * 1024 * 1024;

    readonly long _maxBytes;
    readonly Action<float> _progress;
    readonly Action _alive;

    public BodyTransfer(string? downloadPath, long maxBytes, Action<float> progress, Action alive)
    {
        DownloadPath = downloadPath;
        _maxBytes = maxBytes;
        _progress = progress;
        _alive = alive;
        // A name of its own: a later attempt at the same path may start before this one has cleaned up.
        if (downloadPath != null) PartPath = downloadPath + "." + Guid.NewGuid().ToString("N") + ".part";
    }

    /// <summary>The file the caller asked for; null for a body kept in memory.</summary>
    public string? DownloadPath { get; }

    /// <summary>The file the body is written to until it is whole; null for a body kept in memory.</summary>
    public string? PartPath { get; }

    /// <summary>Tells that data arrived (the response head counts), which holds off the stall bound.</summary>
    public void Alive() => _alive();

    /// <summary>The refusal of a body announced larger than the bound; null when it may come.</summary>
    public string? CheckAnnounced(long? length)
        => length is long n && _maxBytes > 0 && n > _maxBytes ? $"The answer announces {n} bytes, more than the limit of {_maxBytes}" : null;

    /// <summary>
    /// Reads the body to its end. With a known length progress is the fraction read; with an unknown one
    /// it still moves with every chunk (approaching, never reaching, 1). The result holds the bytes (in
    /// memory) or the length (in the part file); a failure leaves the part file for <see cref="Discard"/>.
    /// </summary>
    public async Task<FetchResult> ReadAsync(Stream body, long? length, long code, CancellationToken ct)
    {
        string? refused = CheckAnnounced(length);
        if (refused != null) return FetchResult.Fail(refused, code);

        Stream sink;
        try
        {
            sink = PartPath != null
                ? new FileStream(PartPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.Asynchronous)
                : new MemoryStream(length is > 0 ? (int)Math.Min(length.Value, MaxPreallocation) : 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FetchResult.Fail($"Cannot write {PartPath}: {e.Message}", code);
        }
        byte[] chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            long read = 0;
            int n;
            while ((n = await body.ReadAsync(chunk.AsMemory(0, ChunkSize), ct).ConfigureAwait(false)) > 0)
            {
                _alive();
                read += n;
                if (_maxBytes > 0 && read > _maxBytes)
                    return FetchResult.Fail($"The answer brought more than the limit of {_maxBytes} bytes", code);
                await sink.WriteAsync(chunk.AsMemory(0, n), ct).ConfigureAwait(false);
                _progress(length is > 0 ? (float)Math.Min(1.0, read / (double)length.Value) : UnknownLengthProgress(read));
            }
            if (length.HasValue && read != length.Value)
                return FetchResult.Fail($"The connection closed before the whole body arrived: {read} of {length} bytes", code);

            if (sink is MemoryStream memory) return FetchResult.Ok(BytesOf(memory), read, code);
            // On the disk before it is handed over: a crash must not leave a short file under the real name.
            ((FileStream)sink).Flush(flushToDisk: true);
            return FetchResult.Ok(null, read, code);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
            await sink.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Moves a whole part file to the download path (replacing what was there).</summary>
    public void Publish()
    {
        if (PartPath != null && DownloadPath != null) File.Move(PartPath, DownloadPath, overwrite: true);
    }

    /// <summary>Deletes the part file, if there is one.</summary>
    public void Discard()
    {
        if (PartPath == null) return;
        try { File.Delete(PartPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not delete {PartPath}: {e.Message}"); }
    }

    // A stream sized to the announced length holds exactly the body: no copy needed.
    static byte[] BytesOf(MemoryStream memory)
        => memory.TryGetBuffer(out var buffer) && buffer.Offset == 0 && buffer.Array is { } array && buffer.Count == array.Length ? array : memory.ToArray();

    static float UnknownLengthProgress(long read) => (float)(0.99 * read / (read + 1024.0 * 1024.0));
}
