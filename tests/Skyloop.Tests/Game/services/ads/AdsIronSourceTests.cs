/*
 * Checks how the IronSource source starts, preloads, shows and refuses ads, by driving a headless
 * game and reading what the local test network logged. A test builds an AdsRig with the network's
 * behaviour as JSON, runs some game seconds, then compares the log, the source's flags and the
 * analytics events. With start: false a test can act inside the start-up waits; otherwise the rig
 * runs 2.5 seconds and marks the events before handing over. Latencies and run lengths therefore
 * have to be read together.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Services.Ads;

namespace Skyloop.Tests.Services;

/// <summary>The IronSource adapter's start-up, interstitial loads and banners against the local test network.</summary>
public sealed class AdsIronSourceTests
{
    /// <summary>
    /// Reads the network's log from disk again on every call, so a call made right after Initialize
    /// sees only the units started by then.
    /// </summary>
    string[] Inits(AdsRig rig) => new AdNetworkLog(rig.Data).ReadAll()
        .Where(l => l.GetProperty("name").GetString() == "init").Select(l => l.GetProperty("unit").GetString()).ToArray();

    [Theory]
    [InlineData(true, true, "INTERSTITIAL BANNER | REWARDED_VIDEO")]
    [InlineData(false, true, "INTERSTITIAL BANNER REWARDED_VIDEO |")]
    [InlineData(true, false, "INTERSTITIAL | REWARDED_VIDEO")]
    public void Units_start_once_each_in_the_settings_order(bool rewardDeferred, bool banner, string expected)
    {
        var settings = new InitialSettingData { ironsrc_android_key = AdsRig.Key, is_intertitial_reward_active = rewardDeferred, is_banner_active = banner };
        using var rig = new AdsRig(settings: settings, start: false);
        int initsAtReady = -1;
        rig.Ads.Initialize(AdsRig.Key, UserPropertiesTracker.Instance);
        // What was started by the time the source reported itself initialised (it does so at once).
        initsAtReady = Inits(rig).Length;
        rig.Host.RunSeconds(3f);
        var inits = Inits(rig).ToList();
        // The bar goes in at the index equal to the number of units started at ready. With the
        // reward deferred and banners on, two units stand before it and REWARDED_VIDEO after; with
        // the reward not deferred, three stand before it and the bar ends the list.
        inits.Insert(initsAtReady, "|");
        Assert.Equal(expected, string.Join(" ", inits));
        Assert.Equal(rewardDeferred, rig.Log.Has("Ads init notthing"));
        Assert.True(rig.Source.IsInitialized);
    }

    [Fact]
    public void Three_failed_loads_make_two_reloads_and_three_failures_then_the_adapter_waits()
    {
        using var rig = new AdsRig("""{ "fill": 0, "load_latency": 0 }""");
        int failures = 0;
        rig.Source.OnInterstitialRequestFailed += () => failures++;
        // The start-up preload is in the log already, so its calls are counted here and taken off
        // below. The failure handler was likewise attached after start-up and counts this show's
        // failures alone.
        int loadsBefore = rig.NetworkLines().Count(l => l == "call load_interstitial");
        rig.Source.ShowInterstitial();
        rig.Host.RunSeconds(1f);
        Assert.Equal(3, rig.NetworkLines().Count(l => l == "call load_interstitial") - loadsBefore);
        Assert.Equal(3, failures);
        Assert.False(rig.Source.RequestingInterstitial || rig.Source.ShowingInterstitial);
    }

    [Fact]
    public void A_show_while_the_start_up_preload_is_in_flight_does_nothing_and_the_preload_is_not_shown()
    {
        using var rig = new AdsRig("""{ "mode": "watch", "load_latency": 2, "show_latency": 0 }""", start: false);
        rig.Ads.Initialize(AdsRig.Key, UserPropertiesTracker.Instance);
        // At 1.2 seconds the first one-second wait is over and the preload, which takes 2 seconds,
        // is still out. The 3 seconds run below bring the clock to 4.2, past its end.
        rig.Host.RunSeconds(1.2f);
        Assert.True(rig.Source.RequestingInterstitial);
        rig.Source.ShowInterstitial();
        rig.Host.RunSeconds(3f);
        Assert.True(rig.Network.IsInterstitialReady());
        Assert.DoesNotContain("call show_interstitial", rig.NetworkLines());
        // One load in total shows that the refused show did not queue a request of its own.
        Assert.Equal(1, rig.NetworkLines().Count(l => l == "call load_interstitial"));

        // With an ad loaded, a show asks the network at once.
        rig.Source.ShowInterstitial();
        Assert.Contains("call show_interstitial", rig.NetworkLines());
    }

    [Fact]
    public void A_show_in_the_first_second_is_only_preloaded_because_the_start_up_request_clears_the_wish()
    {
        using var rig = new AdsRig("""{ "mode": "watch", "load_latency": 0.8, "show_latency": 0 }""", start: false);
        rig.Ads.Initialize(AdsRig.Key, UserPropertiesTracker.Instance);
        // Half a second is still inside the first wait, so the show sets its flag before the
        // start-up request runs. That request fills 0.8 seconds after it goes out, well before the
        // 3.5 seconds reached below.
        rig.Host.RunSeconds(0.5f);
        rig.Source.ShowInterstitial();
        Assert.True(rig.Source.ShowingInterstitial);
        rig.Host.RunSeconds(3f);
        Assert.False(rig.Source.ShowingInterstitial);
        Assert.DoesNotContain("call show_interstitial", rig.NetworkLines());
        Assert.True(rig.Network.IsInterstitialReady());
    }

    [Fact]
    public void A_network_that_fails_to_start_leaves_the_mediation_without_sources()
    {
        using var rig = new AdsRig("""{ "init_failure": true }""");
        Assert.False(rig.Source.IsInitialized);
        Assert.Equal((0, 0), (rig.Ads.InterstitialProviderCount, rig.Ads.RewardVideoProviderCount));
        int failed = 0;
        rig.Ads.ShowInterstitial(null, () => failed++, ClickShowAdsType.IntertitialAds);
        Assert.True(rig.Log.Has("Ads - There is no interstitial provider"));
        // 11.9 and then 0.2 seconds straddle a 12-second wait: the failure callback must not come
        // before it and must have come once just after.
        rig.Host.RunSeconds(11.9f);
        Assert.Equal(0, failed);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(1, failed);
        Assert.Equal(new[] { "fullads_enter", "fullads_fail_load" }, rig.Events());
    }

    [Fact]
    public void A_banner_shows_at_the_bottom_takes_only_presses_on_itself_and_hides()
    {
        using var rig = new AdsRig("""{ "load_latency": 0 }""");
        int gameClicks = 0;
        var game = new GameObject("GameCanvas");
        game.AddComponent<Canvas>();
        game.AddComponent<GraphicRaycaster>();
        var field = new GameObject("Field").AddComponent<RectTransform>();
        field.SetParent(game.Transform, false);
        field.AnchorMin = Vector2.Zero;
        field.AnchorMax = Vector2.One;
        field.OffsetMin = field.OffsetMax = Vector2.Zero;
        // The field covers the whole canvas, so its button counts a press that gets past the
        // banner.
        field.GameObject.AddComponent<Image>();
        field.GameObject.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);

        rig.Handle.OnClickBannerAdsBottom();
        Assert.True(rig.RunUntil(() => rig.Network.Banner is { Visible: true }, 1f));
        rig.Host.Step();
        var strip = rig.Network.Banner.Strip;
        var corners = new Vector3[4];
        strip.GetWorldCorners(corners);
        // 350 of a phone's 360 units wide, at the bottom edge.
        Assert.Equal(Screen.Width * 350f / 360f, corners[2].X - corners[0].X, 1);
        Assert.Equal(0f, corners[0].Y, 1);

        // The first press is at the strip's middle, the second at the screen's. Only the second
        // may reach the game, hence one game click beside one bannerads_click.
        rig.Host.Click(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
        rig.Host.Click(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        rig.Host.RunFrames(2);
        Assert.Equal(new[] { "bannerads_show", "bannerads_click" }, rig.Events());
        Assert.Equal(1, gameClicks);

        rig.Handle.OnClickBannerAdsHide();
        Assert.False(rig.Network.Banner.Visible);
        // Single also fails the test if the banner was loaded more than once.
        Assert.Equal(new[] { 350, 100, 2 }, new AdNetworkLog(rig.Data).ReadAll().Where(l => l.GetProperty("name").GetString() == "load_banner")
            .Select(l => new[] { l.GetProperty("width").GetInt32(), l.GetProperty("height").GetInt32(), l.GetProperty("position").GetInt32() }).Single());
    }
}
