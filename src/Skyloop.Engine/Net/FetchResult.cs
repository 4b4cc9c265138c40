namespace Skyloop.Engine;

/// <summary>How a fetch ended: the body, or an error text; and the response code.</summary>
internal readonly record struct FetchResult(byte[] Bytes, string Error, long ResponseCode)
{
    public static FetchResult Ok(byte[] bytes, long code) => new(bytes, "", code);
    public static FetchResult Fail(string error, long code = 0) => new(null, error, code);
}
