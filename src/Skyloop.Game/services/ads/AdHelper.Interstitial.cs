/*
 * Requests an interstitial from the first source and repeats the request on a timer until one is
 * shown, closed or given up. `ShowInterstitial` stores the callbacks and starts the first timer;
 * each `InterstitialTimer` that runs out asks again and either starts the next or reports failure.
 * The sources answer through the `OnInterstitial...` handlers, which stop the timers, move on to
 * the next source or call back. The rewarded-video flow enters here too, with
 * `NoRewardCallIntertitial`, and then the outcome also decides a waiting revive.
 */
#nullable enable
using System.Collections;
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Services;

// The interstitial flow: a request guarded by retry timers, its analytics, and the closing that
// ends every timer still waiting.
public sealed partial class AdHelper
{
    /// <summary>
    /// One set of callbacks is kept, so a new request replaces those of an earlier one that is
    /// still waiting.
    /// </summary>
    public void ShowInterstitial(Action successCallback, Action failCallback, ClickShowAdsType clickShowAdsType)
    {
        Development.Log("Ads - Trigger interstitial");
        Send("fullads_enter");
        this.clickShowAdsType = clickShowAdsType;
        onIntertitialWatched = successCallback;
        onIntertitialFailed = failCallback;
        indexIntertitialAdsRetry = 0;
        // Started before the source check and the request: with no source at all the timers are
        // what finally call `failCallback`, and a source that answers at once finds a timer to
        // stop.
        StartInterstitialTimer();
        if (interstitialProviders.Count == 0)
        {
            Development.Log("Ads - There is no interstitial provider");
            return;
        }
        Send("fullads_click");
        Tracker?.AddInterstitialClickCount();
        Send("fullads_request");
        iInterstitalProvider = 0;
        interstitialProviders[0].ShowInterstitial();
        Send("fullads_user_all_show");
    }

    void StartInterstitialTimer()
    {
        // Finished timers are dropped here so that the list does not grow with every request.
        interstitialTimers.RemoveAll(t => t.IsDone);
        interstitialTimers.Add(StartRoutine(InterstitialTimer()));
    }

    IEnumerator InterstitialTimer()
    {
        yield return new WaitForSecondsRealtime(INTERSTITIAL_RETRY_SECONDS);
        indexIntertitialAdsRetry++;
        // Each retry begins again at the first source, wherever earlier failures had moved the
        // index.
        iInterstitalProvider = 0;
        if (interstitialProviders.Count > 0) interstitialProviders[0].ShowInterstitial();
        // With 3 s waits and a limit of 3, the counts 1, 2 and 3 each start another timer and the
        // fourth gives up, about 12 s after a single unanswered request.
        if (indexIntertitialAdsRetry <= INTERSTITIAL_MAX_RETRIES)
        {
            StartInterstitialTimer();
        }
        else
        {
            Send("fullads_fail_load");
            indexIntertitialAdsRetry = 0;
            // The interstitial standing in for a revive video never came: no revive will.
            if (clickShowAdsType == ClickShowAdsType.NoRewardCallIntertitial) LetReviveGo();
            onIntertitialFailed?.Invoke();
        }
    }

    /// <summary>
    /// Requests made close together each start a chain, so stopping only the latest timer would
    /// leave the others asking for more.
    /// </summary>
    void StopInterstitialTimers()
    {
        foreach (var timer in interstitialTimers) StopRoutine(timer);
        interstitialTimers.Clear();
    }

    void OnInterstitialRequest()
    {
        Development.Log("Ads - OnInterstitialRequest");
        Send("fullads_request_fail", new Dictionary<string, object> { ["Error"] = "Request fail" });
    }

    void OnInterstitialFailed()
    {
        Development.Log("Ads - Cannot open interstitial from " + InterstitialName(iInterstitalProvider));
        // Zero matches no video timer's number, as those start at 1, so a video time-out still
        // waiting can no longer act.
        indexTimeout = 0;
        StopRoutine(rewardVideoTimer);
        // With two sources, a failure at index 0 asks source 1; a failure there makes the index 2,
        // and no source is left to ask.
        iInterstitalProvider++;
        if (iInterstitalProvider < interstitialProviders.Count)
        {
            Development.Log("Ads - Try to open interstitial from " + InterstitialName(iInterstitalProvider));
            interstitialProviders[iInterstitalProvider].ShowInterstitial();
        }
        else
        {
            Development.Log("Ads - Opening interstitial completely failed");
        }
        if (onIntertitialFailed != null)
        {
            onIntertitialFailed();
            Send("fullads_fail_load");
        }
    }

    void OnInterstitialRequestSuccess()
    {
        Development.Log("Ads - OnInterstitialRequestSuccess");
        Send("fullads_request_finish");
    }

    void OnInterstitialShowSuccess()
    {
        Development.Log("Ads - OnInterstitialShowSuccess");
        // Without this a waiting timer would request another interstitial while this one is on
        // screen.
        StopInterstitialTimers();
        Send("fullads_show", new Dictionary<string, object> { ["ClickType"] = ConvertTypeClick(clickShowAdsType) });
        Tracker?.AddInterstitialShowCount();
    }

    void OnInterstitialShowFailed()
    {
        Development.Log("Ads - OnInterstitialShowFailed");
        StopInterstitialTimers();
        Send("fullads_fail_load");
    }

    void OnInterstitialClosed()
    {
        Development.Log("Ads - OnInterstitialClosed");
        StopInterstitialTimers();
        interstitialShownTime = Time.RealtimeSinceStartup;
        // After every source has failed the index equals the count, and no finish is reported.
        if (iInterstitalProvider < interstitialProviders.Count)
        {
            Send("fullads_finish", new Dictionary<string, object> { ["ClickType"] = ConvertTypeClick(clickShowAdsType) });
            Tracker?.AddInterstitialFinishCount();
        }
        // The interstitial shown in place of a revive video revives the level as the video would have.
        if (clickShowAdsType == ClickShowAdsType.NoRewardCallIntertitial) ReviveIfWaiting();
        onIntertitialWatched?.Invoke();
    }

    void OnInterstitialRewareded() => Development.Log("Ads - OnInterstitialRewareded");

    void OnInterstitialClicked() => Development.Log("Ads - OnInterstitialClicked");

    /// <summary>Asks the first interstitial source to show, with no timers and no analytics.</summary>
    public void TestInterstitial()
    {
        if (interstitialProviders.Count == 0)
        {
            Development.Log("Ads - There is no interstitial provider");
            return;
        }
        interstitialProviders[0].ShowInterstitial();
    }
}
