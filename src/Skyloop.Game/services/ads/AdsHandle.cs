using Skyloop.Engine;
using Skyloop.Shared;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// The game's way to ads: puts up the waiting overlay while an ad is fetched and takes it down when
/// the request ends. Also holds the button handlers of the ad test screen.
/// </summary>
public sealed class AdsHandle : TSingleton<AdsHandle>
{
    public const string BannerPlacementTest = "Show banner test";

    AdHelper subscribed;

    static AdHelper Ads => AdHelper.Instance;

    static void ShowOverlay() => AdsGameHooks.WaitingOverlay?.Show();

    static void HideOverlay() => AdsGameHooks.WaitingOverlay?.Hide();

    protected override void Start() => SubscribeOverlay();

    protected override void OnDisable()
    {
        if (subscribed == null) return;
        subscribed.onIntertitialFailed -= HideOverlay;
        subscribed.onIntertitialWatched -= HideOverlay;
        subscribed.onRewardVideoFailed -= HideOverlay;
        subscribed = null;
    }

    void SubscribeOverlay()
    {
        var ads = AdHelper.Current;
        if (ads == null) return;
        subscribed = ads;
        ads.onIntertitialFailed += HideOverlay;
        ads.onIntertitialWatched += HideOverlay;
        ads.onRewardVideoFailed += HideOverlay;
    }

    /// <summary>
    /// Plays a rewarded video for <paramref name="type"/>; <paramref name="onCompleteVideoAds"/> runs
    /// only when the reward was earned. The overlay comes down either way.
    /// </summary>
    public void OnClickVideoAds(RewardType type, Action onCompleteVideoAds)
    {
        ShowOverlay();
        Ads?.ShowRewardVideo(type, () =>
        {
            HideOverlay();
            onCompleteVideoAds?.Invoke();
        }, OnRewardFailed);
    }

    void OnRewardFailed()
    {
        Log.Info("Ads reward fail");
        HideOverlay();
    }

    public void OnClickIntertitialAds()
    {
        ShowOverlay();
        Ads?.ShowInterstitial(HideOverlay, HideOverlay, ClickShowAdsType.IntertitialAds);
    }

    // ---- the ad test screen's buttons ------------------------------------------------------

    static void BannerSuccess() => Development.Log("[AdsManager ] show banner success");
    static void BannerFailure() => Development.Log("[AdsManager ] show banner fail");

    public void OnClickBannerAdsBottom() => Ads?.ShowBannerAds(RewardType.Ruby, AdsBannerPosition.BOTTOM, BannerSuccess, BannerFailure);
    public void OnClickBannerAdsTop() => Ads?.ShowBannerAds(RewardType.Ruby, AdsBannerPosition.TOP, BannerSuccess, BannerFailure);

    public void OnClickBannerAdsPlacement()
        => Ads?.ShowBannerAdsPlacement(RewardType.Ruby, AdsBannerPosition.BOTTOM, BannerPlacementTest, BannerSuccess, BannerFailure);

    public void OnClickBannerAdsHide() => Ads?.HideBannerAds();

    public void OnClickBannerAdsDestroy()
    {
        Log.Info("[AdsManager ] Destroy");
        Ads?.DestroyBannerAds();
    }

    public void OnClickSoundOn() { }
    public void OnClickSoundOff() { }

    /// <summary>The ad test screen's panel, once the screen is made (<see cref="AdTestScreen"/>).</summary>
    public GameObject m_testScreen;

    /// <summary>Hides the parent of the test screen's object: the whole screen.</summary>
    public void OnClickBack()
    {
        var screen = IsAlive(m_testScreen) ? m_testScreen.Transform : Transform;
        screen.Parent?.GameObject.SetActive(false);
    }
}
