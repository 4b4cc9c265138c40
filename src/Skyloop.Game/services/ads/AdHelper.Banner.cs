/*
 * Asks the first rewarded-video source for a banner and passes its later notifications to the
 * caller's callbacks and to analytics. Banners have no source list of their own: they use
 * `rewardVideoProviders` and share `iRewardVideoProvider` with the video flow. With an empty list
 * a show request only stores its callbacks.
 */
#nullable enable
using Zentavo.Utils;

namespace Skyloop.Services;

// The banner flow: show at a position, hide, and the notifications passed on to the caller.
public sealed partial class AdHelper
{
    public void ShowBannerAds(RewardType type, AdsBannerPosition position, Action onWatched, Action onFailed)
    {
        onBannerWatched = onWatched;
        onBannerFailed = onFailed;
        iRewardVideoProvider = 0;
        if (rewardVideoProviders.Count > 0) rewardVideoProviders[0].ShowbannerAds(BannerSize, position);
    }

    public void ShowBannerAdsPlacement(RewardType type, AdsBannerPosition position, string placement, Action onWatched, Action onFailed)
    {
        onBannerWatched = onWatched;
        onBannerFailed = onFailed;
        iRewardVideoProvider = 0;
        if (rewardVideoProviders.Count > 0) rewardVideoProviders[0].ShowBannerAdsPlacement(BannerSize, position, placement);
    }

    public void HideBannerAds()
    {
        // The range check matters because failed videos can move the shared index past the last
        // source; hiding then does nothing.
        if (iRewardVideoProvider < rewardVideoProviders.Count) rewardVideoProviders[iRewardVideoProvider].HideBannerAds();
    }

    /// <summary>Does nothing: the banner is only hidden.</summary>
    public void DestroyBannerAds() { }

    void OnBannerOpen() { }

    void OnBannerWatched() => onBannerWatched?.Invoke();

    /// <summary>
    /// A load is what counts as a show, so each load notification adds one.
    /// </summary>
    void OnBannerAdLoaded()
    {
        Send("bannerads_show");
        Tracker?.AddBannerAdsShowCount();
    }

    void OnBannerAdClicked()
    {
        Development.Log("Ads - OnBannerAdClicked");
        Send("bannerads_click");
        Tracker?.AddBannerAdsClickCount();
    }

    /// <summary>
    /// No other source is tried.
    /// </summary>
    void OnBannerAdLoadFailed() => onBannerFailed?.Invoke();

    void OnBannerAdLeftAppApplication() { }
    void OnBannerAdScreenDismissed() { }
    void OnBannerAdScreenPresented() { }
}
