using System.Collections;
using Skyloop.Data;
using Skyloop.Engine;

namespace Zentavo.Utils;

/// <summary>
/// The download service: one routine per attempt. An attempt fails when its request ends with an error:
/// an HTTP status of 400 or more, a broken connection, a body shorter than announced or larger than its
/// bound, no data for secondTimeout seconds, or more than <see cref="DataSettings.DownloadTimeoutSeconds"/>
/// in all. An answer of 404, or of another 4xx but 408 and 429, is final; any other failed attempt is
/// retried up to maxRetry times, each retry waiting twice as long as the one before (from
/// <see cref="DataSettings.RetryWaitSeconds"/>). When the download gives up, the failure handler (see
/// <see cref="DownloadOptions"/>) hears why and the result handler gets null. A request handed to the
/// result handler never carries an error.
/// </summary>
public sealed class DownloadFileUtil : SingletonMono<DownloadFileUtil>
{
    /// <summary>
    /// Kept across scene changes from the moment it exists: a download asked for in the frame of a
    /// scene change would otherwise end with the old scene, its handler never told.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (GameObject.GetComponent<GlobalData>() == null) GameObject.AddComponent<GlobalData>();
    }

    /// <summary>Starts a download kept in memory. An empty address tells the result handler null at once.</summary>
    public void OnDownloadFile(string url, Action<WebRequest> resultCallback, Action<float> processCallback,
        float secondTimeout = 30f, bool isCacheWWW = false, int maxRetry = 3, float wait = 0f)
        => OnDownloadFile(url, null, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, wait);

    /// <summary>Starts a download with options (a file to stream to, a size bound, a failure handler).</summary>
    public void OnDownloadFile(string url, DownloadOptions options, Action<WebRequest> resultCallback, Action<float> processCallback,
        float secondTimeout = 30f, bool isCacheWWW = false, int maxRetry = 3, float wait = 0f)
    {
        if (string.IsNullOrEmpty(url))
        {
            GiveUp(options, resultCallback, "the address is empty");
            return;
        }
        if (secondTimeout < 0) secondTimeout = 1f;
        StartRoutine(Download(url, options, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, 0, wait));
    }

    /// <summary>Starts the next attempt while retries are left, else tells the result handler null.</summary>
    public void RetryAttempDownloadFile(string url, Action<WebRequest> resultCallback, Action<float> processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount)
        => RetryAttempDownloadFile(url, null, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount, "the attempts ran out");

    void RetryAttempDownloadFile(string url, DownloadOptions options, Action<WebRequest> resultCallback, Action<float> processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount, string failure)
    {
        if (retryCount < maxRetry)
            StartRoutine(Download(url, options, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount + 1,
                RetryWait(retryCount)));
        else
            GiveUp(options, resultCallback, failure);
    }

    /// <summary>The wait before retry number <paramref name="retriesDone"/> + 1: the base wait, doubled for every retry before it.</summary>
    public static float RetryWait(int retriesDone) => (float)(DataSettings.RetryWaitSeconds * Math.Pow(2, Math.Min(retriesDone, 16)));

    /// <summary>
    /// Whether an answer with this status is not worth asking again: the address is wrong or refused
    /// (4xx), except 408 (the server timed out) and 429 (too many requests), which pass.
    /// </summary>
    public static bool IsFinal(long responseCode) => responseCode is >= 400 and < 500 and not 408 and not 429;

    static void GiveUp(DownloadOptions options, Action<WebRequest> resultCallback, string failure)
    {
        options?.Failed?.Invoke(failure);
        resultCallback?.Invoke(null);
    }

    IEnumerator Download(string url, DownloadOptions options, Action<WebRequest> resultCallback, Action<float> processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount, float wait)
    {
        // Real time: a paused game (time scale 0) must not hold retries back for ever.
        if (wait > 0) yield return new WaitForSecondsRealtime(wait);

        var cached = ResourceLoaderManager.Instance.GetWWW(url);
        if (cached != null)
        {
            resultCallback?.Invoke(cached);
            processCallback?.Invoke(1f);
            yield break;
        }

        var request = WebRequest.Get(url);
        request.Timeout = DataSettings.DownloadTimeoutSeconds;
        request.StallTimeout = secondTimeout;
        request.MaxBodyBytes = options is { MaxBytes: > 0 } ? options.MaxBytes : DataSettings.MaxMusicBytes;
        request.DownloadPath = options?.SavePath;
        request.SendWebRequest();
        float cachePercent = 0f;

        // The request keeps its own time bounds; the routine only reports progress, once a frame.
        while (!request.IsDone)
        {
            cachePercent = request.Progress;
            processCallback?.Invoke(cachePercent);
            yield return null;
        }

        if (string.IsNullOrEmpty(request.Error))
        {
            if (isCacheWWW) ResourceLoaderManager.Instance.AddWWW(url, request);
            resultCallback?.Invoke(request);
            yield break;
        }

        // The failed request is let go; nothing of it is used.
        string failure = request.Error;
        bool final = IsFinal(request.ResponseCode);
        request.Dispose();
        Log.Warning($"Download of {url} failed ({failure}); attempt {retryCount + 1} of {maxRetry + 1}" + (final ? ", not retried." : "."));
        if (final) GiveUp(options, resultCallback, failure);
        else RetryAttempDownloadFile(url, options, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount, failure);
    }
}
