#nullable enable

namespace Skyloop.Engine;

/// <summary>How a fetch ended: the body (or, for a body streamed to a file, only its length), or an error text; and the response code.</summary>
internal readonly record struct FetchResult(byte[]? Bytes, long Length, string Error, long ResponseCode)
{
    public bool Succeeded => string.IsNullOrEmpty(Error);

    public static FetchResult Ok(byte[]? bytes, long length, long code) => new(bytes, length, "", code);
    public static FetchResult Fail(string error, long code = 0) => new(null, 0, error, code);
}
