using Skyloop.Engine;

namespace Skyloop.Services.Clients;

/// <summary>
/// The outside services' clients for the running engine: the local stand-ins unless a host or test
/// put others in place. Each is made on first use and lives as long as the engine.
/// </summary>
public static class ServiceClients
{
    /// <summary>The data-folder subfolder the local analytics files are written to.</summary>
    public const string AnalyticsFolderName = "analytics";

    static EngineRuntime Runtime => EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.");
    static string AnalyticsFolder => Path.Combine(Application.PersistentDataPath, AnalyticsFolderName);

    public static IFirebaseClient Firebase
    {
        get => Runtime.GetService<IFirebaseClient>(() => new LocalFirebaseClient());
        set => Runtime.SetService(value);
    }

    public static IAppsFlyerClient AppsFlyer
    {
        get => Runtime.GetService<IAppsFlyerClient>(() => new LocalAppsFlyerClient(AnalyticsFolder));
        set => Runtime.SetService(value);
    }

    public static IEngineAnalytics EngineAnalytics
    {
        get => Runtime.GetService<IEngineAnalytics>(() => new LocalEngineAnalytics(AnalyticsFolder));
        set => Runtime.SetService(value);
    }
}
