#nullable enable

using System.Buffers;

namespace Skyloop.Engine;

/// <summary>What a request address names: a remote resource or a local file.</summary>
internal readonly record struct RequestAddress(Uri? Remote, string? LocalPath, string? Problem)
{
    const string FileScheme = "file://";
    static readonly SearchValues<char> QueryStart = SearchValues.Create("?#");
    static readonly SearchValues<char> Separators = SearchValues.Create("/\\");

    public bool IsValid => Problem == null;

    /// <summary>
    /// Accepts http:// and https:// addresses, file:// addresses, and plain rooted paths. A file://
    /// address is usually built by gluing "file://" to a raw path, so the rest is taken as the path
    /// as written (spaces, '#' and '%' included); only when no such file exists is it read as an
    /// escaped URI path.
    /// </summary>
    public static RequestAddress Parse(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return new(null, null, "Empty address");
        if (url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
            return new(null, LocalPathOf(url.Substring(FileScheme.Length)), null);
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return new(uri, null, null);
        if (!url.Contains("://") && Path.IsPathRooted(url)) return new(null, url, null);
        return new(null, null, "Unsupported address: " + url);
    }

    static string LocalPathOf(string rest)
    {
        if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest.Substring("localhost".Length);
        // file:///C:/x on Windows.
        if (rest.Length >= 3 && rest[0] == '/' && char.IsLetter(rest[1]) && rest[2] == ':') rest = rest.Substring(1);
        if (File.Exists(rest) || !rest.Contains('%')) return rest;
        string unescaped = Uri.UnescapeDataString(rest);
        return File.Exists(unescaped) ? unescaped : rest;
    }

    /// <summary>The file name of the address without its extension ("song1" for ".../song1.mp3").</summary>
    public static string NameOf(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        string path = url;
        int cut = path.AsSpan().IndexOfAny(QueryStart);
        if (cut >= 0 && !url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase)) path = path.Substring(0, cut);
        int slash = path.AsSpan().LastIndexOfAny(Separators);
        string last = slash >= 0 ? path.Substring(slash + 1) : path;
        try { last = Uri.UnescapeDataString(last); }
        catch (UriFormatException) { }
        return Path.GetFileNameWithoutExtension(last);
    }
}
