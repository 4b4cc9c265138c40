/*
 * Pins down when the ads layer retries, gives up or falls back, by stepping the host in seconds
 * and comparing times and events. Most tests use the simulated network with a fill rate or latency
 * chosen to trigger one timer. The last two replace it with a scripted source, which has to be
 * registered before the rig starts and named in the provider list before Start is called. Limits
 * are checked either by stepping to just before and just after them or by allowing a tolerance of
 * a few frames.
 */
using System.Collections;
using Skyloop.Services;

namespace Skyloop.Tests.Services;

/// <summary>The mediation's timers, in real seconds (they run while the game is paused): interstitial retries, the video time-out and the video's re-ask.</summary>
public sealed class AdTimerTests
{
    [Fact]
    public void An_interstitial_that_never_fills_is_asked_for_at_0_3_6_9_and_12_s_and_fails_at_12()
    {
        using var rig = new AdsRig("""{ "mode": "watch", "fill": 0, "load_latency": 0, "show_latency": 0 }""");
        var loadFailures = new List<float>();
        // Subscribed once the rig has been built, so loads that failed during its start-up are not
        // counted.
        rig.Network.InterstitialLoadFailed += _ => loadFailures.Add(rig.GameTime);
        var failures = new List<float>();
        float start = rig.GameTime;
        rig.Ads.ShowInterstitial(null, () => failures.Add(rig.GameTime - start), ClickShowAdsType.IntertitialAds);
        rig.Host.RunSeconds(20f);

        // Each ask is one request of three loads (two reloads), each failing on the next frame.
        var asks = loadFailures.Select(t => t - start).GroupBy(t => MathF.Round(t / 3f) * 3f).ToArray();
        Assert.Equal(new[] { 0f, 3f, 6f, 9f, 12f }, asks.Select(g => g.Key));
        Assert.All(asks, g => Assert.Equal(3, g.Count()));
        Assert.All(asks, g => Assert.InRange(g.Min() - g.Key, 0f, 0.1f));
        // Every failed load reports at once; the timer's own failure comes at 12 s.
        Assert.Equal(16, failures.Count);
        // Looks for the timer's own failure: one near 12 s whose time matches none of the fifth
        // ask's load failures.
        Assert.Contains(failures, t => MathF.Abs(t - 12f) < 0.05f && !asks[4].Any(a => MathF.Abs(a - t) < 1e-4f));
        Assert.Equal(16, rig.Events().Count(e => e == "fullads_fail_load"));
        Assert.Equal(0, rig.Ads.RunningInterstitialTimers);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the level paused under the waiting overlay: the timers run on real time all the same
    public void A_revive_whose_stand_in_interstitial_never_comes_is_let_go_when_its_timer_gives_up_at_12_s(float timeScale)
    {
        using var rig = new AdsRig("""{ "mode": "watch", "fill": 0, "load_latency": 0, "show_latency": 0 }""");
        // Set after the rig is built. At scale 0 the game's scaled time stands still, so a timer
        // that used it would not reach 12 s.
        Skyloop.Engine.Time.TimeScale = timeScale;
        rig.Revive.IsRevive = true;
        int done = 0;
        rig.Handle.OnClickVideoAds(RewardType.Continue, () => done++);
        Assert.Contains("fullads_enter", rig.Events()); // no video filled: the interstitial stands in at once
        // 11.9 s here and 0.2 s below bracket the 12 s limit: the flag must still be set before it
        // and be cleared after it.
        rig.Host.RunSeconds(11.9f);
        Assert.True(rig.Revive.IsRevive, "let go while the interstitial was still being asked for");
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "clear" }, rig.Revive.Calls);
        Assert.Equal(0, done);
        Assert.False(rig.Overlay.Up);
    }

    [Fact]
    public void A_close_ends_every_retry_chain_so_no_later_chain_shows_an_ad_or_reports_a_failure()
    {
        // Loads take 5 s: both requests wait for the start-up preload, which is ready at about 6 s.
        using var rig = new AdsRig("""{ "mode": "watch", "load_latency": 5, "show_latency": 0 }""");
        int firstWatched = 0, firstFailed = 0, secondWatched = 0, secondFailed = 0;
        rig.Ads.ShowInterstitial(() => firstWatched++, () => firstFailed++, ClickShowAdsType.IntertitialAds);
        rig.Host.RunSeconds(1f);
        rig.Ads.ShowInterstitial(() => secondWatched++, () => secondFailed++, ClickShowAdsType.IntertitialAds);
        // Each request runs its own chain, so two are active at once, started one second apart.
        Assert.Equal(2, rig.Ads.RunningInterstitialTimers);

        Assert.True(rig.RunUntil(() => secondWatched == 1, 15f));
        // The second chain would give up 13 s after the first request, so this stretch would
        // reveal either one if it had survived the close.
        rig.Host.RunSeconds(20f);

        // The close is reported to the later request alone; the first one gets neither its watched
        // nor its failed callback.
        Assert.Equal((0, 0, 1, 0), (firstWatched, firstFailed, secondWatched, secondFailed));
        Assert.Equal(1, rig.NetworkLines().Count(l => l == "call show_interstitial"));
        Assert.DoesNotContain("fullads_fail_load", rig.Events());
        Assert.Equal(0, rig.Ads.RunningInterstitialTimers);
    }

    [Fact]
    public void A_video_that_does_not_open_within_3_s_falls_back_to_an_interstitial()
    {
        // A show latency of 5 s is longer than the 3 s the video is given, so the time-out comes
        // first.
        using var rig = new AdsRig("""{ "mode": "watch", "load_latency": 0, "show_latency": 5 }""");
        float start = rig.GameTime;
        float? fellBackAt = null;
        rig.Ads.ShowRewardVideo(RewardType.Ruby, () => { }, () => { });
        Assert.True(rig.RunUntil(() =>
        {
            // Keeps the first moment the fallback's event is seen. The condition is asked again
            // while the host steps, so the time is accurate to about one step.
            if (fellBackAt == null && rig.Events().Contains("fullads_enter")) fellBackAt = rig.GameTime - start;
            return fellBackAt != null;
        }, 6f));

        // The lower bound rejects an early fallback, and the upper one allows a few frames of
        // delay.
        Assert.InRange(fellBackAt.Value, 3f, 3.05f);
        // The run stops as soon as the fallback has entered, so the list ends before any
        // interstitial is shown.
        Assert.Equal(new[]
        {
            "videoads_enter", "videoads_click reward=Ruby",
            "fullads_request_fail Error=Time out", "videoads_fail_load",
            "fullads_enter", "fullads_click", "fullads_request", "fullads_user_all_show",
        }, rig.Events());
        Assert.True(rig.Log.Has("Ads - Loading rewarded video time out True isOpen True callback System.Action"));
        Assert.False(rig.Ads.LoadingRewardVideo);
    }

    [Fact]
    public void A_video_that_fails_with_no_interstitial_ready_is_asked_for_again_10_s_later_without_a_callback()
    {
        var source = new ScriptedSource();
        // The source is registered under its name before the start, and the start is held back
        // until the provider list has been set to it.
        using var rig = new AdsRig(start: false, beforeStart: () => AdsProviderFactory.Register(ScriptedSource.NAME, () => source));
        rig.Ads.adsProviders = new List<string> { ScriptedSource.NAME };
        rig.Start();
        Assert.Equal((0, 1), (rig.Ads.InterstitialProviderCount, rig.Ads.RewardVideoProviderCount));
        float start = rig.GameTime;
        // Set before the first ask, so the times it records are seconds since the request.
        source.Clock = () => rig.GameTime - start;
        int watched = 0, failed = 0;
        rig.Ads.ShowRewardVideo(RewardType.Energy, () => watched++, () => failed++);
        rig.Host.RunSeconds(25f);

        // Had the re-ask repeated itself every 10 s, a third would have come at 20 s, within the
        // 25 s run.
        Assert.Equal(2, source.VideoAsks.Count);
        Assert.Equal(0f, source.VideoAsks[0], 3);
        Assert.InRange(source.VideoAsks[1], 10f, 10.05f);
        Assert.True(rig.Log.Has("Ads - Loading rewarded video time out 20 "));
        Assert.Equal((0, 0), (watched, failed));
        // The re-ask adds its click event but no second enter or load failure, in keeping with its
        // missing callbacks.
        Assert.Equal(new[]
        {
            "videoads_enter", "videoads_click reward=Energy", "videoads_fail_load",
            "fullads_request_fail Error=Time out", // the 3 s time-out still reports
            "videoads_click reward=Energy",
        }, rig.Events());
    }

    [Fact]
    public void The_interstitial_fallback_is_shown_from_the_first_ready_source_only()
    {
        var first = new ScriptedSource("First", interstitialReady: true);
        var second = new ScriptedSource("Second", interstitialReady: true);
        using var rig = new AdsRig(start: false, beforeStart: () =>
        {
            AdsProviderFactory.Register("First", () => first);
            AdsProviderFactory.Register("Second", () => second);
        });
        rig.Ads.adsProviders = new List<string> { "First", "Second" };
        rig.Start();
        rig.Ads.ShowRewardVideo(RewardType.Custom, () => { }, () => { });

        // Both sources fail the video; the fallback asks the first source for its interstitial, once.
        Assert.Equal((1, 1), (first.VideoAsks.Count, second.VideoAsks.Count));
        Assert.Equal((1, 0), (first.InterstitialAsks, second.InterstitialAsks));
        Assert.Equal(1, rig.Events().Count(e => e == "fullads_enter"));
    }

    /// <summary>A source whose videos always fail to show and which has an interstitial only when told so.</summary>
    sealed class ScriptedSource(string name = ScriptedSource.NAME, bool interstitialReady = false) : AdsProvider
    {
        public const string NAME = "Scripted";
        public readonly List<float> VideoAsks = new();
        public int InterstitialAsks;
        /// <summary>
        /// Gives 0 until a test sets it, so an ask made before then is recorded at time 0.
        /// </summary>
        public Func<float> Clock = () => 0f;

        public override string Name() => name;

        public override IEnumerator Initialize(string keyIronsource, UserPropertiesTracker userPropertiesTracker)
        {
            // The body of an iterator runs when it is stepped, so initialization is reported at
            // the first step and not at the call itself.
            RaiseInitialized();
            yield break;
        }

        public override void ShowRewardVideo()
        {
            VideoAsks.Add(Clock());
            // Raised inside the call, so the failure is handled before ShowRewardVideo returns to
            // the ads layer.
            RaiseRewardedVideoAdShowFailed();
        }

        public override bool IsInterstitialReady() => interstitialReady;
        /// <summary>
        /// Ready but not available: the tests rely on such a source still being asked for its
        /// video.
        /// </summary>
        public override bool IsRewardVideoReady() => true;
        public override bool IsRewardVideoAvailable() => false;
        public override bool IsBannerReady() => false;
        public override void OnApplicationPaused(bool isPaused) { }
        public override void OnEnabled() { }
        /// <summary>
        /// Counts the ask and raises nothing, so the ad neither opens nor closes and the count
        /// shows which source was chosen.
        /// </summary>
        public override void ShowInterstitial() => InterstitialAsks++;
        public override void ShowbannerAds(AdsBannerSize size, AdsBannerPosition position) { }
        public override void ShowBannerAdsPlacement(AdsBannerSize size, AdsBannerPosition position, string placementName) { }
        public override void HideBannerAds() { }
        public override void DestroyBannerAds() { }
    }
}
