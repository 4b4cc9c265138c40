using Skyloop.Engine;
using Skyloop.Services.Ads;

namespace Skyloop.Services;

/// <summary>The ad network client for the running engine: the local test network unless a test put another in place.</summary>
public static class AdNetworkClients
{
    static EngineRuntime Runtime => EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.");

    public static IIronSourceClient IronSource
    {
        get => Runtime.GetService<IIronSourceClient>(CreateLocal);
        set => Runtime.SetService(value);
    }

    static IIronSourceClient CreateLocal()
    {
        var settings = AdsSimSettings.Load(Application.PersistentDataPath, Application.IsHeadless, GameLaunch.Current.AdsMode);
        return new LocalAdNetwork(settings, new AdNetworkLog(Application.PersistentDataPath));
    }
}
