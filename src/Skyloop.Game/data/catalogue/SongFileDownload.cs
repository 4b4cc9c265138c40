using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Data;

/// <summary>
/// One download of a song file into the writable folder. The body is streamed to a temporary file
/// beside the song's file, bounded in size; it is checked (the caller's <c>accept</c>) and only then
/// renamed over the song's file. Whatever goes wrong ends the same way: the temporary file deleted,
/// nothing kept, one error line naming the song, the address and the reason.
/// </summary>
internal static class SongFileDownload
{
    /// <summary>Settings of every song file download.</summary>
    const float SongTimeoutFactor = 30f;
    const int SongMaxRetry = 3;

    /// <summary>
    /// Downloads <paramref name="url"/> to <paramref name="path"/>. <paramref name="accept"/> gets the
    /// finished temporary file and answers null to keep it, else why not; <paramref name="kept"/> runs
    /// once the file is in place; <paramref name="failed"/> once, with the reason, when nothing was kept; <paramref name="progress"/>
    /// hears the share received, 0 to 1.
    /// </summary>
    public static void Start(SongData song, string url, string path, long maxBytes, Func<string, string> accept, Action kept = null,
        Action<string> failed = null, Action<float> progress = null)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new DownloadOptions
        {
            SavePath = temp,
            MaxBytes = maxBytes,
            Failed = reason =>
            {
                Fail(song, url, temp, reason);
                failed?.Invoke(reason);
            },
        };
        DownloadFileUtil.Instance.OnDownloadFile(url, options, request =>
        {
            if (request == null) return; // failed: already told
            request.Dispose();
            string problem;
            try
            {
                problem = accept(temp);
                if (problem == null) File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"could not write {path}: {e.Message}";
            }
            if (problem != null)
            {
                Fail(song, url, temp, problem);
                failed?.Invoke(problem);
                return;
            }
            kept?.Invoke();
        }, progress, SongTimeoutFactor, false, SongMaxRetry, 0f);
    }

    static void Fail(SongData song, string url, string temp, string reason)
    {
        TryDelete(temp);
        Log.Error($"The download of \"{song.m_name}\" from {url} failed: {reason}. Nothing was kept.");
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
