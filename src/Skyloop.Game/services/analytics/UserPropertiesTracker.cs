using Skyloop.Engine;
using Skyloop.Services.Clients;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// Keeps running counters and play times as Firebase user properties. Counters and times are cached
/// in the stored preferences under their key, so they survive restarts; the segment starts do not.
/// </summary>
public sealed class UserPropertiesTracker : Behaviour
{
    public const string NotTrackedMessage = " you are not init for this key, and it not be tracked!";

    // Kept by the running engine, so engines side by side have their own.
    static readonly RuntimeSlot<UserPropertiesTracker> s_instanceSlot = new();
    static UserPropertiesTracker _instance { get => s_instanceSlot.Value; set => s_instanceSlot.Value = value; }

    /// <summary>Tracked key to Firebase user-property name.</summary>
    readonly Dictionary<string, string> keyMap = new(StringComparer.Ordinal);

    DateTime? curTotalTime;
    DateTime? curPlayTime;
    float playTimePassed;

    /// <summary>The registered object, or null when there is none.</summary>
    public static UserPropertiesTracker Instance => IsAlive(_instance) ? _instance : null;

    /// <summary>The clock segments are measured with (wall-clock time that does not jump with daylight saving).</summary>
    internal Func<DateTime> Now = () => DateTime.UtcNow;

    public float PlayTimePassed => playTimePassed;

    protected override void Awake()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        foreach (var key in new[]
                 {
                     "uid", "bannerads_click", "bannerads_show", "fullads_click", "fullads_finish", "fullads_show",
                     "videoads_click", "videoads_finish", "videoads_show", "lvl", "screen", "session",
                     "session_duration", "song_buy", "song_end", "song_start", "total_time", "play_time", "ab",
                 })
            keyMap[key] = key;
        // Registered under names of their own; only "sown" is counted, and it publishes as "play_time".
        keyMap["ccol"] = "song_end";
        keyMap["cown"] = "song_start";
        keyMap["scol"] = "total_time";
        keyMap["sown"] = "play_time";
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Publishes a tracked key's value as its user property; an untracked key is refused.</summary>
    public bool SetProperty(string key, object value)
    {
        if (key != null && keyMap.TryGetValue(key, out var propertyName))
        {
            string text = ValueText.Of(value);
            Development.Log("UserPropertiesTracker [" + key + "] : " + text);
            ServiceClients.Firebase.Analytics.SetUserProperty(propertyName, text);
            return true;
        }
        Log.Error(Name + NotTrackedMessage);
        return false;
    }

    // ---- counters --------------------------------------------------------------------------

    void Count(string key)
    {
        int count = GetCachedInt(key) + 1;
        CacheInt(key, count);
        SetProperty(key, count);
    }

    public void AddInterstitialClickCount() => Count("fullads_click");
    public void AddInterstitialShowCount() => Count("fullads_show");
    public void AddInterstitialFinishCount() => Count("fullads_finish");
    public void AddRewardVideoClickCount() => Count("videoads_click");
    public void AddRewardVideoShowCount() => Count("videoads_show");
    public void AddRewardVideoFinishCount() => Count("videoads_finish");
    public void AddBannerAdsClickCount() => Count("bannerads_click");
    public void AddBannerAdsShowCount() => Count("bannerads_show");
    public void AddSessionCount() => Count("session");
    public void AddSongBuy() => Count("song_buy");
    public void AddSownCount() => Count("sown");

    public void AddSongStart()
    {
        Count("song_start");
        curPlayTime = Now();
        playTimePassed = 0;
    }

    public void AddSongEnd()
    {
        Count("song_end");
        AddTimeSP(playTimePassed);
    }

    // ---- direct properties -----------------------------------------------------------------

    public void SetUID(string uid) => SetProperty("uid", uid);
    public void SetLevel(int level) => SetProperty("lvl", level);
    public void AddScreen(string screen) => SetProperty("screen", screen);
    public void AddSessionDuration(int seconds) => SetProperty("session_duration", seconds);

    /// <summary>Does nothing.</summary>
    public void SetABTestting(string group) { }

    // ---- times -----------------------------------------------------------------------------

    public void AddTotalPlayTime(float seconds) => AddTime("total_time", seconds);
    public void AddTimeSP(float seconds) => AddTime("play_time", seconds);

    void AddTime(string key, float seconds)
    {
        float total = GetCachedFloat(key) + seconds;
        CacheFloat(key, total);
        SetProperty(key, total);
    }

    public void UpdateTotalPlayTime() => AddTotalPlayTime((float)GetDiffTotalDateTime());
    public void UpdateTotalTimeSP() => AddTimeSP(playTimePassed);
    public void AddPlayTimePass(float seconds) => playTimePassed += seconds;

    /// <summary>Seconds since the total-time segment started, restarting it; 0 (and the segment starts) the first time.</summary>
    public double GetDiffTotalDateTime() => TakeSegment(ref curTotalTime);

    /// <summary>Seconds since the song-play segment started, restarting it; 0 (and the segment starts) the first time.</summary>
    public double GetDiffPlayDateTime() => TakeSegment(ref curPlayTime);

    double TakeSegment(ref DateTime? start)
    {
        var now = Now();
        if (start is not { } began)
        {
            start = now;
            return 0;
        }
        start = now;
        return (now - began).TotalSeconds;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) UpdateTotalPlayTime();
        else curTotalTime = Now();
    }

    protected override void OnApplicationQuit() => UpdateTotalPlayTime();

    // ---- cache -----------------------------------------------------------------------------

    public int GetCachedInt(string key) => Preferences.GetInt(key, 0);
    public float GetCachedFloat(string key) => Preferences.GetFloat(key, 0f);
    public void CacheInt(string key, int value) => Preferences.SetInt(key, value);
    public void CacheFloat(string key, float value) => Preferences.SetFloat(key, value);
    public void CacheString(string key, string value) => Preferences.SetString(key, value);
}
