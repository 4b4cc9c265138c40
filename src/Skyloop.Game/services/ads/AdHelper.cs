using System.Collections;
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// Stands between the game and its ad sources: creates the sources by name, waits until all have
/// started, and serves interstitials, rewarded videos and banners from them in priority order,
/// guarding each request with timers, falling back from a rewarded video that cannot be had to an
/// interstitial, and reporting every step to analytics.
/// </summary>
public sealed class AdHelper : Behaviour
{
    public const float INTERSTITIAL_RETRY_SECONDS = 3f;
    public const int INTERSTITIAL_MAX_RETRIES = 3;
    public const float REWARD_VIDEO_TIMEOUT_SECONDS = 3f;
    public const float REWARD_VIDEO_REASK_SECONDS = 10f;
    public static readonly AdsBannerSize BannerSize = new(350, 100);

    static AdHelper _instance;

    public List<string> adsProviders = new() { AdsIronSource.NAME };
    readonly Dictionary<string, AdsProvider> adsProvidersMap = new(StringComparer.Ordinal);
    int nInitializedAdsProviders;
    readonly List<AdsProvider> interstitialProviders = new();
    int iInterstitalProvider;
    readonly List<AdsProvider> rewardVideoProviders = new();
    int iRewardVideoProvider;

    RewardType typeReward = RewardType.Ruby;
    ClickShowAdsType clickShowAdsType = ClickShowAdsType.RewardVideoAds;
    bool openingRewardVideo;
    bool rewardGranted;
    int indexTimeout;
    int indexIntertitialAdsRetry;

    public Action onIntertitialWatched, onIntertitialFailed;
    public Action onRewardVideoWatched, onRewardVideoFailed;
    public Action onBannerWatched, onBannerFailed;

    // Every interstitial timer still waiting: a close, show or show failure ends all of their chains.
    readonly List<Routine> interstitialTimers = new();
    Routine rewardVideoTimer;
    Routine rewardVideoReask;

    float interstitialShownTime;
    bool skipNextInterstitial;
    bool adsEnabled;
    bool initialized;
    UserPropertiesTracker tracker;
    readonly List<Routine> sourceStartUps = new();
    readonly Dictionary<string, object> allParamsDics = new();

    /// <summary>The registered object; null (with an error line) when there is none.</summary>
    public static AdHelper Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance;
            Log.Error("Adhelper instance is null, is this an error?");
            return null;
        }
    }

    /// <summary>The registered object or null, without the error line.</summary>
    public static AdHelper Current => IsAlive(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // ---- read-outs -------------------------------------------------------------------------

    public bool RewardVideoAvailable
    {
        get
        {
            foreach (var p in rewardVideoProviders)
                if (p.IsRewardVideoAvailable()) return true;
            return false;
        }
    }

    public int RewardVideoProviderCount => rewardVideoProviders.Count;
    public int InterstitialProviderCount => interstitialProviders.Count;
    public bool LoadingRewardVideo => openingRewardVideo;
    public bool IsInitialized => initialized;

    /// <summary>Every source's start-up routine has run to its end (all of its ad units are started).</summary>
    public bool IsStartUpDone => initialized && sourceStartUps.All(r => r.IsDone);
    public float InterstitialShownTime => interstitialShownTime;
    public bool SkipNextInterstitial => skipNextInterstitial;
    public int InterstitialRetryCount => indexIntertitialAdsRetry;
    public int RunningInterstitialTimers => interstitialTimers.Count(t => !t.IsDone);

    public bool isAdsEnabled
    {
        get => adsEnabled;
        set => adsEnabled = value;
    }

    public void SetNoAds(bool isNoAds) => adsEnabled = !isNoAds;

    public AdsProvider GetAdsProvider(string name) => name != null && adsProvidersMap.TryGetValue(name, out var p) ? p : null;

    public bool IsAdsProviderInitialized(string name) => GetAdsProvider(name)?.IsInterstitialReady() ?? false;

    public void SkipNextInterstitialTrigger() => skipNextInterstitial = true;

    public static bool CanShowInterstitial() => true;
    public bool IsAbleToShowInterstitial() => true;
    public bool IsBannerReady() => true;
    public bool IsInGamePlayScene() => false;

    public static string ConvertTypeReward(RewardType type) => type switch
    {
        RewardType.Ruby => "Ruby",
        RewardType.Energy => "Energy",
        RewardType.Continue => "Continue",
        RewardType.MultiplyRewards => "MultiplyRewards",
        RewardType.Custom => "Custom",
        _ => "",
    };

    public static string ConvertTypeClick(ClickShowAdsType type) => type switch
    {
        ClickShowAdsType.IntertitialAds => "Intertitial",
        ClickShowAdsType.RewardVideoAds => "RewardAds",
        ClickShowAdsType.NoRewardCallIntertitial => "NoRewardCallIntertitial",
        _ => "",
    };

    // ---- start-up --------------------------------------------------------------------------

    public void Initialize(string keyIronsource, UserPropertiesTracker userPropertiesTracker)
    {
        if (initialized) return;
        initialized = true;
        if (adsProvidersMap.Count > 0) return;
        tracker = userPropertiesTracker;
        foreach (var name in adsProviders)
        {
            if (adsProvidersMap.ContainsKey(name)) continue;
            var made = AdsProviderFactory.Create(name);
            if (made != null) adsProvidersMap[name] = made;
        }

        nInitializedAdsProviders = 0;
        foreach (var provider in adsProvidersMap.Values)
        {
            Subscribe(provider);
            // The tracker is handed on, so that the source can publish the advertiser id as "uid".
            sourceStartUps.Add(StartRoutine(provider.Initialize(keyIronsource, userPropertiesTracker)));
        }
    }

    void Subscribe(AdsProvider p)
    {
        p.OnInitialized += OnAdsProviderInitialized;
        p.OnInterstitialRequest += OnInterstitialRequest;
        p.OnInterstitialRequestFailed += OnInterstitialFailed;
        p.OnInterstitialRequestSuccess += OnInterstitialRequestSuccess;
        p.OnInterstitialShowSuccess += OnInterstitialShowSuccess;
        p.OnInterstitialShowFailed += OnInterstitialShowFailed;
        p.OnInterstitialClosed += OnInterstitialClosed;
        p.OnInterstitialRewareded += OnInterstitialRewareded;
        p.OnInterstitialClicked += OnInterstitialClicked;
        p.OnRewardVideoOpened += OnRewardVideoOpened;
        p.OnRewardVideoClosed += OnRewardVideoClosed;
        p.OnRewardedVideoAvailabilityChanged += OnRewardedVideoAvailabilityChanged;
        p.OnRewardedVideoAdStarted += OnRewardedVideoAdStarted;
        p.OnRewardedVideoAdEnded += OnRewardedVideoAdEnded;
        p.OnRewardedVideoAdRewarded += OnRewardVideoWatched;
        p.OnRewardedVideoAdShowFailed += OnRewardedVideoAdShowFailed;
        p.OnRewardedVideoAdClicked += OnRewardVideoClicked;
        p.OnBannerOpen += OnBannerOpen;
        p.OnBannerWatched += OnBannerWatched;
        p.OnBannerAdLoaded += OnBannerAdLoaded;
        p.OnBannerAdClicked += OnBannerAdClicked;
        p.OnBannerAdLoadFailed += OnBannerAdLoadFailed;
        p.OnBannerAdLeftApplication += OnBannerAdLeftAppApplication;
        p.OnBannerAdScreenDismissed += OnBannerAdScreenDismissed;
        p.OnBannerAdScreenPresented += OnBannerAdScreenPresented;
    }

    void OnAdsProviderInitialized()
    {
        nInitializedAdsProviders++;
        if (nInitializedAdsProviders < adsProvidersMap.Count) return;
        foreach (var name in adsProviders)
        {
            if (!adsProvidersMap.TryGetValue(name, out var provider))
            {
                Development.Log("Ads - Ads provider " + name + " won't be used");
                continue;
            }
            if (provider.IsInterstitialReady()) interstitialProviders.Add(provider);
            if (provider.IsRewardVideoReady()) rewardVideoProviders.Add(provider);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        foreach (var provider in adsProvidersMap.Values) provider.OnApplicationPaused(paused);
    }

    // ---- analytics -------------------------------------------------------------------------

    static void Send(string name, Dictionary<string, object> table = null)
        => AnalyticService.Instance?.LogEvent(name, table, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);

    UserPropertiesTracker Tracker => IsAlive(tracker) ? tracker : UserPropertiesTracker.Instance;

    Dictionary<string, object> RewardAndClick()
    {
        allParamsDics.Clear();
        allParamsDics["reward"] = ConvertTypeReward(typeReward);
        allParamsDics["ClickType"] = ConvertTypeClick(clickShowAdsType);
        return allParamsDics;
    }

    string InterstitialName(int index) => index >= 0 && index < interstitialProviders.Count ? interstitialProviders[index].Name() : "";
    string RewardVideoName(int index) => index >= 0 && index < rewardVideoProviders.Count ? rewardVideoProviders[index].Name() : "";

    // ---- interstitials ---------------------------------------------------------------------

    public void ShowInterstitial(Action successCallback, Action failCallback, ClickShowAdsType clickShowAdsType)
    {
        Development.Log("Ads - Trigger interstitial");
        Send("fullads_enter");
        this.clickShowAdsType = clickShowAdsType;
        onIntertitialWatched = successCallback;
        onIntertitialFailed = failCallback;
        indexIntertitialAdsRetry = 0;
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
        interstitialTimers.RemoveAll(t => t.IsDone);
        interstitialTimers.Add(StartRoutine(InterstitialTimer()));
    }

    IEnumerator InterstitialTimer()
    {
        yield return new WaitForSecondsRealtime(INTERSTITIAL_RETRY_SECONDS);
        indexIntertitialAdsRetry++;
        iInterstitalProvider = 0;
        if (interstitialProviders.Count > 0) interstitialProviders[0].ShowInterstitial();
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
        indexTimeout = 0;
        StopRoutine(rewardVideoTimer);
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

    // ---- rewarded videos -------------------------------------------------------------------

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

    // ---- banners ---------------------------------------------------------------------------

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
        if (iRewardVideoProvider < rewardVideoProviders.Count) rewardVideoProviders[iRewardVideoProvider].HideBannerAds();
    }

    /// <summary>Does nothing: the banner is only hidden.</summary>
    public void DestroyBannerAds() { }

    void OnBannerOpen() { }

    void OnBannerWatched() => onBannerWatched?.Invoke();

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

    void OnBannerAdLoadFailed() => onBannerFailed?.Invoke();

    void OnBannerAdLeftAppApplication() { }
    void OnBannerAdScreenDismissed() { }
    void OnBannerAdScreenPresented() { }
}
