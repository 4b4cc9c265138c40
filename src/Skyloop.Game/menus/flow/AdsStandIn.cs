using Skyloop.Engine;
using Skyloop.Services;

namespace Skyloop.Menus;

/// <summary>
/// The one door of the menus and the level's pages to the ads: a rewarded video with a completion
/// handler, and an interstitial. Both go to the ads layer (<see cref="AdsHandle"/>), which revives a
/// level waiting for its video itself; tests put their own video in. With no ads layer running,
/// nothing is shown and nothing is granted.
/// </summary>
public static class AdsStandIn
{
    /// <summary>Shows a rewarded video of <c>type</c> and calls the handler when it was watched to the end.</summary>
    public static Action<RewardType, Action> ShowRewardedVideo { get => s_rewarded.Value; set => s_rewarded.Value = value; }
    static readonly RuntimeSlot<Action<RewardType, Action>> s_rewarded = new(() => ShowThroughAds);

    /// <summary>Shows an interstitial.</summary>
    public static Action ShowInterstitial { get => s_interstitial.Value; set => s_interstitial.Value = value; }
    static readonly RuntimeSlot<Action> s_interstitial = new(() => ShowInterstitialThroughAds);

    public static void OnClickVideoAds(RewardType type, Action onCompleted) => ShowRewardedVideo(type, onCompleted);

    public static void OnClickIntertitialAds() => ShowInterstitial();

    static void ShowThroughAds(RewardType type, Action onCompleted)
    {
        if (AdsHandle.Instance is { } ads) ads.OnClickVideoAds(type, onCompleted);
        else Log.Error($"No rewarded video for {type}: the ads layer is not running.");
    }

    static void ShowInterstitialThroughAds()
    {
        if (AdsHandle.Instance is { } ads) ads.OnClickIntertitialAds();
        else Log.Info("Interstitial skipped: the ads layer is not running.");
    }
}
