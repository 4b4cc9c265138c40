/*
 * Drives the cross-promotion helper on a headless rig and checks what reaches the local plugin,
 * the callbacks and the log. Tests that need a working ad source call Activate first, which sets
 * the device, initializes the helper and runs the host on so that the plugin can answer. Records
 * then flattens what the plugin wrote down into short strings, so calls and replies can be
 * compared as one ordered list.
 */
using Skyloop.Engine;
using Zentavo.CrossPromotion;

namespace Skyloop.Tests.Services;

/// <summary>The cross-promotion helper against the local plugin stand-in, headless.</summary>
public sealed class CrossPromotionTests : IDisposable
{
    static readonly DeviceInfo Device = new("x64 desktop", "", "Desktop", "Linux 6.1", "English", "192.168.1.20");

    readonly AdsRig _rig = new(start: false);
    readonly InHouseCrossPromotionHelper _helper = InHouseCrossPromotionHelper.Instance;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The cast throws if some other plugin is installed, so no test can go on to check the wrong
    /// one.
    /// </summary>
    LocalCrossPromotionPlugin Plugin => (LocalCrossPromotionPlugin)CrossPromotionClients.Plugin;

    /// <summary>
    /// A call gives its bare method name and any other record gives "message " plus its text, in
    /// the plugin's order.
    /// </summary>
    string[] Records() => Plugin.Records().Select(r => r.GetProperty("kind").GetString() == "call"
        ? r.GetProperty("method").GetString()
        : "message " + r.GetProperty("text").GetString()).ToArray();

    /// <summary>
    /// The host runs on for 1.5 s after Initialize so that the plugin's load and init messages are
    /// recorded before a test looks. House_ads_pause_the_game_and_complete_once_each counts on this
    /// when it skips the first six records.
    /// </summary>
    void Activate(DeviceInfo device = null)
    {
        _helper.Device = device ?? Device;
        _helper.Initialize();
        _rig.Host.RunSeconds(1.5f);
    }

    [Fact]
    public void The_activation_has_twelve_fields_even_with_an_empty_value_and_no_value_can_add_one()
    {
        // Two values hold a semicolon, which is also the separator: each must come out as a comma
        // or it would add a field. The empty device name must keep its place, seen as two
        // separators in a row.
        var v = new ActivationParams.Values("ad-id", "com.x;y", "1.0", "Sky;loop", "secret", true, Device);
        string text = ActivationParams.Build(v);
        Assert.Equal("ad-id;com.x,y;1.0;Sky,loop;secret;True;x64 desktop;;Desktop;Linux 6.1;English;192.168.1.20;;;", text);
        // Twelve fields are followed by three more separators, so splitting gives 12 + 3 = 15
        // pieces.
        Assert.Equal(ActivationParams.FieldCount + 3, text.Split(';').Length);
        // An empty value is allowed but a null address is not: Build throws instead of sending an
        // activation without one.
        var ex = Assert.Throws<InvalidOperationException>(() => ActivationParams.Build(v with { Device = Device with { Ipv4 = null } }));
        Assert.Equal("No network adapters with an IPv4 address in the system!", ex.Message);
    }

    [Fact]
    public void Activation_records_the_fields_with_the_secret_masked_and_starts_the_plugin_ads()
    {
        int interstitialInit = 0, videoInit = 0;
        _helper.OnIntertitialInitEvent = () => interstitialInit++;
        _helper.OnRewardVideoInitEvent = () => videoInit++;
        Activate();

        Assert.Equal(new[]
        {
            "ActiveTessel", "SetAdsId", "InitialAds",
            "message Cpro_loaded", "message fullads_init", "message videoads_init",
        }, Records());
        var fields = Plugin.Records()[0].GetProperty("fields");
        // The plugin counts 12 fields here, not the 15 pieces a plain split of the text would
        // give.
        Assert.Equal(12, Plugin.Records()[0].GetProperty("field_count").GetInt32());
        Assert.Equal("***", fields.GetProperty("secret_key").GetString());
        Assert.Equal(_helper.GetAdsId(), fields.GetProperty("advertising_id").GetString());
        Assert.Equal("", fields.GetProperty("device_name").GetString());
        Assert.Equal((1, 1), (interstitialInit, videoInit));
        Assert.True(_helper.IsAdsProviderInitialized(InHouseCrossPromotionHelper.ProviderName));
        Assert.True(_rig.Log.Has("[CrossPromotion: ] params 2 "));
        Assert.True(_rig.Log.Has("[CrossPromotion: ] active tessel  "));
        string secret = CrossPromotionSceneDefaults.AndroidSecretKey;
        Assert.DoesNotContain(_rig.Log.Texts, t => t.Contains(secret));
        Assert.DoesNotContain(secret, File.ReadAllText(Plugin.RecordPath));
    }

    [Fact]
    public void A_machine_with_no_IPv4_address_logs_why_and_is_not_activated()
    {
        Activate(Device with { Ipv4 = null });
        Assert.Equal(LogLevel.Error, _rig.Log.Find(ActivationParams.NoIpv4Message).Level);
        Assert.False(_helper.Activated);
        Assert.Empty(Records());
        _rig.Host.RunFrames(5); // the game goes on
    }

    [Fact]
    public void House_ads_pause_the_game_and_complete_once_each()
    {
        Activate();
        var results = new List<string>();
        _helper.ShowIntertitialAds(ok => results.Add("full " + ok));
        // The ad must be up before its surface can be checked; the limits here are in seconds.
        Assert.True(_rig.RunUntil(() => _rig.FullScreenAdUp, 1f));
        Assert.IsType<HouseAdSurface>(_rig.Host.Runtime.Interruption);
        Assert.True(_rig.RunUntil(() => results.Count == 1, 5f));

        _helper.ShowRewardVideoAds(ok => results.Add("video " + ok));
        Assert.True(_rig.RunUntil(() => results.Count == 2, 8f));
        // One more second gives a repeated callback or a late pause change the time to show up in
        // the exact lists below.
        _rig.Host.RunSeconds(1f);

        Assert.Equal(new[] { "full True", "video True" }, results);
        Assert.Equal(new[] { true, false, true, false }, _rig.Probe.Pauses);
        // The first six records come from the activation: three calls and three messages.
        Assert.Equal(new[]
        {
            "ShowIntertitialAds", "message fullads_show", "message fullads_end", "message fullads_close",
            "ShowRewardAds", "message videoads_show", "message videoads_end", "message videoads_close",
        }, Records().Skip(6));
    }

    [Fact]
    public void Errors_reach_only_a_waiting_request_and_a_new_request_replaces_the_old_callback()
    {
        Activate();
        var results = new List<string>();
        _helper.LogEvent("fullads_error: nothing waits"); // no callback stored: ignored
        _helper.ShowIntertitialAds(ok => results.Add("first " + ok));
        _helper.ShowIntertitialAds(ok => results.Add("second " + ok));
        _helper.LogEvent("plugin says fullads_error (timeout)");
        // The error has already answered the second request, so this close finds nothing waiting
        // and adds no result. The first callback is never called, because the second request took
        // its place.
        _helper.LogEvent("fullads_close");
        Assert.Equal(new[] { "second False" }, results);
        Assert.Single(_rig.Log.Texts, t => t == "ad request failed to load: plugin says fullads_error (timeout)");
    }

    [Fact]
    public void A_request_before_initialize_finds_no_source_and_reports_failure()
    {
        bool? result = null;
        _helper.ShowRewardVideoAds(ok => result = ok);
        // The result starts as null, which also fails this check, so it proves that the callback
        // ran, and without a single frame being stepped.
        Assert.False(result);
        Assert.Empty(Records());
    }
}
