/*
 * Passes ad requests to the plugin as static calls by method name and turns the plugin's text
 * messages into the provider's events. The constructor registers LogEvent as receiver; Initialize,
 * run as a coroutine, hands over the advertising id and the key and then marks the source ready.
 * The show methods return no result: the outcome arrives later through LogEvent.
 */
using System.Collections;
using Skyloop.Engine;

namespace Zentavo.CrossPromotion;

/// <summary>The cross-promotion source that talks to the platform plugin class through static calls.</summary>
public sealed class InHouseCrossPromotionAndroid : InHouseCrossPromotionProvider
{
    public const string NAME = "CrossPromotion";
    public const string PackageClassName = "com.zentavo.inhouseads2.InHouseAdsPlugin";

    readonly ICrossPromotionPlugin plugin;
    /// <summary>
    /// Id and key are functions, read when Initialize runs, so the source can be built before the
    /// id is known.
    /// </summary>
    readonly Func<string> advertisingId;
    readonly Func<string> secretKey;
    bool initialized;
    string pluginClass;

    public InHouseCrossPromotionAndroid(ICrossPromotionPlugin plugin, Func<string> advertisingId, Func<string> secretKey)
    {
        this.plugin = plugin ?? throw new ArgumentNullException(nameof(plugin));
        this.advertisingId = advertisingId;
        this.secretKey = secretKey;
        plugin.AddReceiver(LogEvent);
    }

    public bool Initialized => initialized;

    /// <summary>
    /// Exceptions from the plugin pass through to the caller; Initialize is the one place here that
    /// catches them.
    /// </summary>
    object Call(string method, params object[] args)
    {
        pluginClass = PackageClassName;
        return plugin.CallStatic(pluginClass, method, args);
    }

    public override string Name() => NAME;

    public override void ActiveTessel(string parmas)
    {
        // The text carries the secret key: the line says only that it went.
        Log.Info("[CrossPromotion: ] active tessel  ");
        Call("ActiveTessel", parmas);
    }

    /// <summary>
    /// As an iterator, this does nothing until the coroutine is first advanced; calling it alone
    /// does not start the source.
    /// </summary>
    public override IEnumerator Initialize()
    {
        Log.Info("[CrossPromotion: ] Init 0 ");
        Log.Info("[CrossPromotion: ] Init ");
        initialized = false;
        try
        {
            // The id goes first. If reading or sending it throws, InitialAds is skipped too, yet
            // the source still becomes ready.
            Call("SetAdsId", advertisingId());
            Call("InitialAds", secretKey());
        }
        catch (Exception)
        {
            // The plugin's start-up is advisory: the source counts as started either way.
        }
        OnEnabled();
        // Set before the wait, so the source reports ready at once and not a second later.
        initialized = true;
        yield return new WaitForSeconds(1f);
    }

    public override void OnApplicationPaused(bool isPaused) { }
    public override void OnEnabled() { }

    public override void ShowInterstitial()
    {
        Log.Info("[CrossPromotion: ] show intertitial ads ");
        Call("ShowIntertitialAds");
    }

    public override void ShowRewardVideo()
    {
        Log.Info("[CrossPromotion: ] show reward video ads ");
        Call("ShowRewardAds");
    }

    public override void ShowBanner()
    {
        Log.Info("[CrossPromotion: ] show banner ads ");
        Call("ShowBannerAds");
    }

    public void SetCurrentBundleId() => Call("SetCurrentBundleId", Application.Identifier + ";");

    /// <summary>Sends the bundle identifier; <paramref name="isShow"/> is not used.</summary>
    public void ActiveLog(bool isShow) => SetCurrentBundleId();

    public void SetCurrentAppName() => Call("SetCurrentAppName", Application.ProductName);

    public void SetCurrentVersion() => Call("SetCurrentVersion", Application.Version);

    /// <summary>
    /// Ready means that Initialize has run, not that an ad is loaded; the same flag answers for
    /// videos.
    /// </summary>
    public override bool IsInterstitialReady() => initialized;
    public override bool IsRewardVideoReady() => initialized;

    /// <summary>A message from the plugin; the four completion texts raise their events.</summary>
    public void LogEvent(string eventData)
    {
        Log.Info("[CrossPromotion: ] callback from Android " + eventData);
        // The whole text must match: a message with anything added, or of another kind, is logged
        // and goes no further.
        switch (eventData)
        {
            case InHouseEventCallback.videoads_end:
                // With no subscriber there is nobody to tell, so the log line is skipped along
                // with the event; the other three cases do the same.
                if (!HasRewardedVideoAdEnded) return;
                Log.Info("[CrossPromotion: ] tessel OnRewardVideoEnded ");
                RaiseRewardedVideoAdEnded();
                break;
            case InHouseEventCallback.videoads_close:
                if (!HasRewardVideoClosed) return;
                Log.Info("[CrossPromotion: ] tessel OnRewardVideoClosed ");
                RaiseRewardVideoClosed();
                break;
            case InHouseEventCallback.fullads_end:
                if (!HasInterstitialEnd) return;
                Log.Info("[CrossPromotion: ] tessel OnIntertitialEnd ");
                RaiseInterstitialEnd();
                break;
            case InHouseEventCallback.fullads_close:
                if (!HasInterstitialClosed) return;
                Log.Info("[CrossPromotion: ] tessel OnIntertitialClosed ");
                RaiseInterstitialClosed();
                break;
        }
    }
}
