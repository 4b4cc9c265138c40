namespace Skyloop.Services;

/// <summary>How the current ad was triggered.</summary>
public enum ClickShowAdsType
{
    IntertitialAds = 0,
    RewardVideoAds = 1,
    /// <summary>An interstitial shown in place of a rewarded video that could not be had.</summary>
    NoRewardCallIntertitial = 2,
}
