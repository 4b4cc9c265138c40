using Skyloop.Engine;

namespace Skyloop.Services.Clients;

/// <summary>
/// The desktop stand-in for the Firebase client package. Files in the data folder take the place of
/// the servers: analytics/firebase.jsonl receives events and user properties, remote_config.json
/// (else the bundled assets/remote_config.json) holds the remote values, and inbox/*.json files are
/// delivered as push messages. The dependency check and the fetch complete on worker threads, as
/// the real client's do.
/// </summary>
public sealed class LocalFirebaseClient : IFirebaseClient
{
    public const string AnalyticsFileName = "firebase.jsonl";
    public const string RemoteConfigFileName = "remote_config.json";
    public const string InboxFolderName = "inbox";

    readonly LocalFirebaseOptions _options;

    public IFirebaseAnalytics Analytics { get; }
    public IFirebaseMessaging Messaging { get; }
    public IFirebaseRemoteConfig RemoteConfig { get; }

    /// <summary>Made inside a running engine: it reads its folders from <see cref="Application"/> and polls the inbox every frame.</summary>
    public LocalFirebaseClient(LocalFirebaseOptions options = null)
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("The Firebase client needs a running engine.");
        _options = options ?? new LocalFirebaseOptions();
        string data = Application.PersistentDataPath;
        var events = new JsonLinesFile(Path.Combine(data, ServiceClients.AnalyticsFolderName, AnalyticsFileName));
        Analytics = new LocalFirebaseAnalytics(events);
        var messaging = new LocalFirebaseMessaging(Path.Combine(data, InboxFolderName), events);
        runtime.AddSystem(messaging);
        Messaging = messaging;
        RemoteConfig = new LocalRemoteConfig(
            Path.Combine(data, RemoteConfigFileName),
            Path.Combine(Application.AssetsPath, RemoteConfigFileName),
            _options);
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = _options.DependencyStatus ?? StatusFromSettings();
        return Task.Run(() => status);
    }

    static DependencyStatus StatusFromSettings()
    {
        string text = ServiceSettings.Current?.firebase_dependency_status;
        if (string.IsNullOrWhiteSpace(text)) return DependencyStatus.Available;
        if (Enum.TryParse<DependencyStatus>(text.Trim(), ignoreCase: true, out var status) && Enum.IsDefined(status)) return status;
        Log.Warning($"Unknown Firebase dependency status \"{text}\" in the settings; the check reports UnavailableOther.");
        return DependencyStatus.UnavailableOther;
    }
}
