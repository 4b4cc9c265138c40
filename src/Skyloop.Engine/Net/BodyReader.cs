using System.Buffers;

namespace Skyloop.Engine;

/// <summary>Reads a body stream to its end in chunks, reporting progress as it goes.</summary>
internal static class BodyReader
{
    const int ChunkSize = 64 * 1024;
    const int MaxPreallocation = 64 * 1024 * 1024;

    /// <summary>
    /// Reads everything. With a known length progress is the fraction read; with an unknown one it still
    /// moves with every chunk (approaching, never reaching, 1) so that a watcher can tell a flowing
    /// download from a stalled one. Returns the bytes read; a short body is the caller's to judge.
    /// </summary>
    public static async Task<byte[]> ReadAllAsync(Stream body, long? length, Action<float> progress, CancellationToken ct)
    {
        var buffer = length is > 0 ? new MemoryStream((int)Math.Min(length.Value, MaxPreallocation)) : new MemoryStream();
        byte[] chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            long read = 0;
            int n;
            while ((n = await body.ReadAsync(chunk.AsMemory(0, ChunkSize), ct).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, n);
                read += n;
                progress(length is > 0 ? (float)Math.Min(1.0, read / (double)length.Value) : UnknownLengthProgress(read));
            }
            return buffer.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    static float UnknownLengthProgress(long read) => (float)(0.99 * read / (read + 1024.0 * 1024.0));
}
