namespace Zentavo.Utils;

/// <summary>How the download service treats one download beyond its address and handlers.</summary>
public sealed class DownloadOptions
{
    /// <summary>
    /// When set, the body is streamed to this file (replacing it once whole) instead of being kept in
    /// memory; a failed attempt leaves nothing there.
    /// </summary>
    public string SavePath { get; init; }

    /// <summary>The largest body accepted; 0 takes the music bound of <see cref="Skyloop.Data.DataSettings"/>.</summary>
    public long MaxBytes { get; init; }

    /// <summary>Told why, once, when the download gives up; the result handler then hears none.</summary>
    public Action<string> Failed { get; init; }
}
