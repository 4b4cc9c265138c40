using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// A stand-alone start of the ad network, for a scene that places one: logs each step, reads the
/// advertiser id, checks the integration and starts the network with its own key and every unit.
/// The shipped scenes do not place it; the mediation's adapter starts the network per unit anyway.
/// </summary>
public sealed class MyAppStart : Behaviour
{
    public const string UserId = "uniqueUserId";

    /// <summary>The network's application key; the settings' <c>my_app_start_key</c> when left empty. Never logged.</summary>
    public string appKey = "";

    protected override void Start()
    {
        if (string.IsNullOrEmpty(appKey)) appKey = ServiceSettings.Current?.my_app_start_key ?? "";
        var client = AdNetworkClients.IronSource;
        Log.Info("Ad network start: begun");
        client.SetClientSideCallbacks(true);
        Log.Info("Ad network start: advertiser id " + client.GetAdvertiserId());
        Log.Info("Ad network start: checking the integration");
        client.ValidateIntegration();
        Log.Info("Ad network start: package " + client.PluginVersion);
        Log.Info("Ad network start: setting the user id");
        client.SetUserId(UserId);
        Log.Info("Ad network start: starting the network");
        client.Init(appKey);
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("Ad network start: app paused = " + (paused ? "True" : "False"));
        AdNetworkClients.IronSource.OnApplicationPause(paused);
    }
}
