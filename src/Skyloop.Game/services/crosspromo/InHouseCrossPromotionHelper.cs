/*
 * Links the game's ad requests to a cross-promotion source. Initialize builds the sources and asks
 * for the advertising id; OnAdvertisingId then sends the activation text, subscribes to the
 * sources and starts them. A show call stores the caller's callback and passes the request to the
 * first source. The answer can come back both through the source's events and directly through
 * LogEvent, and the Complete methods make sure that the callback runs once.
 */
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Shared;

namespace Zentavo.CrossPromotion;

/// <summary>
/// Drives the in-house cross-promotion plugin: activates it with a text describing app and device,
/// starts its ads, asks it for an interstitial, a rewarded video or a banner, and turns its messages
/// back into completion callbacks. Inactive until <see cref="Initialize"/>.
/// </summary>
public sealed class InHouseCrossPromotionHelper : TSingleton<InHouseCrossPromotionHelper>
{
    public const string ProviderName = "Crosspromotion";

    public bool isShowLog = true;
    public string iosSecretKey = "";
    public string androidSecretKey = "";

    /// <summary>True on the iPhone platform (the iOS secret key is used there).</summary>
    public bool isIosPlatform;

    /// <summary>
    /// Says that the sources were set up, which comes before Activated and does not imply it.
    /// </summary>
    bool initialized;
    string advertisingId = "";
    public List<string> adsProviders = new() { ProviderName };
    /// <summary>
    /// Ordinal order makes the sources run in the same sequence whatever the system's culture.
    /// </summary>
    readonly SortedDictionary<string, InHouseCrossPromotionProvider> adsProvidersMap = new(StringComparer.Ordinal);
    /// <summary>
    /// Copied from the map at the first Initialize; despite its name, its first entry also serves
    /// videos and banners.
    /// </summary>
    readonly List<InHouseCrossPromotionProvider> interstitialProviders = new();

    public Action OnIntertitialInitEvent, OnRewardVideoInitEvent;
    public Action<bool> OnIntertitialClosedEvent, OnRewardVideoClosedEvent, OnBannerClosedEvent;
    public Action OnIntertitialEndEvent, OnRewardVideoEndedEvent, OnBannerEndedEvent;

    /// <summary>The device values of the activation; this machine's unless a test gives others.</summary>
    public DeviceInfo Device { get; set; }

    /// <summary>
    /// Becomes true once the activation text has been passed on, and is not reset here; it guards
    /// against subscribing to the sources twice.
    /// </summary>
    public bool Activated { get; private set; }

    ICrossPromotionPlugin Plugin => CrossPromotionClients.Plugin;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate must not register, or it would receive the plugin's messages as well.
        if (IsDuplicate) return;
        // The source registers a receiver of its own too. This direct one also works before
        // activation, when the source's events are not yet subscribed to.
        Plugin.AddReceiver(LogEvent);
    }

    public string GetAdsId() => advertisingId;

    public string GetSecretKey() => isIosPlatform ? iosSecretKey : androidSecretKey;

    public InHouseCrossPromotionProvider GetAdsProvider(string name)
        => name != null && adsProvidersMap.TryGetValue(name, out var p) ? p : null;

    /// <summary>
    /// An unknown or null name gives false, like a source that has not started.
    /// </summary>
    public bool IsAdsProviderInitialized(string name) => GetAdsProvider(name)?.IsInterstitialReady() ?? false;

    /// <summary>
    /// May be called again: the sources are built once, but the id is requested each time. If the
    /// first try ended without activation, for lack of an id or an IPv4 address, a later call can
    /// still succeed.
    /// </summary>
    public void Initialize()
    {
        if (!initialized)
        {
            initialized = true;
            if (adsProvidersMap.Count == 0)
            {
                // The list is read at the first call, so a change to it must be made before then.
                if (adsProviders.Contains(ProviderName))
                    adsProvidersMap[ProviderName] = new InHouseCrossPromotionAndroid(Plugin, GetAdsId, GetSecretKey);
                interstitialProviders.AddRange(adsProvidersMap.Values);
            }
        }
        AdvertisingIdentifier.Request(OnAdvertisingId);
    }

    void OnAdvertisingId(string id)
    {
        advertisingId = id ?? "";
        // Without an id there is nothing to activate with, and a repeated answer after activation
        // only updates the stored id.
        if (advertisingId.Length == 0 || Activated) return;
        string activation;
        try
        {
            activation = ActivationParams.Build(new ActivationParams.Values(advertisingId, Application.Identifier, Application.Version,
                Application.ProductName, GetSecretKey(), isShowLog, Device ?? DeviceInfo.OfThisMachine()));
        }
        catch (InvalidOperationException e)
        {
            // A machine with no IPv4 address is not activated; the game goes on.
            Log.Error(e.Message);
            return;
        }
        Log.Info("[CrossPromotion: ] params 2 ");
        if (interstitialProviders.Count == 0) return;
        // The activation text goes out before any source starts its ads.
        interstitialProviders[0].ActiveTessel(activation);
        Activated = true;
        foreach (var provider in adsProvidersMap.Values)
        {
            // Subscribing comes before the start, so that no event raised during start-up is
            // missed.
            Subscribe(provider);
            StartRoutine(provider.Initialize());
        }
    }

    void Subscribe(InHouseCrossPromotionProvider p)
    {
        p.OnInitIntertitialAds += () => OnIntertitialInitEvent?.Invoke();
        p.OnInitRewardAds += () => OnRewardVideoInitEvent?.Invoke();
        // End and close both count as success. Whichever comes first completes the request, and
        // the other finds no callback left.
        p.OnInterstitialClosed += () => CompleteInterstitial(true);
        p.OnInterstitialEnd += () => CompleteInterstitial(true);
        p.OnRewardVideoClosed += () => CompleteRewardVideo(true);
        p.OnRewardedVideoAdEnded += () => CompleteRewardVideo(true);
        p.OnInterstitialRequest += Nothing;
        p.OnInterstitialRequestFailed += Nothing;
        p.OnInterstitialRequestSuccess += Nothing;
        p.OnInterstitialShowSuccess += Nothing;
        p.OnInterstitialClicked += Nothing;
        p.OnRewardVideoRequest += Nothing;
        p.OnRewardVideoShowSuccess += Nothing;
        p.OnRewardedVideoAdsRequestSuccess += Nothing;
        p.OnRewardedVideoAdRequestFailed += Nothing;
        p.OnRewardedVideoAdClicked += Nothing;
    }

    static void Nothing() { }

    void CompleteInterstitial(bool ok)
    {
        // The callback is taken out before it runs. A second message for the same ad then does
        // nothing, and a callback that asks for another ad can store a new one without having it
        // wiped here.
        var done = OnIntertitialClosedEvent;
        OnIntertitialClosedEvent = null;
        done?.Invoke(ok);
    }

    void CompleteRewardVideo(bool ok)
    {
        // Cleared before the call for the same reasons as for interstitials.
        var done = OnRewardVideoClosedEvent;
        OnRewardVideoClosedEvent = null;
        done?.Invoke(ok);
    }

    public void ShowIntertitialAds(Action<bool> onComplete)
    {
        // Stored before the request, as the answer may come during the call. A callback still
        // waiting from an earlier request is replaced and not called.
        OnIntertitialClosedEvent = onComplete;
        // Before Initialize there is no source: the caller hears of a failure rather than nothing.
        if (interstitialProviders.Count > 0) interstitialProviders[0].ShowInterstitial();
        else CompleteInterstitial(false);
    }

    public void ShowRewardVideoAds(Action<bool> onComplete)
    {
        // Replaces a waiting callback just as the interstitial request does.
        OnRewardVideoClosedEvent = onComplete;
        // Before Initialize there is no source: the caller hears of a failure rather than nothing.
        if (interstitialProviders.Count > 0) interstitialProviders[0].ShowRewardVideo();
        else CompleteRewardVideo(false);
    }

    public void ShowRewardBannerAds(Action<bool> onComplete)
    {
        OnBannerClosedEvent = onComplete;
        if (interstitialProviders.Count > 0) interstitialProviders[0].ShowBanner();
    }

    /// <summary>A message from the plugin.</summary>
    public void LogEvent(string eventData)
    {
        // Null becomes an empty text, since the searches below would throw on null.
        eventData ??= "";
        if (eventData == InHouseEventCallback.videoads_init) OnRewardVideoInitEvent?.Invoke();
        else if (eventData is InHouseEventCallback.videoads_end or InHouseEventCallback.videoads_close) CompleteRewardVideo(true);
        else if (eventData.Contains(InHouseEventCallback.videoads_error, StringComparison.Ordinal))
        {
            // With no request waiting, an error message is dropped without a log line.
            if (OnRewardVideoClosedEvent == null) return;
            Log.Error("ad request failed to load: " + eventData);
            CompleteRewardVideo(false);
        }
        else if (eventData == InHouseEventCallback.fullads_init) OnIntertitialInitEvent?.Invoke();
        else if (eventData is InHouseEventCallback.fullads_end or InHouseEventCallback.fullads_close) CompleteInterstitial(true);
        else if (eventData.Contains(InHouseEventCallback.fullads_error, StringComparison.Ordinal))
        {
            // As for videos, an error matters only while a caller waits; the search accepts
            // messages with details around the error text.
            if (OnIntertitialClosedEvent == null) return;
            Log.Error("ad request failed to load: " + eventData);
            CompleteInterstitial(false);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Before the first Initialize the map is empty, so a pause then reaches no source.
        foreach (var provider in adsProvidersMap.Values) provider.OnApplicationPaused(paused);
    }
}
