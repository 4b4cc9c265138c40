using Skyloop.Engine;
using Skyloop.Services.Clients;

namespace Skyloop.Services;

/// <summary>Starts the AppsFlyer client at start-up with the settings' developer key.</summary>
public sealed class AppsFlyerService : Behaviour
{
    /// <summary>The scene object that receives the conversion-data callbacks.</summary>
    public const string ConversionCallbackObject = "StartUp";

    // Kept by the running engine, so engines side by side have their own.
    static readonly RuntimeSlot<AppsFlyerService> s_instanceSlot = new();
    static AppsFlyerService _instance { get => s_instanceSlot.Value; set => s_instanceSlot.Value = value; }

    /// <summary>The registered object, or null when there is none.</summary>
    public static AppsFlyerService Instance => IsAlive(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Init()
    {
        // The developer key is a secret: it goes to the client and nowhere else.
        Log.Info("Appsflyer Init:");
        string devKey = ServiceSettings.Current?.appsflyer_dev_key ?? "";
        var client = ServiceClients.AppsFlyer;
        client.SetAppsFlyerKey(devKey);
        client.SetAppId(Application.Identifier);
        client.Init(devKey);
        client.LoadConversionData(ConversionCallbackObject);
        client.TrackAppLaunch();
        AnalyticService.Instance.IsInitAppFlyerSuccess = true;
        client.TrackRichEvent("af_open_session", new Dictionary<string, string> { ["af_count"] = "1" });
    }
}
