/*
 * Starts the ad network through MyAppStart on a headless rig and checks what is recorded about it.
 * The rig is made first because it carries the settings with the key; the component is then added
 * and the host stepped before pause and resume are sent. The game log and the network log are read
 * afterwards.
 */
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Services.Ads;

namespace Skyloop.Tests.Services;

public sealed class MyAppStartTests
{
    [Fact]
    public void It_starts_every_unit_with_the_settings_key_and_forwards_pause_without_writing_the_key()
    {
        const string key = "3f9b81ea";
        var settings = new InitialSettingData { my_app_start_key = key };
        using var rig = new AdsRig(settings: settings, start: false);
        var start = new GameObject("MyAppStart").AddComponent<MyAppStart>();
        rig.Host.Step();
        rig.Host.Pause(true);
        rig.Host.Pause(false);
        rig.Host.RunFrames(3);

        var inits = new Skyloop.Services.Ads.AdNetworkLog(rig.Data).ReadAll().Where(l => l.GetProperty("name").GetString() == "init").ToArray();
        Assert.Equal(new[] { "INTERSTITIAL", "REWARDED_VIDEO", "BANNER" }, inits.Select(l => l.GetProperty("unit").GetString()));
        // The network log holds only a flag that a key was set, so this is how the test sees that
        // the key arrived.
        Assert.All(inits, l => Assert.True(l.GetProperty("app_key_set").GetBoolean()));
        Assert.Contains("call set_user_id", rig.NetworkLines());
        // Pausing and resuming are each forwarded, hence two calls.
        Assert.Equal(2, rig.NetworkLines().Count(l => l == "call on_application_pause"));
        Assert.True(rig.Log.Has("Ad network start: app paused = True"));
        // The texts are the game's own: no log line names an engine the game does not run on.
        Assert.Contains(rig.Log.Texts, t => t == "Ad network start: package " + LocalAdNetwork.Version);
        Assert.DoesNotContain(rig.Log.Texts, t => t.Contains("unity", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(rig.Log.Texts, t => t.Contains(key));
        Assert.DoesNotContain(key, File.ReadAllText(rig.Network.NetworkLog.Path));
        // The component does hold the key, so its absence from both logs is not because it was
        // never set.
        Assert.Equal(key, start.appKey);
    }
}
