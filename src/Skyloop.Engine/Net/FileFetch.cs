#nullable enable

namespace Skyloop.Engine;

/// <summary>Reads a local file the way a request reads a body: in chunks, with progress and the same bounds.</summary>
internal static class FileFetch
{
    public const long FoundCode = 200;
    public const long NotFoundCode = 404;

    public static async Task<FetchResult> ReadAsync(string path, BodyTransfer transfer, CancellationToken ct)
    {
        if (!File.Exists(path)) return FetchResult.Fail("Cannot open file: " + path + " does not exist", NotFoundCode);
        try
        {
            await using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete,
                bufferSize: 1, useAsync: true);
            return await transfer.ReadAsync(fs, fs.Length, FoundCode, ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FetchResult.Fail("Cannot read file: " + path + ": " + e.Message);
        }
    }
}
