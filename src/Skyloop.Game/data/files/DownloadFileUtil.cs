using System.Collections;
using Skyloop.Engine;

namespace Zentavo.Utils;

/// <summary>
/// The download service: one routine per attempt. An attempt fails when its request makes no progress
/// for more than secondTimeout × 10 steps or ends with an error (an HTTP status of 400 or more, a
/// broken connection, a body shorter than announced); a failed attempt is retried at once up to
/// maxRetry times, and after the last one the result handler gets null. A request handed to the
/// result handler never carries an error.
/// </summary>
public sealed class DownloadFileUtil : SingletonMono<DownloadFileUtil>
{
    /// <summary>Idle steps between the short pauses of a stalled request.</summary>
    const int FreezeStepsPerPause = 21;
    const float FreezePauseSeconds = 0.05f;
    static readonly WaitForSeconds FreezePause = new(FreezePauseSeconds);

    /// <summary>
    /// Kept across scene changes from the moment it exists: a download asked for in the frame of a
    /// scene change would otherwise end with the old scene, its handler never told.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (GameObject.GetComponent<GlobalData>() == null) GameObject.AddComponent<GlobalData>();
    }

    /// <summary>Starts a download. An empty address tells the result handler null at once.</summary>
    public void OnDownloadFile(string url, Action<WebRequest> resultCallback, Action<float> processCallback,
        float secondTimeout = 30f, bool isCacheWWW = false, int maxRetry = 3, float wait = 0f)
    {
        if (string.IsNullOrEmpty(url))
        {
            resultCallback?.Invoke(null);
            return;
        }
        if (secondTimeout < 0) secondTimeout = 1f;
        StartRoutine(Download(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, 0, wait));
    }

    /// <summary>Starts the next attempt while retries are left, else tells the result handler null.</summary>
    public void RetryAttempDownloadFile(string url, Action<WebRequest> resultCallback, Action<float> processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount)
    {
        if (retryCount < maxRetry)
            StartRoutine(Download(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount + 1, 0f));
        else
            resultCallback?.Invoke(null);
    }

    IEnumerator Download(string url, Action<WebRequest> resultCallback, Action<float> processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount, float wait)
    {
        if (wait > 0) yield return new WaitForSeconds(wait);

        var cached = ResourceLoaderManager.Instance.GetWWW(url);
        if (cached != null)
        {
            resultCallback?.Invoke(cached);
            processCallback?.Invoke(1f);
            yield break;
        }

        var request = WebRequest.Get(url);
        request.SendWebRequest();
        float cachePercent = 0f;
        int unDownLoadStep = 0;
        bool isFailDownload = false;
        int freezeTime = 0;
        string failure = null;

        while (true)
        {
            if (request.IsDone)
            {
                if (!isFailDownload && !string.IsNullOrEmpty(request.Error))
                {
                    isFailDownload = true;
                    failure = request.Error;
                }
                if (isFailDownload) break;
                if (isCacheWWW) ResourceLoaderManager.Instance.AddWWW(url, request);
                resultCallback?.Invoke(request);
                yield break;
            }

            float progress = request.Progress;
            if (progress != cachePercent)
            {
                cachePercent = progress;
                unDownLoadStep = 0;
                processCallback?.Invoke(progress);
            }
            else
            {
                unDownLoadStep++;
                if (unDownLoadStep > secondTimeout * 10)
                {
                    isFailDownload = true;
                    failure = $"no progress for {unDownLoadStep} steps";
                    break;
                }
                processCallback?.Invoke(cachePercent);
                freezeTime++;
                if (freezeTime >= FreezeStepsPerPause)
                {
                    freezeTime = 0;
                    yield return FreezePause;
                }
            }

            if (!string.IsNullOrEmpty(request.Error))
            {
                isFailDownload = true;
                failure = request.Error;
            }
            yield return null;
        }

        // The failed request is cancelled and let go; nothing of it is used.
        request.Dispose();
        Log.Warning($"Download of {url} failed ({failure}); attempt {retryCount + 1} of {maxRetry + 1}.");
        RetryAttempDownloadFile(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount);
    }
}
