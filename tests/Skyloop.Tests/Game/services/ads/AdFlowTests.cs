/*
 * Runs interstitial and rewarded-video requests through the ads layer on a simulated network and
 * compares what comes out: analytics events in order, user counters, network log lines, pauses and
 * game callbacks. Each test builds its own rig with a small JSON setting whose mode decides how
 * videos behave, starts an ad, and steps the host until a full-screen ad appears and goes. While
 * an ad is up it is the runtime's interruption, and the manual-mode tests take it from there to
 * press on it. Most checks are made after some extra seconds, so that late events and timers have
 * had their chance to appear.
 */
using Skyloop.Engine;
using Skyloop.Services;

namespace Skyloop.Tests.Services;

/// <summary>Each ad flow against the local test network, in each of its modes, as analytics and the game see it.</summary>
public sealed class AdFlowTests
{
    /// <summary>
    /// The $$ prefix keeps single braces as plain JSON and fills in only the doubled ones. Both
    /// latencies are 0, so an ad comes up almost at once, and a video lasts 4 s.
    /// </summary>
    static string Sim(string mode) => $$"""{ "mode": "{{mode}}", "load_latency": 0, "show_latency": 0, "video_length": 4 }""";

    [Fact]
    public void An_interstitial_pauses_the_game_while_it_shows_and_reports_its_steps()
    {
        using var rig = new AdsRig(Sim("watch"));
        int watched = 0, failed = 0;
        rig.Ads.ShowInterstitial(() => watched++, () => failed++, ClickShowAdsType.IntertitialAds);
        // Taken right after the request, to measure later how far the game's clock moved while the
        // ad was up.
        float asked = rig.GameTime;

        Assert.True(rig.RunUntil(() => rig.FullScreenAdUp, 1f));
        Assert.Equal(new[] { true }, rig.Probe.Pauses);
        int updates = rig.Probe.Updates;
        rig.Host.RunSeconds(1f);
        Assert.Equal(updates, rig.Probe.Updates); // no game frames behind the ad
        Assert.True(rig.RunUntil(() => watched == 1, 5f));

        Assert.Equal(new[] { true, false }, rig.Probe.Pauses);
        Assert.Equal(0, failed);
        // The ad stood for two seconds of real time, but the game's clock (and its 3 s retry timer) did not move.
        Assert.True(rig.GameTime - asked < 0.5f, $"game time moved {rig.GameTime - asked} s");
        // Runs past the 12 s at which a retry chain gives up, so a chain that outlived the close
        // would show up as a failure or an extra event.
        rig.Host.RunSeconds(15f);
        Assert.Equal(new[]
        {
            "fullads_enter", "fullads_click", "fullads_request", "fullads_user_all_show",
            "fullads_show ClickType=Intertitial", "fullads_finish ClickType=Intertitial",
            "fullads_request_finish", // the next one, preloaded after the close
        }, rig.Events());
        Assert.Equal(0, failed);
        Assert.Equal(0, rig.Ads.RunningInterstitialTimers); // no chain left running
        var network = rig.NetworkLines();
        Assert.Contains("call on_application_pause", network);
        Assert.Equal(1, network.Count(l => l == "call show_interstitial"));
        // The readiness question is recorded too, with its answer, right before the show it led to.
        var calls = new Skyloop.Services.Ads.AdNetworkLog(rig.Data).ReadAll().ToList();
        // Exactly one show was checked above, so the index is found and the entry before it is the
        // one to inspect.
        int show = calls.FindIndex(l => l.GetProperty("name").GetString() == "show_interstitial");
        Assert.Equal("is_interstitial_ready", calls[show - 1].GetProperty("name").GetString());
        Assert.True(calls[show - 1].GetProperty("ready").GetBoolean());
    }

    [Theory]
    [InlineData("watch")]
    [InlineData("close_early")]
    [InlineData("show_fail")]
    [InlineData("no_fill")]
    public void An_interstitial_fills_in_every_mode_and_reaches_the_engine_and_Firebase_with_its_counters_but_not_AppsFlyer(string mode)
    {
        using var rig = new AdsRig(Sim(mode), firebase: true);
        int watched = 0;
        rig.Ads.ShowInterstitial(() => watched++, null, ClickShowAdsType.IntertitialAds);
        Assert.True(rig.RunUntil(() => watched == 1, 5f), "the interstitial never closed");
        // Gives the preload that follows the close time to report its fullads_request_finish, the
        // last event expected.
        rig.Host.RunSeconds(1f);

        string[] sequence =
        [
            "fullads_enter", "fullads_click", "fullads_request", "fullads_user_all_show",
            "fullads_show ClickType=Intertitial", "fullads_finish ClickType=Intertitial", "fullads_request_finish",
        ];
        Assert.Equal(sequence, rig.Events());
        // Firebase is compared by event name alone, so "fullads_show ClickType=Intertitial" is cut
        // to "fullads_show". Only the tail is compared, since other events may have been sent
        // earlier.
        Assert.Equal(sequence.Select(e => e.Split(' ')[0]), rig.FirebaseEvents().TakeLast(sequence.Length));
        Assert.DoesNotContain(rig.AppsFlyerEvents(), e => e.StartsWith("fullads", StringComparison.Ordinal));
        var counters = rig.UserProperties();
        Assert.Equal(("1", "1", "1"), (counters["fullads_click"], counters["fullads_show"], counters["fullads_finish"]));
    }

    [Fact]
    public void A_press_on_a_playing_video_is_its_click_and_counts_once()
    {
        using var rig = new AdsRig(Sim("manual"), firebase: true);
        rig.Ads.ShowRewardVideo(RewardType.Energy, () => { }, () => { });
        Assert.True(rig.RunUntil(() => rig.FullScreenAdUp, 1f));
        var video = (Skyloop.Services.Ads.RewardedVideoSurface)rig.Host.Runtime.Interruption;
        rig.Host.RunSeconds(0.5f);
        ClickCentreOf(rig, video.VideoRect);
        // A second press on the same video, which must add no further click event.
        ClickCentreOf(rig, video.VideoRect);
        // With the 0.5 s before it this makes 4.5 s, more than the 4 s video, so the reward is
        // earned before the close button is pressed.
        rig.Host.RunSeconds(4f);
        ClickCentreOf(rig, video.CloseButton);
        Assert.True(rig.RunUntil(() => !rig.FullScreenAdUp, 1f));
        rig.Host.RunSeconds(1f);

        Assert.Equal(new[]
        {
            "videoads_enter", "videoads_click reward=Energy",
            "videoads_show reward=Energy,ClickType=RewardAds", "videoads_show reward=Energy,ClickType=RewardAds",
            "videoads_click reward=Energy", "videoads_end", "videoads_finish reward=Energy,ClickType=RewardAds",
        }, rig.Events());
        var counters = rig.UserProperties();
        // One click counts for the request and one for the first press on the video, which makes
        // 2. The show counter is 2 as well, matching the two show events above.
        Assert.Equal(("2", "2", "1"), (counters["videoads_click"], counters["videoads_show"], counters["videoads_finish"]));
    }

    /// <summary>
    /// A video that cannot be had: the ready interstitial stands in and its close grants the reward;
    /// the next interstitial is preloaded, and the video's 3 s timer still reports its time-out.
    /// </summary>
    static readonly string[] Fallback =
    [
        "videoads_fail_load",
        "fullads_enter", "fullads_click", "fullads_request", "fullads_user_all_show",
        "fullads_show ClickType=NoRewardCallIntertitial", "fullads_finish ClickType=NoRewardCallIntertitial",
        "fullads_request_finish",
        "fullads_request_fail Error=Time out",
    ];

    public static TheoryData<string, RewardType, string[], bool> RewardedFlows => new()
    {
        {
            "watch", RewardType.Continue, new[]
            {
                "videoads_enter", "videoads_click reward=Continue",
                "videoads_show reward=Continue,ClickType=RewardAds", "videoads_show reward=Continue,ClickType=RewardAds",
                "videoads_end", "videoads_finish reward=Continue,ClickType=RewardAds",
            },
            true
        },
        {
            "close_early", RewardType.Continue, new[]
            {
                "videoads_enter", "videoads_click reward=Continue",
                "videoads_show reward=Continue,ClickType=RewardAds", "videoads_show reward=Continue,ClickType=RewardAds",
            },
            false
        },
        {
            // The video fails to show on a later frame.
            "show_fail", RewardType.SongUnlock, ["videoads_enter", "videoads_click reward=", .. Fallback],
            true
        },
        {
            // No video ever fills: the failure comes inside the request, the fallback at once.
            "no_fill", RewardType.Continue, ["videoads_enter", "videoads_click reward=Continue", .. Fallback],
            true
        },
    };

    [Theory]
    [MemberData(nameof(RewardedFlows))]
    public void A_revive_video_reports_its_steps_and_revives_only_when_earned(string mode, RewardType type, string[] expected, bool earned)
    {
        using var rig = new AdsRig(Sim(mode));
        // Marks the request as coming from a lost level. The SongUnlock row expects a revive too,
        // so the flag decides this and not the reward type.
        rig.Revive.IsRevive = true;
        int done = 0;
        rig.Handle.OnClickVideoAds(type, () =>
        {
            // The level is revived before the page hears of it.
            Assert.Equal("revive", rig.Revive.Calls.FirstOrDefault());
            done++;
        });
        // The waiting overlay is expected as soon as the call returns, before any frame has run.
        Assert.True(rig.Overlay.Up);

        Assert.True(rig.RunUntil(() => rig.FullScreenAdUp, 1f), "no full-screen ad came up");
        Assert.True(rig.RunUntil(() => !rig.FullScreenAdUp, 10f));
        // Long enough for the video's 3 s timer to run out, since the fallback rows end with its
        // time-out event.
        rig.Host.RunSeconds(5f);

        Assert.Equal(expected, rig.Events());
        Assert.Equal(earned ? 1 : 0, done);
        // Unearned, the level is let go (the flag cleared, no revive), so that its page counts on.
        Assert.Equal(earned ? new[] { "revive", "clear" } : new[] { "clear" }, rig.Revive.Calls);
        Assert.False(rig.Revive.IsRevive);
        Assert.False(rig.Overlay.Up);
        Assert.Equal(!earned, rig.Log.Has("Ads reward fail"));
        Assert.False(rig.Ads.LoadingRewardVideo);
        Assert.Equal(new[] { true, false }, rig.Probe.Pauses);
    }

    [Fact]
    public void A_video_closed_by_hand_before_its_end_grants_nothing_and_one_watched_to_the_end_grants_once()
    {
        using var rig = new AdsRig(Sim("manual"));
        int unlocked = 0;
        rig.Handle.OnClickVideoAds(RewardType.SongUnlock, () => unlocked++);
        Assert.True(rig.RunUntil(() => rig.FullScreenAdUp, 1f));
        var video = (Skyloop.Services.Ads.RewardedVideoSurface)rig.Host.Runtime.Interruption;
        rig.Host.RunSeconds(1.5f);
        // 4 s of video less 1.5 s played leaves 2.5 s, shown as 3.
        Assert.Equal("Reward in 3 s", video.CountdownText);
        ClickCentreOf(rig, video.CloseButton);
        Assert.True(rig.RunUntil(() => !rig.FullScreenAdUp, 1f));
        rig.Host.RunSeconds(1f);
        Assert.Equal(0, unlocked);
        Assert.DoesNotContain(rig.Events(), e => e.StartsWith("videoads_finish", StringComparison.Ordinal));

        // The network fills the next one; this time it plays out.
        rig.MarkEvents();
        rig.Handle.OnClickVideoAds(RewardType.SongUnlock, () => unlocked++);
        Assert.True(rig.RunUntil(() => rig.FullScreenAdUp, 1f));
        video = (Skyloop.Services.Ads.RewardedVideoSurface)rig.Host.Runtime.Interruption;
        // Just over the 4 s length, so the reward is earned while the ad still waits for a press
        // on its close button.
        rig.Host.RunSeconds(4.2f);
        Assert.Equal("Reward earned", video.CountdownText);
        ClickCentreOf(rig, video.CloseButton);
        Assert.True(rig.RunUntil(() => !rig.FullScreenAdUp, 1f));
        rig.Host.RunSeconds(1f);
        // Counts over both rounds: nothing from the video closed early, one from the video that
        // played out.
        Assert.Equal(1, unlocked);
        Assert.Contains("videoads_finish reward=,ClickType=RewardAds", rig.Events());
    }

    [Fact]
    public void The_interstitial_close_button_wakes_after_two_seconds_and_presses_stay_with_the_ad()
    {
        using var rig = new AdsRig(Sim("manual"));
        int closed = 0;
        rig.Ads.ShowInterstitial(() => closed++, null, ClickShowAdsType.IntertitialAds);
        Assert.True(rig.RunUntil(() => rig.FullScreenAdUp, 1f));
        var ad = (Skyloop.Services.Ads.InterstitialSurface)rig.Host.Runtime.Interruption;
        // Pressed as soon as the ad is up. The button must ignore it, which the check one second
        // later proves.
        ClickCentreOf(rig, ad.CloseButton);
        rig.Host.RunSeconds(1f);
        Assert.True(rig.FullScreenAdUp, "the close button worked before its two seconds");
        Assert.Equal("Close in 1", ad.CloseText);
        // A press on the card, away from the close button, is the one the network reports as
        // interstitial_clicked.
        ClickCentreOf(rig, ad.CardRect);
        // 1 + 1.2 = 2.2 s since the ad came up, just past the two seconds the close button waits.
        rig.Host.RunSeconds(1.2f);
        ClickCentreOf(rig, ad.CloseButton);
        Assert.True(rig.RunUntil(() => closed == 1, 1f));
        Assert.Contains("notification interstitial_clicked", rig.NetworkLines());
        // None of the presses on the ad reached the game.
        Assert.False(Input.GetPointerDown());
    }

    static void ClickCentreOf(AdsRig rig, RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their mean is the centre: (100, 200) and
        // (300, 260) give (200, 230). The result goes to the host as a pointer position, so it
        // suits rects whose world units are screen units.
        var centre = new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        rig.Host.Click(centre);
    }
}
