/*
 * Simulates an ad network with a queue of delayed actions. Public calls write a log entry, check
 * or change the load flags and put follow-up work in _due through After or Notify; Tick, which
 * must be called as frames pass, runs what has come due. A load sets its flag after LoadLatency if
 * it fills; a show clears the flag and opens a surface after ShowLatency. While _showing holds
 * that surface, Tick keeps queued work back. The surface reports through the internal On methods,
 * and its close report clears _showing so the queue moves again.
 */
using Skyloop.Engine;

namespace Skyloop.Services.Ads;

/// <summary>
/// The desktop stand-in for the ad network: it fills and shows test ads drawn over the game (an
/// interstitial, a rewarded video, a banner), behaves as <see cref="AdsSimSettings"/> say, and
/// writes every call and notification to ads/network.jsonl. Notifications are sent on a later frame
/// than the call that caused them; those caused while a full-screen ad is up (the game stands still
/// then) arrive once the game runs again, as on a phone.
/// </summary>
public sealed class LocalAdNetwork : IIronSourceClient
{
    public const string PumpObjectName = "[AdNetwork]";
    public const string Version = "Skyloop local ad network 1.0";
    public const string RewardName = "Reward";
    public const string PlacementName = "DefaultRewardedVideo";

    readonly AdsSimSettings _settings;
    readonly AdNetworkLog _log;
    readonly Random _random;
    readonly List<Scheduled> _due = new();
    readonly List<Scheduled> _ready = new();
    /// <summary>
    /// Units whose Init got past the failure check; interstitial and banner loads are refused for a
    /// unit that is not in here.
    /// </summary>
    readonly HashSet<AdUnit> _started = new();
    /// <summary>
    /// Loading spans the time from a request to its result, loaded the time from a fill to the show
    /// call that uses the ad up.
    /// </summary>
    bool _interstitialLoading, _interstitialLoaded;
    bool _rewardedLoading, _rewardedAvailable;
    BannerSurface _banner;
    IInterruption _showing;

    /// <summary>
    /// PostedFrame keeps an action out of the frame that posted it; DueTime, in real seconds since
    /// start-up, holds it for its latency.
    /// </summary>
    readonly record struct Scheduled(int PostedFrame, float DueTime, Action Run);

    public LocalAdNetwork(AdsSimSettings settings, AdNetworkLog log, int? seed = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _random = seed.HasValue ? new Random(seed.Value) : new Random();
        var pump = new GameObject(PumpObjectName);
        EngineObject.DontDestroyOnLoad(pump);
        pump.AddComponent<AdNetworkPump>().Network = this;
    }

    public AdsSimSettings Settings => _settings;
    public AdNetworkLog NetworkLog => _log;
    public BannerSurface Banner => _banner;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public IInterruption Showing => _showing;

    // ---- the frame's work ------------------------------------------------------------------

    void After(float seconds, Action run) => _due.Add(new Scheduled(Time.FrameCount, Time.RealtimeSinceStartup + seconds, run));

    /// <summary>Sends a notification on a later frame.</summary>
    internal void Notify(string name, Action raise, Action<System.Text.Json.Utf8JsonWriter> details = null) => After(0, () =>
    {
        // Written at delivery rather than at posting, and before the handlers run, so the entry
        // exists even if a handler throws or none is subscribed.
        _log.Notification(name, details);
        raise?.Invoke();
    });

    /// <summary>
    /// Collects the due actions first and runs them afterwards, so an action may post new ones
    /// without disturbing the scan. A load asked for at 10.0 s with a latency of 1.0 runs in the
    /// first Tick from 11.0 s on, and the notification it posts follows in a later frame.
    /// </summary>
    internal void Tick()
    {
        int frame = Time.FrameCount;
        float now = Time.RealtimeSinceStartup;
        // Work due now, in the order it was asked for; what it schedules waits for a later frame.
        _ready.Clear();
        // The 1e-4 s of tolerance keeps float rounding from delaying an action by another frame.
        for (int i = 0; i < _due.Count; i++)
            if (_due[i].PostedFrame < frame && _due[i].DueTime <= now + 1e-4f) _ready.Add(_due[i]);
        if (_ready.Count == 0) return;
        _due.RemoveAll(item => _ready.Contains(item));
        var ready = _ready.ToArray();
        foreach (var item in ready)
        {
            // A full-screen ad stops the game; what was due behind it waits until the game runs again.
            if (_showing != null)
            {
                // DueTime is kept, so a held action is already due when the ad closes; the new
                // PostedFrame only moves it past the current frame. The check sits inside the loop
                // because an earlier action of the same pass may be the one that opens the ad.
                _due.Add(item with { PostedFrame = frame });
                continue;
            }
            item.Run();
        }
    }

    /// <summary>
    /// A Fill of 1 draws no random number. NextDouble stays below 1 and can be 0, so a Fill of 0
    /// never fills, and at 0.25 a draw of 0.2 fills while 0.25 does not.
    /// </summary>
    bool Fills() => _settings.Fill >= 1 || _random.NextDouble() < _settings.Fill;

    // ---- start-up --------------------------------------------------------------------------

    public void SetClientSideCallbacks(bool enabled) => _log.Call("set_client_side_callbacks", j => j.WriteBoolean("enabled", enabled));

    public string GetAdvertiserId()
    {
        string id = AdvertisingIdentifier.Current;
        _log.Call("get_advertiser_id");
        return id;
    }

    public void ValidateIntegration() => _log.Call("validate_integration");

    public string PluginVersion => Version;

    public void SetUserId(string userId) => _log.Call("set_user_id", j => j.WriteString("user_id", userId));

    public void Init(string appKey, AdUnit unit)
    {
        // Only whether a key was given is recorded: the key itself stays out of every file.
        _log.Call("init", j =>
        {
            j.WriteString("unit", unit.ToString());
            j.WriteBoolean("app_key_set", !string.IsNullOrEmpty(appKey));
            j.WriteString("mode", _settings.mode);
        });
        // Thrown after the log entry but before the unit is recorded, so a failed unit still
        // counts as not initialised.
        if (_settings.init_failure) throw new InvalidOperationException("The test ad network was set to fail its start-up.");
        // A repeated Init for the same unit ends here and starts no second video load.
        if (!_started.Add(unit)) return;
        if (unit == AdUnit.REWARDED_VIDEO) LoadRewardedVideo();
    }

    public void Init(string appKey)
    {
        foreach (var unit in Enum.GetValues<AdUnit>()) Init(appKey, unit);
    }

    /// <summary>
    /// Only recorded: queued work and its due times stay as they are.
    /// </summary>
    public void OnApplicationPause(bool isPaused) => _log.Call("on_application_pause", j => j.WriteBoolean("paused", isPaused));

    // ---- interstitials ---------------------------------------------------------------------

    public void LoadInterstitial()
    {
        _log.Call("load_interstitial");
        if (!_started.Contains(AdUnit.INTERSTITIAL))
        {
            NotifyInterstitialLoadFailed(new IronSourceError(508, "Interstitial was not initialised"));
            return;
        }
        // An ad already in hand is announced again, with no new latency or fill draw.
        if (_interstitialLoaded)
        {
            Notify("interstitial_ready", () => InterstitialReady?.Invoke());
            return;
        }
        // A request made during a running load joins it, so two calls then give one result
        // notification.
        if (_interstitialLoading) return;
        _interstitialLoading = true;
        After(_settings.LoadLatency, () =>
        {
            _interstitialLoading = false;
            if (Fills())
            {
                // Set at least a frame before the notification arrives, so IsInterstitialReady can
                // return true before InterstitialReady is raised.
                _interstitialLoaded = true;
                Notify("interstitial_ready", () => InterstitialReady?.Invoke());
            }
            else
            {
                NotifyInterstitialLoadFailed(new IronSourceError(509, "No ads to show"));
            }
        });
    }

    void NotifyInterstitialLoadFailed(IronSourceError error)
        => Notify("interstitial_load_failed", () => InterstitialLoadFailed?.Invoke(error), j => WriteError(j, error));

    static void WriteError(System.Text.Json.Utf8JsonWriter json, IronSourceError error)
    {
        json.WriteNumber("code", error.Code);
        json.WriteString("description", error.Description);
    }

    public bool IsInterstitialReady()
    {
        _log.Call("is_interstitial_ready", j => j.WriteBoolean("ready", _interstitialLoaded));
        return _interstitialLoaded;
    }

    public void ShowInterstitial()
    {
        _log.Call("show_interstitial");
        // A refusal because another ad is up leaves the loaded flag set, so this interstitial can
        // still be shown later.
        if (!_interstitialLoaded || _showing != null)
        {
            var error = new IronSourceError(509, _showing != null ? "An ad is already showing" : "No ads to show");
            Notify("interstitial_show_failed", () => InterstitialShowFailed?.Invoke(error), j => WriteError(j, error));
            return;
        }
        // Used up by the call, not by the opening: a second show during ShowLatency finds nothing
        // loaded unless a new LoadInterstitial has filled. Closing the ad starts no new load.
        _interstitialLoaded = false;
        After(_settings.ShowLatency, () => Open(new InterstitialSurface(this)));
    }

    internal void OnInterstitialOpened()
    {
        // Posting order is delivery order here: handlers see opened, show succeeded, a click if
        // there was one, and then closed.
        Notify("interstitial_opened", () => InterstitialOpened?.Invoke());
        Notify("interstitial_show_succeeded", () => InterstitialShowSucceeded?.Invoke());
    }

    internal void OnInterstitialClicked() => Notify("interstitial_clicked", () => InterstitialClicked?.Invoke());

    internal void OnInterstitialClosed()
    {
        _showing = null;
        Notify("interstitial_closed", () => InterstitialClosed?.Invoke());
    }

    void Open(IInterruption surface)
    {
        _showing = surface;
        EngineRuntime.Current?.Interrupt(surface);
    }

    // ---- rewarded videos -------------------------------------------------------------------

    void LoadRewardedVideo()
    {
        // Reached from the unit's first Init and after a video closes, so callers need no load
        // request of their own. The guard allows one running load or one waiting video at a time.
        if (_rewardedLoading || _rewardedAvailable) return;
        _rewardedLoading = true;
        After(_settings.LoadLatency, () =>
        {
            _rewardedLoading = false;
            // In no_fill mode the test stops before Fills, so no random number is drawn. The local
            // is captured below so that the notification reports this load's result, whatever
            // _rewardedAvailable has become by then.
            bool filled = _settings.Mode != AdsSimMode.no_fill && Fills();
            _rewardedAvailable = filled;
            Notify("rewarded_video_availability_changed", () => RewardedVideoAvailabilityChanged?.Invoke(filled),
                j => j.WriteBoolean("available", filled));
        });
    }

    public bool IsRewardedVideoAvailable()
    {
        _log.Call("is_rewarded_video_available", j => j.WriteBoolean("available", _rewardedAvailable));
        return _rewardedAvailable;
    }

    public void ShowRewardedVideo()
    {
        _log.Call("show_rewarded_video");
        if (!_rewardedAvailable || _showing != null || _settings.Mode == AdsSimMode.show_fail)
        {
            // show_fail outranks the other reasons. It also leaves _rewardedAvailable as it was,
            // so an available video stays on offer and its next show fails too.
            var error = _settings.Mode == AdsSimMode.show_fail
                ? new IronSourceError(520, "Show failed (test network set to show_fail)")
                : new IronSourceError(509, _showing != null ? "An ad is already showing" : "No ads to show");
            Notify("rewarded_video_show_failed", () => RewardedVideoShowFailed?.Invoke(error), j => WriteError(j, error));
            return;
        }
        _rewardedAvailable = false;
        // Posted ahead of the opening: with a ShowLatency of 0 both can run in the same Tick, and
        // an ad already open would hold this notification back until it closed.
        Notify("rewarded_video_availability_changed", () => RewardedVideoAvailabilityChanged?.Invoke(false),
            j => j.WriteBoolean("available", false));
        After(_settings.ShowLatency, () => Open(new RewardedVideoSurface(this)));
    }

    internal void OnRewardedVideoOpened()
    {
        Notify("rewarded_video_opened", () => RewardedVideoOpened?.Invoke());
        Notify("rewarded_video_started", () => RewardedVideoStarted?.Invoke());
    }

    internal void OnRewardedVideoEnded()
    {
        var placement = new IronSourcePlacement(PlacementName, RewardName, 1);
        Notify("rewarded_video_ended", () => RewardedVideoEnded?.Invoke());
        Notify("rewarded_video_rewarded", () => RewardedVideoRewarded?.Invoke(placement), j =>
        {
            j.WriteString("placement", placement.PlacementName);
            j.WriteString("reward_name", placement.RewardName);
            j.WriteNumber("reward_amount", placement.RewardAmount);
        });
    }

    internal void OnRewardedVideoClicked()
    {
        var placement = new IronSourcePlacement(PlacementName, RewardName, 1);
        Notify("rewarded_video_clicked", () => RewardedVideoClicked?.Invoke(placement));
    }

    internal void OnRewardedVideoClosed()
    {
        _showing = null;
        Notify("rewarded_video_closed", () => RewardedVideoClosed?.Invoke());
        // Queued behind the closed notification, so the next availability change arrives after it
        // even with no load latency.
        LoadRewardedVideo();
    }

    // ---- banners ---------------------------------------------------------------------------

    public void LoadBanner(int width, int height, int position, string placementName = null)
    {
        _log.Call("load_banner", j =>
        {
            j.WriteNumber("width", width);
            j.WriteNumber("height", height);
            j.WriteNumber("position", position);
            if (placementName != null) j.WriteString("placement", placementName);
        });
        if (!_started.Contains(AdUnit.BANNER))
        {
            var error = new IronSourceError(508, "Banner was not initialised");
            Notify("banner_load_failed", () => BannerLoadFailed?.Invoke(error), j => WriteError(j, error));
            return;
        }
        // Banners have no loading flag, so each call runs a load of its own. A filled one replaces
        // the current banner, while an unfilled one leaves it in place.
        After(_settings.LoadLatency, () =>
        {
            if (!Fills())
            {
                var error = new IronSourceError(509, "No ads to show");
                Notify("banner_load_failed", () => BannerLoadFailed?.Invoke(error), j => WriteError(j, error));
                return;
            }
            _banner?.Destroy();
            _banner = new BannerSurface(this, width, height, position);
            Notify("banner_loaded", () => BannerLoaded?.Invoke());
        });
    }

    public void HideBanner()
    {
        _log.Call("hide_banner");
        // The hidden banner stays in _banner until it is destroyed or a later load replaces it.
        _banner?.Hide();
    }

    public void DestroyBanner()
    {
        _log.Call("destroy_banner");
        _banner?.Destroy();
        _banner = null;
    }

    internal void OnBannerClicked() => Notify("banner_clicked", () => BannerClicked?.Invoke());

    // ---- notifications ---------------------------------------------------------------------

    public event Action InterstitialReady;
    /// <summary>
    /// Handlers are looked up at delivery, so one added between a call and its notification still
    /// receives it.
    /// </summary>
    public event Action<IronSourceError> InterstitialLoadFailed;
    public event Action InterstitialShowSucceeded;
    public event Action<IronSourceError> InterstitialShowFailed;
    public event Action InterstitialClicked;
    public event Action InterstitialOpened;
    public event Action InterstitialClosed;
    public event Action RewardedVideoOpened;
    public event Action RewardedVideoClosed;
    public event Action<bool> RewardedVideoAvailabilityChanged;
    public event Action RewardedVideoStarted;
    public event Action RewardedVideoEnded;
    public event Action<IronSourcePlacement> RewardedVideoRewarded;
    public event Action<IronSourceError> RewardedVideoShowFailed;
    public event Action<IronSourcePlacement> RewardedVideoClicked;
    public event Action BannerLoaded;
    public event Action<IronSourceError> BannerLoadFailed;
    public event Action BannerClicked;

    // The test ads never reward an interstitial, and a banner click opens nothing outside the game.
    public event Action InterstitialRewarded { add { } remove { } }
    /// <summary>
    /// Empty accessors accept subscriptions and drop them, which satisfies the interface without
    /// storing handlers.
    /// </summary>
    public event Action BannerLeftApplication { add { } remove { } }
    public event Action BannerScreenDismissed { add { } remove { } }
    public event Action BannerScreenPresented { add { } remove { } }
}
