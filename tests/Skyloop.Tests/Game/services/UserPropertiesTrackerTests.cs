/*
 * Checks the tracker that counts ad, session and song activity, keeps the counts in stored
 * preferences and publishes values as Firebase user properties. The constructor starts a headless
 * host on a temporary folder and swaps in a Firebase client that records into one list; each test
 * then makes the tracker as a component on that host. Time comes from a field the tests move by
 * hand, so the expected durations are exact. A host must be running before a tracker is made, and
 * a restart means disposing the host and calling Start again.
 */
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Services.Clients;

namespace Skyloop.Tests.Services;

public sealed class UserPropertiesTrackerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each its own folder and no
    /// stored count carries over between cases.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "skyloop-tracker-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture _log = new();
    readonly ClientCalls _record = new();
    HeadlessHost _host;
    DateTime _now = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public UserPropertiesTrackerTests() => Start();

    // The same data folder every time, so that the stored preferences carry over a restart.
    void Start()
    {
        _host = new HeadlessHost(new HostOptions { LogToFile = false, DataPath = _data });
        // Set again on each start, once the new host exists. The record behind it is kept, so
        // values published before and after a restart form one sequence.
        ServiceClients.Firebase = new FirebaseWithRecordedAnalytics(_record);
    }

    public void Dispose()
    {
        _log.Dispose();
        // The host is closed before its folder is removed. Tests that quit the host themselves
        // come here with it already disposed, so a second Dispose has to be accepted.
        _host.Dispose();
        if (Directory.Exists(_data)) TempFolders.Remove(_data);
    }

    UserPropertiesTracker MakeTracker()
    {
        var tracker = new GameObject("UserPropertiesTracker").AddComponent<UserPropertiesTracker>();
        // A delegate rather than a fixed value: when a test moves _now, the tracker sees the new
        // time at its next question.
        tracker.Now = () => _now;
        return tracker;
    }

    /// <summary>
    /// Each row holds the counting method's name, the key its count is cached under and the
    /// property name it is published as.
    /// </summary>
    public static TheoryData<string, string, string> Counters => new()
    {
        { nameof(UserPropertiesTracker.AddInterstitialClickCount), "fullads_click", "fullads_click" },
        { nameof(UserPropertiesTracker.AddInterstitialShowCount), "fullads_show", "fullads_show" },
        { nameof(UserPropertiesTracker.AddInterstitialFinishCount), "fullads_finish", "fullads_finish" },
        { nameof(UserPropertiesTracker.AddRewardVideoClickCount), "videoads_click", "videoads_click" },
        { nameof(UserPropertiesTracker.AddRewardVideoShowCount), "videoads_show", "videoads_show" },
        { nameof(UserPropertiesTracker.AddRewardVideoFinishCount), "videoads_finish", "videoads_finish" },
        { nameof(UserPropertiesTracker.AddBannerAdsClickCount), "bannerads_click", "bannerads_click" },
        { nameof(UserPropertiesTracker.AddBannerAdsShowCount), "bannerads_show", "bannerads_show" },
        { nameof(UserPropertiesTracker.AddSessionCount), "session", "session" },
        { nameof(UserPropertiesTracker.AddSongBuy), "song_buy", "song_buy" },
        // "sown" is registered under the property name "play_time".
        { nameof(UserPropertiesTracker.AddSownCount), "sown", "play_time" },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void A_counter_adds_one_to_its_cached_count_and_publishes_it(string counter, string key, string property)
    {
        var tracker = MakeTracker();
        // Looked up by name so that one test body serves all rows; the method must be public,
        // without parameters and not overloaded.
        var count = typeof(UserPropertiesTracker).GetMethod(counter)!;

        count.Invoke(tracker, null);
        count.Invoke(tracker, null);

        Assert.Equal(new[] { (property, "1"), (property, "2") }, _record.UserProperties);
        Assert.Equal(2, tracker.GetCachedInt(key));
        // The whole log is compared, so any extra line fails the test. The lines carry the cache
        // key, which for "sown" differs from the published property.
        Assert.Equal(new[] { $"UserPropertiesTracker [{key}] : 1", $"UserPropertiesTracker [{key}] : 2" }, _log.Texts);
    }

    [Fact]
    public void Counts_survive_a_restart_and_a_second_tracker_removes_itself()
    {
        var first = MakeTracker();
        first.AddRewardVideoShowCount();
        first.AddRewardVideoShowCount();

        var duplicate = MakeTracker();
        // The second tracker's object has to be gone once one frame has run, with the first still
        // the instance.
        _host.Step();
        Assert.False(EngineObject.IsAlive(duplicate.GameObject));
        Assert.Same(first, UserPropertiesTracker.Instance);

        _host.Dispose();
        Start();
        Assert.Null(UserPropertiesTracker.Instance);
        var restarted = MakeTracker();
        restarted.AddRewardVideoShowCount();

        Assert.Same(restarted, UserPropertiesTracker.Instance);
        // Two counts stored before the restart plus one after it give 3; a lost store would give
        // 1.
        Assert.Equal(("videoads_show", "3"), _record.UserProperties[^1]);
    }

    [Fact]
    public void Total_time_counts_from_the_first_pause_and_adds_each_foreground_stretch()
    {
        MakeTracker();

        _now = _now.AddMinutes(5);
        _host.Pause(true);
        // The five minutes before the first pause are left out, so the first value published is 0.
        Assert.Equal(("total_time", "0"), _record.UserProperties[^1]);

        _now = _now.AddMinutes(10); // in the background: not counted
        _host.Pause(false);
        _now = _now.AddSeconds(30);
        _host.Pause(true);
        Assert.Equal(("total_time", "30"), _record.UserProperties[^1]);

        _host.Pause(false);
        _now = _now.AddSeconds(12.5);
        _host.Dispose(); // quitting counts like a pause
        // 30 s from the earlier stretch plus 12.5 s from this one; the ten minutes in the
        // background would show here if they were counted.
        Assert.Equal(("total_time", "42.5"), _record.UserProperties[^1]);
    }

    [Fact]
    public void Song_play_time_is_added_at_the_song_end_and_restarted_at_the_next_start()
    {
        var tracker = MakeTracker();

        tracker.AddSongStart();
        tracker.AddPlayTimePass(20f);
        tracker.AddPlayTimePass(5.5f);
        _now = _now.AddSeconds(26);
        // Returns the seconds since the song start and moves the mark to now, which is why the
        // same question right afterwards gives 0.
        Assert.Equal(26, tracker.GetDiffPlayDateTime());
        Assert.Equal(0, tracker.GetDiffPlayDateTime());
        tracker.AddSongEnd();
        tracker.AddSongStart();

        // The play time is the sum of the reported passes, 20 + 5.5 = 25.5, not the 26 s on the
        // clock. It is published at the song end, after the end count.
        Assert.Equal(new[] { ("song_start", "1"), ("song_end", "1"), ("play_time", "25.5"), ("song_start", "2") }, _record.UserProperties);
        Assert.Equal(0f, tracker.PlayTimePassed);
        Assert.Equal(25.5f, tracker.GetCachedFloat("play_time"));
    }

    [Fact]
    public void Direct_properties_are_published_uncached_and_an_untracked_key_is_refused()
    {
        var tracker = MakeTracker();

        tracker.SetUID("player-1");
        tracker.SetLevel(3);
        tracker.AddScreen("Menu");
        tracker.AddSessionDuration(60);
        bool refused = !tracker.SetProperty("coins", 5);

        Assert.Equal(new[] { ("uid", "player-1"), ("lvl", "3"), ("screen", "Menu"), ("session_duration", "60") }, _record.UserProperties);
        // The level was published as 3 but not stored, so the cache still answers 0.
        Assert.Equal(0, tracker.GetCachedInt("lvl"));
        Assert.True(refused);
        var line = _log.Lines[^1];
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("UserPropertiesTracker you are not init for this key, and it not be tracked!", line.Text);
    }
}
