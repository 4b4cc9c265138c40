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
        Log.Info("unity-script: MyAppStart Start called");
        client.SetClientSideCallbacks(true);
        Log.Info("unity-script: IronSource.Agent.getAdvertiserId : " + client.GetAdvertiserId());
        Log.Info("unity-script: IronSource.Agent.validateIntegration");
        client.ValidateIntegration();
        Log.Info("unity-script: unity version" + client.PluginVersion);
        Log.Info("unity-script: IronSource.Agent.setUserId");
        client.SetUserId(UserId);
        Log.Info("unity-script: IronSource.Agent.init");
        client.Init(appKey);
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("unity-script: OnApplicationPause = " + (paused ? "True" : "False"));
        AdNetworkClients.IronSource.OnApplicationPause(paused);
    }
}
