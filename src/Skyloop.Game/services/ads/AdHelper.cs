/*
 * Starts the ad sources, keeps the state the three ad flows share and routes the sources'
 * notifications to them. `Initialize` creates the sources and starts their routines; once as many
 * start-up notifications have arrived as there are sources, `OnAdsProviderInitialized` fills the
 * interstitial and rewarded-video lists. Until then both lists are empty and requests find no
 * source. Afterwards a flow asks the source at its current index, and the answer comes back
 * through the events joined in `Subscribe`, whose handlers update the state, call the game back
 * and send analytics.
 */
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// Stands between the game and its ad sources: creates the sources by name, waits until all have
/// started, and serves interstitials, rewarded videos and banners from them in priority order,
/// guarding each request with timers, falling back from a rewarded video that cannot be had to an
/// interstitial, and reporting every step to analytics. Start-up and the read-outs are here; each
/// flow has a file of its own: AdHelper.Interstitial.cs, AdHelper.RewardedVideo.cs, AdHelper.Banner.cs.
/// </summary>
public sealed partial class AdHelper : Behaviour
{
    /// <summary>
    /// The waits are in real time, so a changed game time scale does not stretch them.
    /// </summary>
    public const float INTERSTITIAL_RETRY_SECONDS = 3f;
    public const int INTERSTITIAL_MAX_RETRIES = 3;
    /// <summary>
    /// How long a requested video may take to open before an interstitial is asked for in its
    /// place.
    /// </summary>
    public const float REWARD_VIDEO_TIMEOUT_SECONDS = 3f;
    /// <summary>
    /// The wait before asking for a video again when every source failed and no interstitial was
    /// ready.
    /// </summary>
    public const float REWARD_VIDEO_REASK_SECONDS = 10f;
    public static readonly AdsBannerSize BannerSize = new(350, 100);

    // Kept by the running engine, so engines side by side have their own.
    static readonly RuntimeSlot<AdHelper> s_instanceSlot = new();
    static AdHelper _instance { get => s_instanceSlot.Value; set => s_instanceSlot.Value = value; }

    /// <summary>
    /// The order is the priority order. `Initialize` reads the names once, so a name added later
    /// creates no source.
    /// </summary>
    public List<string> adsProviders = new() { AdsIronSource.NAME };
    readonly Dictionary<string, AdsProvider> adsProvidersMap = new(StringComparer.Ordinal);
    int nInitializedAdsProviders;
    readonly List<AdsProvider> interstitialProviders = new();
    int iInterstitalProvider;
    readonly List<AdsProvider> rewardVideoProviders = new();
    /// <summary>
    /// Shared by videos and banners. It returns to 0 with each new request and can equal the list's
    /// count once all sources have failed, so check the range before indexing.
    /// </summary>
    int iRewardVideoProvider;

    RewardType typeReward = RewardType.Ruby;
    /// <summary>
    /// `NoRewardCallIntertitial` marks an interstitial standing in for a video; only then does its
    /// outcome revive or release a waiting level.
    /// </summary>
    ClickShowAdsType clickShowAdsType = ClickShowAdsType.RewardVideoAds;
    /// <summary>
    /// True while a video request is under way; a second request is turned away meanwhile.
    /// </summary>
    bool openingRewardVideo;
    /// <summary>
    /// Remembers between the reward and the close that the reward came, so that the close is not
    /// taken for a failure.
    /// </summary>
    bool rewardGranted;
    /// <summary>
    /// The number of the current video timer. A timer whose own number differs when its wait ends
    /// does nothing.
    /// </summary>
    int indexTimeout;
    /// <summary>
    /// Timers run out since the last interstitial request; all waiting chains raise the same
    /// counter.
    /// </summary>
    int indexIntertitialAdsRetry;

    public Action onIntertitialWatched, onIntertitialFailed;
    public Action onRewardVideoWatched, onRewardVideoFailed;
    public Action onBannerWatched, onBannerFailed;

    // Every interstitial timer still waiting: a close, show or show failure ends all of their chains.
    readonly List<Routine> interstitialTimers = new();
    Routine rewardVideoTimer;
    /// <summary>
    /// At most one repeat request waits: starting a new one stops the one before.
    /// </summary>
    Routine rewardVideoReask;

    /// <summary>
    /// Set when an interstitial closes, not when it opens, and 0 until the first close.
    /// </summary>
    float interstitialShownTime;
    bool skipNextInterstitial;
    bool adsEnabled;
    bool initialized;
    UserPropertiesTracker tracker;
    readonly List<Routine> sourceStartUps = new();
    /// <summary>
    /// Refilled by each `RewardAndClick` call, which returns this same object, so its content holds
    /// only until the next call.
    /// </summary>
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
        // The first object stays registered; a later duplicate destroys itself.
        if (IsAlive(_instance) && _instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        // The check keeps a destroyed duplicate from clearing the surviving object's registration.
        if (_instance == this) _instance = null;
    }

    // ---- read-outs -------------------------------------------------------------------------

    public bool RewardVideoAvailable
    {
        get
        {
            // Asks the sources afresh on each read; false until start-up has filled the list.
            foreach (var p in rewardVideoProviders)
                if (p.IsRewardVideoAvailable()) return true;
            return false;
        }
    }

    public int RewardVideoProviderCount => rewardVideoProviders.Count;
    public int InterstitialProviderCount => interstitialProviders.Count;
    public bool LoadingRewardVideo => openingRewardVideo;
    /// <summary>
    /// True as soon as `Initialize` is entered, before any source has answered.
    /// </summary>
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

    /// <summary>
    /// Judged by whether the source has an interstitial ready, not by its start-up notification; an
    /// unknown or null name gives false.
    /// </summary>
    public bool IsAdsProviderInitialized(string name) => GetAdsProvider(name)?.IsInterstitialReady() ?? false;

    public void SkipNextInterstitialTrigger() => skipNextInterstitial = true;

    public static bool CanShowInterstitial() => true;
    public bool IsAbleToShowInterstitial() => true;
    public bool IsBannerReady() => true;
    public bool IsInGamePlayScene() => false;

    /// <summary>
    /// The texts are sent as event parameters, so changing one changes what analytics receives. A
    /// value not listed gives empty text.
    /// </summary>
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
        // Set before the sources start, so a second call cannot create or subscribe them twice
        // while they are still starting.
        initialized = true;
        if (adsProvidersMap.Count > 0) return;
        tracker = userPropertiesTracker;
        foreach (var name in adsProviders)
        {
            if (adsProvidersMap.ContainsKey(name)) continue;
            var made = AdsProviderFactory.Create(name);
            // A name the factory cannot make stays out of the map, and so out of the number of
            // notifications waited for.
            if (made != null) adsProvidersMap[name] = made;
        }

        nInitializedAdsProviders = 0;
        // The map is complete before any source starts; otherwise an early notification would be
        // compared with too small a count and the lists filled too soon.
        foreach (var provider in adsProvidersMap.Values)
        {
            // Subscribed first, so that a source which reports as soon as it starts is heard.
            Subscribe(provider);
            // The tracker is handed on, so that the source can publish the advertiser id as "uid".
            sourceStartUps.Add(StartRoutine(provider.Initialize(keyIronsource, userPropertiesTracker)));
        }
    }

    /// <summary>
    /// The handlers are not told which source raised an event; they go by the current index. A
    /// failed interstitial request moves on to the next source, while a failed show only ends the
    /// timers.
    /// </summary>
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
        // With two sources the first notification returns here and the second builds the lists.
        if (nInitializedAdsProviders < adsProvidersMap.Count) return;
        foreach (var name in adsProviders)
        {
            if (!adsProvidersMap.TryGetValue(name, out var provider))
            {
                Development.Log("Ads - Ads provider " + name + " won't be used");
                continue;
            }
            // Readiness is read at this moment, not at each request. Walking `adsProviders` rather
            // than the map gives both lists the priority order.
            if (provider.IsInterstitialReady()) interstitialProviders.Add(provider);
            if (provider.IsRewardVideoReady()) rewardVideoProviders.Add(provider);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Goes to all created sources, including those still starting or left out of both lists.
        foreach (var provider in adsProvidersMap.Values) provider.OnApplicationPaused(paused);
    }

    // ---- analytics -------------------------------------------------------------------------

    static void Send(string name, Dictionary<string, object> table = null)
        => AnalyticService.Instance?.LogEvent(name, table, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);

    /// <summary>
    /// Falls back to the registered tracker when the one given is null or destroyed; that may be
    /// null too, hence the `?.` at the callers.
    /// </summary>
    UserPropertiesTracker Tracker => IsAlive(tracker) ? tracker : UserPropertiesTracker.Instance;

    Dictionary<string, object> RewardAndClick()
    {
        allParamsDics.Clear();
        allParamsDics["reward"] = ConvertTypeReward(typeReward);
        allParamsDics["ClickType"] = ConvertTypeClick(clickShowAdsType);
        return allParamsDics;
    }

    /// <summary>
    /// An index past the end, as after the last source has failed, gives empty text instead of
    /// throwing inside a log line.
    /// </summary>
    string InterstitialName(int index) => index >= 0 && index < interstitialProviders.Count ? interstitialProviders[index].Name() : "";
    string RewardVideoName(int index) => index >= 0 && index < rewardVideoProviders.Count ? rewardVideoProviders[index].Name() : "";
}
