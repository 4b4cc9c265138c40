#nullable enable
using System.Collections;
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Services;

// The rewarded-video flow: the request and its time-out, the grant on a watched video, the revive it
// may bring, and the interstitial that stands in when no video can be had.
public sealed partial class AdHelper
{
    public void ShowRewardVideo(RewardType type, Action onWatched, Action onFailed)
    {
        clickShowAdsType = ClickShowAdsType.RewardVideoAds;
        Send("videoads_enter");
        if (openingRewardVideo) return;
        onRewardVideoFailed = onFailed;
        onRewardVideoWatched = onWatched;
        typeReward = type;
        rewardGranted = false;
        if (rewardVideoProviders.Count == 0)
        {
            Development.Log("Ads - There is no rewarded video provider");
            return;
        }
        openingRewardVideo = true;
        RequestRewardVideoFromFirst();
        indexTimeout++;
        rewardVideoTimer = StartRoutine(RewardVideoTimer(indexTimeout));
    }

    void RequestRewardVideoFromFirst()
    {
        Send("videoads_click", new Dictionary<string, object> { ["reward"] = ConvertTypeReward(typeReward) });
        Tracker?.AddRewardVideoClickCount();
        Development.Log("Ads - Opening rewarded video from " + RewardVideoName(0));
        iRewardVideoProvider = 0;
        if (rewardVideoProviders.Count > 0) rewardVideoProviders[0].ShowRewardVideo();
    }

    IEnumerator RewardVideoTimer(int generation)
    {
        indexTimeout = generation;
        yield return new WaitForSecondsRealtime(REWARD_VIDEO_TIMEOUT_SECONDS);
        if (indexTimeout != generation) yield break;
        string opening = openingRewardVideo ? "True" : "False";
        Development.Log("Ads - Loading rewarded video time out " + opening + " isOpen " + opening + " callback " + onRewardVideoFailed);
        Send("fullads_request_fail", new Dictionary<string, object> { ["Error"] = "Time out" });
        if (!openingRewardVideo) yield break;
        if (onRewardVideoFailed != null)
        {
            Send("videoads_fail_load");
            ShowInterstitial(onRewardVideoWatched, onRewardVideoFailed, ClickShowAdsType.NoRewardCallIntertitial);
        }
        openingRewardVideo = false;
    }

    void OnRewardVideoOpened()
    {
        Development.Log("Ads - OnRewardVideoOpened");
        openingRewardVideo = true;
        StopRoutine(rewardVideoTimer);
        Send("videoads_show", RewardAndClick());
        Tracker?.AddRewardVideoShowCount();
    }

    void OnRewardedVideoAdStarted()
    {
        Development.Log("Ads - OnRewardedVideoAdStarted");
        Send("videoads_show", RewardAndClick());
        Tracker?.AddRewardVideoShowCount();
    }

    void OnRewardedVideoAdEnded()
    {
        Development.Log("Ads - OnRewardedVideoAdEnded");
        StopRoutine(rewardVideoTimer);
        Send("videoads_end");
    }

    void OnRewardVideoWatched()
    {
        Development.Log("Ads - on reward video watched " + RewardVideoName(iRewardVideoProvider));
        StopRoutine(rewardVideoTimer);
        if (!openingRewardVideo) return;
        openingRewardVideo = false;
        skipNextInterstitial = true;
        rewardGranted = true;
        // A level waiting for this video is revived before the caller hears of the reward.
        ReviveIfWaiting();
        var watched = onRewardVideoWatched;
        onRewardVideoWatched = null;
        watched?.Invoke();
        Send("videoads_finish", RewardAndClick());
        Tracker?.AddRewardVideoFinishCount();
    }

    /// <summary>
    /// A video closed after its reward revives a level still waiting for it; one closed before its
    /// reward grants nothing: the caller hears of a failure, and a level waiting for a revive is let
    /// go, so that its revive page counts on (it froze while the video was under way).
    /// </summary>
    void OnRewardVideoClosed()
    {
        bool rewarded = rewardGranted;
        if (rewarded) ReviveIfWaiting();
        Development.Log("Ads - OnRewardVideoClosed");
        StopRoutine(rewardVideoTimer);
        var watched = onRewardVideoWatched;
        var failed = onRewardVideoFailed;
        onRewardVideoWatched = null;
        bool wasOpening = openingRewardVideo;
        openingRewardVideo = false;
        if (rewarded)
        {
            watched?.Invoke();
        }
        else if (wasOpening)
        {
            LetReviveGo();
            failed?.Invoke();
        }
    }

    /// <summary>The revive that was asked for will not come: the scene flow's flag is cleared.</summary>
    static void LetReviveGo()
    {
        var gate = AdsGameHooks.Revive;
        if (gate != null && gate.IsRevive) gate.ClearRevive();
    }

    static void ReviveIfWaiting()
    {
        var gate = AdsGameHooks.Revive;
        if (gate == null || !gate.IsRevive) return;
        gate.ReviveGame();
        gate.ClearRevive();
    }

    void OnRewardedVideoAdShowFailed()
    {
        Development.Log("Ads - Cannot open rewarded video from " + RewardVideoName(iRewardVideoProvider));
        iRewardVideoProvider++;
        if (iRewardVideoProvider < rewardVideoProviders.Count)
        {
            Development.Log("Ads - Try to open rewarded video from " + RewardVideoName(iRewardVideoProvider));
            rewardVideoProviders[iRewardVideoProvider].ShowRewardVideo();
            return;
        }
        if (!openingRewardVideo) return;
        Send("videoads_fail_load");
        InterstitialFallback();
        openingRewardVideo = false;
    }

    /// <summary>The first ready interstitial source stands in for the video; with none, the video is asked for again later.</summary>
    void InterstitialFallback()
    {
        foreach (var provider in interstitialProviders)
        {
            if (!provider.IsInterstitialReady()) continue;
            ShowInterstitial(onRewardVideoWatched, onRewardVideoFailed, ClickShowAdsType.NoRewardCallIntertitial);
            return;
        }
        StopRoutine(rewardVideoReask);
        rewardVideoReask = StartRoutine(ReaskRewardVideo());
    }

    IEnumerator ReaskRewardVideo()
    {
        yield return new WaitForSecondsRealtime(REWARD_VIDEO_REASK_SECONDS);
        Development.Log("Ads - Loading rewarded video time out 20 ");
        if (!openingRewardVideo) RequestRewardVideoFromFirst();
    }

    void OnRewardVideoClicked()
    {
        Development.Log("Ads - OnRewardVideoClicked");
        Send("videoads_click", new Dictionary<string, object> { ["reward"] = ConvertTypeReward(typeReward) });
        Tracker?.AddRewardVideoClickCount();
    }

    void OnRewardedVideoAvailabilityChanged() => Development.Log("Ads - OnRewardedVideoAvailabilityChanged");
}
