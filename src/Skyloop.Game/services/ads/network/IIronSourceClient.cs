namespace Skyloop.Services.Ads;

/// <summary>
/// The ad network's client package as the adapter uses it: start-up per ad unit, interstitial,
/// rewarded-video and banner operations, and the notifications of each unit. Notifications arrive
/// on the main thread on a later frame, never inside the call that caused them.
/// </summary>
public interface IIronSourceClient
{
    void SetClientSideCallbacks(bool enabled);
    string GetAdvertiserId();
    void ValidateIntegration();
    string PluginVersion { get; }
    void SetUserId(string userId);

    /// <summary>Starts the package for one ad unit; throws when the network cannot start.</summary>
    void Init(string appKey, AdUnit unit);

    /// <summary>Starts the package with no ad-unit list: every unit.</summary>
    void Init(string appKey);

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    void LoadBanner(int width, int height, int position, string placementName = null);
    void HideBanner();
    void DestroyBanner();
    void OnApplicationPause(bool isPaused);

    event Action InterstitialReady;
    event Action<IronSourceError> InterstitialLoadFailed;
    event Action InterstitialShowSucceeded;
    event Action<IronSourceError> InterstitialShowFailed;
    event Action InterstitialClicked;
    event Action InterstitialOpened;
    event Action InterstitialClosed;
    event Action InterstitialRewarded;

    event Action RewardedVideoOpened;
    event Action RewardedVideoClosed;
    event Action<bool> RewardedVideoAvailabilityChanged;
    event Action RewardedVideoStarted;
    event Action RewardedVideoEnded;
    event Action<IronSourcePlacement> RewardedVideoRewarded;
    event Action<IronSourceError> RewardedVideoShowFailed;
    event Action<IronSourcePlacement> RewardedVideoClicked;

    event Action BannerLoaded;
    event Action<IronSourceError> BannerLoadFailed;
    event Action BannerClicked;
    event Action BannerLeftApplication;
    event Action BannerScreenDismissed;
    event Action BannerScreenPresented;
}

public enum AdUnit
{
    INTERSTITIAL,
    REWARDED_VIDEO,
    BANNER,
}

/// <summary>The network's banner positions.</summary>
public static class BannerPosition
{
    public const int TOP = 1;
    public const int BOTTOM = 2;
}

public sealed record IronSourceError(int Code, string Description);

public sealed record IronSourcePlacement(string PlacementName, string RewardName, int RewardAmount);
