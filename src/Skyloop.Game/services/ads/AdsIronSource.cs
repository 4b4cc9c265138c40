/*
 * Passes the mediator's ad calls to an IIronSourceClient and reports results through the Raise
 * methods inherited from AdsProvider, mostly from handlers of the client's events. Initialize has
 * to come first, as it supplies the key and subscribes those handlers, and it must be stepped as a
 * coroutine for the later stages to run. Interstitials share two flags, one for a load in flight
 * and one for showing its result, across the request, ready, failed and closed paths. Rewarded
 * videos and banners keep no such state and go straight to the client.
 */
using System.Collections;
using Skyloop.Engine;
using Skyloop.Services.Ads;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// The ad source for the IronSource network: starts the client package once per ad unit, keeps at
/// most one interstitial load in flight and retries failed loads, preloads the next interstitial
/// after each close, and turns the package's notifications into the mediator's events.
/// </summary>
public sealed class AdsIronSource : AdsProvider
{
    public const string NAME = "IronSource";
    /// <summary>
    /// Counts the first load too: failures 1 and 2 each start another load, and failure 3 ends the
    /// request.
    /// </summary>
    public const int MAX_INTERSTITIAL_ATTEMPTS = 3;

    readonly IIronSourceClient client;

    string APP_KEY = "";
    /// <summary>
    /// Stays false when a unit due at start-up throws, even if units before it were started.
    /// </summary>
    bool initialized;
    int nInterstitialAttempts;
    /// <summary>
    /// Means the load in flight is to be shown on arrival, not that an ad is on screen; it is
    /// cleared just before the client's show call.
    /// </summary>
    bool showingInterstitial;
    /// <summary>
    /// Spans the retries: true from the request until an ad is ready or the last attempt has
    /// failed.
    /// </summary>
    bool requestingInterstitial;
    bool isInitInterstitialAds, isInitRewardVideoAds, isIniBannerAds;

    public AdsIronSource(IIronSourceClient client) => this.client = client ?? throw new ArgumentNullException(nameof(client));

    public bool IsInitialized => initialized;
    public bool ShowingInterstitial => showingInterstitial;
    public bool RequestingInterstitial => requestingInterstitial;
    public int InterstitialAttempts => nInterstitialAttempts;
    public bool IsUnitStarted(AdUnit unit) => unit switch
    {
        AdUnit.INTERSTITIAL => isInitInterstitialAds,
        AdUnit.REWARDED_VIDEO => isInitRewardVideoAds,
        _ => isIniBannerAds,
    };

    /// <summary>
    /// When Current is null both settings count as true: interstitials and banners start at once,
    /// rewarded videos about two real seconds later.
    /// </summary>
    static bool BannerActive => ServiceSettings.Current?.is_banner_active ?? true;
    static bool RewardDeferred => ServiceSettings.Current?.is_intertitial_reward_active ?? true;

    public override string Name() => NAME;

    /// <summary>
    /// Everything up to RaiseInitialized runs in the coroutine's first step. C# allows no yield
    /// return inside a try that has a catch, so each stage has its own try between the waits.
    /// </summary>
    public override IEnumerator Initialize(string keyIronsource, UserPropertiesTracker userPropertiesTracker)
    {
        // The key goes to the network and nowhere else.
        APP_KEY = keyIronsource ?? "";
        Development.Log("Ads - Initializing IronSource:", LogType.Warning);
        // A second run resets this flag but not the per-unit ones, so units already started are
        // not initialised or subscribed again.
        initialized = false;
        try
        {
            client.SetClientSideCallbacks(true);
            string id = client.GetAdvertiserId();
            Development.Log("Ads - IronSource Advertiser Id : " + id);
            Development.Log("Ads - IronSource validateIntegration");
            client.ValidateIntegration();
            Development.Log(client.PluginVersion);
            Development.Log("Ads - IronSource Init");
            client.SetUserId(id);
            StartUnit(AdUnit.INTERSTITIAL);
            if (BannerActive) StartUnit(AdUnit.BANNER);
            if (RewardDeferred) Log.Info("Ads init notthing");
            else StartUnit(AdUnit.REWARDED_VIDEO);
            OnEnabled();
            initialized = true;
            userPropertiesTracker?.SetUID(id);
        }
        catch (Exception e)
        {
            Development.Log("Ads - IronSource init failed: " + e.Message, LogType.Error);
        }
        // Raised after a failed start as well, so a listener that needs the outcome has to read
        // IsInitialized.
        RaiseInitialized();

        yield return new WaitForSecondsRealtime(1f);
        try
        {
            RequestInterstial(false);
        }
        catch (Exception)
        {
            // The preload is a courtesy; a failure here changes nothing.
        }
        if (!RewardDeferred) yield break;
        yield return new WaitForSecondsRealtime(1f);
        try
        {
            StartUnit(AdUnit.REWARDED_VIDEO);
        }
        catch (Exception e)
        {
            Development.Log("Ads - IronSource rewarded video init failed: " + e.Message, LogType.Error);
        }
    }

    /// <summary>
    /// Init comes before the flag and the subscriptions, so a unit whose Init throws stays
    /// unstarted and a later call can try again. The early return keeps a repeated call from adding
    /// the handlers twice, which would raise each mediator event twice.
    /// </summary>
    void StartUnit(AdUnit unit)
    {
        switch (unit)
        {
            case AdUnit.INTERSTITIAL:
                if (isInitInterstitialAds) return;
                client.Init(APP_KEY, unit);
                isInitInterstitialAds = true;
                client.InterstitialReady += InterstitialAdReadyEvent;
                client.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
                client.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
                client.InterstitialShowFailed += InterstitialAdShowFailedEvent;
                client.InterstitialClicked += InterstitialAdClickedEvent;
                client.InterstitialOpened += InterstitialAdOpenedEvent;
                client.InterstitialClosed += InterstitialAdClosedEvent;
                client.InterstitialRewarded += InterstitialAdRewardedEvent;
                break;
            case AdUnit.REWARDED_VIDEO:
                if (isInitRewardVideoAds) return;
                client.Init(APP_KEY, unit);
                isInitRewardVideoAds = true;
                client.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
                client.RewardedVideoClosed += RewardedVideoAdClosedEvent;
                client.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
                client.RewardedVideoStarted += RewardedVideoAdStartedEvent;
                client.RewardedVideoEnded += RewardedVideoAdEndedEvent;
                client.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
                client.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
                client.RewardedVideoClicked += RewardedVideoAdClickedEvent;
                break;
            case AdUnit.BANNER:
                if (isIniBannerAds) return;
                client.Init(APP_KEY, unit);
                isIniBannerAds = true;
                // A banner that fails to load on the network side is not listened for.
                client.BannerLoaded += BannerAdLoadedEvent;
                client.BannerClicked += BannerAdClickedEvent;
                client.BannerLeftApplication += BannerAdLeftApplicationEvent;
                client.BannerScreenDismissed += BannerAdScreenDismissedEvent;
                client.BannerScreenPresented += BannerAdScreenPresentedEvent;
                break;
        }
    }

    public override void OnApplicationPaused(bool isPaused)
    {
        try
        {
            client.OnApplicationPause(isPaused);
        }
        catch (Exception)
        {
            // The network's pause report is advisory.
        }
    }

    public override void OnEnabled() { }

    // ---- interstitials -------------------------------------------------------------------------

    void RequestInterstial(bool thenShow)
    {
        // The flags are set before the load call, so a client that answers from inside
        // LoadInterstitial finds them in place.
        nInterstitialAttempts = 0;
        showingInterstitial = thenShow;
        requestingInterstitial = true;
        client.LoadInterstitial();
    }

    public override void ShowInterstitial()
    {
        // Either flag means a load is in flight, so no second one is started and the call ends
        // without an event.
        if (showingInterstitial || requestingInterstitial) return;
        if (client.IsInterstitialReady())
        {
            showingInterstitial = false;
            ShowReadyInterstitial();
        }
        else
        {
            // With no ad in hand the show is left to InterstitialAdReadyEvent, possibly after
            // several attempts.
            RequestInterstial(true);
        }
    }

    /// <summary>
    /// Reached with an ad already loaded, or from the ready event when a show was pending. A throw
    /// is reported as a failed request and starts no load; the flag is cleared ahead of the client
    /// call, so a throw cannot leave it set and block later shows.
    /// </summary>
    void ShowReadyInterstitial()
    {
        showingInterstitial = false;
        try
        {
            client.ShowInterstitial();
            RaiseInterstitialClicked();
        }
        catch (Exception)
        {
            RaiseInterstitialRequestFailed();
        }
    }

    void InterstitialAdReadyEvent()
    {
        Development.Log("Ads - IronSource interstitial ready");
        // Cleared before the show, because a new request made while the show runs sets it again
        // and must not be wiped afterwards.
        requestingInterstitial = false;
        if (showingInterstitial) ShowReadyInterstitial();
        RaiseInterstitialRequestSuccess();
    }

    /// <summary>
    /// Retries at once and reports each failure, not just the last, so a request that fails
    /// throughout raises the failed event three times. A pending show survives the retries.
    /// </summary>
    void InterstitialAdLoadFailedEvent(IronSourceError error)
    {
        Development.Log("Ads - IronSource interstitial not loaded, code: " + error.Code + ", description : " + error.Description);
        nInterstitialAttempts++;
        // With the limit at 3, failures 1 and 2 are not above 2 and load again; failure 3 is, and
        // gives up.
        if (nInterstitialAttempts > MAX_INTERSTITIAL_ATTEMPTS - 1)
        {
            showingInterstitial = false;
            requestingInterstitial = false;
        }
        else
        {
            client.LoadInterstitial();
        }
        RaiseInterstitialRequestFailed();
    }

    /// <summary>
    /// Unlike a throw in ShowReadyInterstitial, this also loads a replacement, which waits for the
    /// next ShowInterstitial.
    /// </summary>
    void InterstitialAdShowFailedEvent(IronSourceError error)
    {
        Development.Log("Ads - IronSource interstitial not shown, code :  " + error.Code + ", description : " + error.Description);
        RaiseInterstitialRequestFailed();
        RequestInterstial(false);
    }

    void InterstitialAdShowSucceededEvent()
    {
        Development.Log("Ads - IronSource interstitial shown");
        RaiseInterstitialShowSuccess();
    }

    void InterstitialAdClickedEvent()
    {
        Development.Log("Ads - IronSource interstitial clicked");
        RaiseInterstitialClicked();
    }

    void InterstitialAdOpenedEvent() => Development.Log("Ads - IronSource interstitial opened");

    /// <summary>
    /// The mediator hears of the close before the next load starts.
    /// </summary>
    void InterstitialAdClosedEvent()
    {
        Development.Log("Ads - IronSource interstitial closed");
        RaiseInterstitialClosed();
        RequestInterstial(false);
    }

    void InterstitialAdRewardedEvent()
    {
        Development.Log("Ads - IronSource interstitial rewarded");
        RaiseInterstitialRewareded();
    }

    // ---- rewarded videos -----------------------------------------------------------------------

    public override void ShowRewardVideo()
    {
        // Nothing is loaded on demand here, unlike an interstitial: with no video available the
        // call fails at once, by the same event as a throw.
        if (!client.IsRewardedVideoAvailable())
        {
            RaiseRewardedVideoAdShowFailed();
            return;
        }
        try
        {
            client.ShowRewardedVideo();
        }
        catch (Exception)
        {
            RaiseRewardedVideoAdShowFailed();
        }
    }

    void RewardedVideoAdOpenedEvent()
    {
        Development.Log("Ads - IronSource rewarded video opened");
        RaiseRewardVideoOpened();
    }

    void RewardedVideoAdClosedEvent()
    {
        Development.Log("Ads - IronSource rewarded video closed");
        RaiseRewardVideoClosed();
    }

    /// <summary>
    /// The new state is only logged and the event carries no value, so a listener has to ask
    /// IsRewardVideoAvailable.
    /// </summary>
    void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        Development.Log("Ads - IronSource rewarded video ready = " + (available ? "True" : "False"));
        RaiseRewardedVideoAvailabilityChanged();
    }

    void RewardedVideoAdStartedEvent()
    {
        Development.Log("Ads - IronSource rewarded video started");
        RaiseRewardedVideoAdStarted();
    }

    void RewardedVideoAdEndedEvent()
    {
        Development.Log("Ads - IronSource rewarded video ended");
        RaiseRewardedVideoAdEnded();
    }

    /// <summary>
    /// The placement's amount and name go to the log only; the raised event carries neither.
    /// </summary>
    void RewardedVideoAdRewardedEvent(IronSourcePlacement placement)
    {
        Development.Log("Ads - IronSource rewarded video rewarded: amount = " + placement.RewardAmount + " name = " + placement.RewardName);
        RaiseRewardedVideoAdRewarded();
    }

    void RewardedVideoAdShowFailedEvent(IronSourceError error)
    {
        Development.Log("Ads - IronSource rewarded video failed, code :  " + error.Code + ", description : " + error.Description);
        RaiseRewardedVideoAdShowFailed();
    }

    void RewardedVideoAdClickedEvent(IronSourcePlacement placement)
    {
        Development.Log("Ads - IronSource rewarded video clicked");
        RaiseRewardedVideoAdClicked();
    }

    // ---- banners -------------------------------------------------------------------------------

    static int PositionOf(AdsBannerPosition position) => position == AdsBannerPosition.TOP ? BannerPosition.TOP : BannerPosition.BOTTOM;

    public override void ShowbannerAds(AdsBannerSize size, AdsBannerPosition position) => LoadBanner(size, position, null);

    public override void ShowBannerAdsPlacement(AdsBannerSize size, AdsBannerPosition position, string placementName)
        => LoadBanner(size, position, placementName);

    /// <summary>
    /// Only a throw from the client call raises the load-failed event; success arrives later
    /// through BannerAdLoadedEvent. Any position other than TOP, an undefined 0 included, is sent
    /// as BOTTOM.
    /// </summary>
    void LoadBanner(AdsBannerSize size, AdsBannerPosition position, string placementName)
    {
        Development.Log("[AdsIronSource] show banner");
        try
        {
            client.LoadBanner(size.Width, size.Height, PositionOf(position), placementName);
        }
        catch (Exception)
        {
            RaiseBannerAdLoadFailed();
        }
    }

    /// <summary>
    /// Unlike LoadBanner, hiding and destroying catch nothing, so an exception from the client
    /// reaches the caller.
    /// </summary>
    public override void HideBannerAds() => client.HideBanner();

    public override void DestroyBannerAds() => client.DestroyBanner();

    void BannerAdLoadedEvent()
    {
        Development.Log("Ads - IronSource banner loaded");
        RaiseBannerAdLoaded();
    }

    void BannerAdClickedEvent()
    {
        Development.Log("Ads - IronSource banner click");
        RaiseBannerAdClicked();
    }

    void BannerAdLeftApplicationEvent()
    {
        Development.Log("Ads - IronSource banner left");
        RaiseBannerAdLeftApplication();
    }

    void BannerAdScreenDismissedEvent()
    {
        Development.Log("Ads - IronSource banner dissmiss");
        RaiseBannerAdScreenDismissed();
    }

    void BannerAdScreenPresentedEvent()
    {
        Development.Log("Ads - IronSource banner present");
        RaiseBannerAdScreenPresented();
    }

    /// <summary>
    /// True once initialised, whether or not an ad is loaded, since ShowInterstitial loads one when
    /// it has to.
    /// </summary>
    public override bool IsInterstitialReady() => initialized;
    /// <summary>
    /// With a deferred start this turns true before the rewarded unit has been started.
    /// </summary>
    public override bool IsRewardVideoReady() => initialized;
    public override bool IsBannerReady() => throw new NotImplementedException();
    /// <summary>
    /// Asks the client itself, the same test ShowRewardVideo makes before playing.
    /// </summary>
    public override bool IsRewardVideoAvailable() => client.IsRewardedVideoAvailable();
}
