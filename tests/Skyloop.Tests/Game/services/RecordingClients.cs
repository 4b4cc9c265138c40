using Skyloop.Services;
using Skyloop.Services.Clients;

namespace Skyloop.Tests.Services;

/// <summary>One ordered record of what reached each outside service.</summary>
sealed class ClientCalls
{
    public readonly List<string> Calls = new();
    public readonly List<(string name, string value)> UserProperties = new();

    /// <summary>
    /// A null table gives "none" and an empty one "{}", so the two stay distinguishable. Entries
    /// keep the order in which the table lists them.
    /// </summary>
    public static string Describe(IEnumerable<KeyValuePair<string, string>> table)
        => table == null ? "none" : "{" + string.Join(", ", table.Select(p => p.Key + "=" + p.Value)) + "}";

    /// <summary>
    /// Adds the type name to each value, so a long ends in ":Int64" and an int in ":Int32". A null
    /// value has no type and ends in the bare colon.
    /// </summary>
    public static string Describe(IDictionary<string, object> table)
        => table == null ? "none" : Describe(table.Select(p => KeyValuePair.Create(p.Key, ValueText.Of(p.Value) + ":" + p.Value?.GetType().Name)));
}

sealed class RecordingEngineAnalytics(ClientCalls record) : IEngineAnalytics
{
    public void CustomEvent(string customEventName, IDictionary<string, object> eventData)
        => record.Calls.Add($"TESSEL {customEventName} {ClientCalls.Describe(eventData)}");
}

sealed class RecordingAppsFlyer(ClientCalls record) : IAppsFlyerClient
{
    public Exception FailWith;

    /// <summary>
    /// The key itself is left out of the record, here and in Init.
    /// </summary>
    public void SetAppsFlyerKey(string devKey) => record.Calls.Add("AppsFlyer key set");
    public void SetAppId(string appId) => record.Calls.Add("AppsFlyer app id " + appId);
    public void Init(string devKey) => record.Calls.Add("AppsFlyer init");
    public void LoadConversionData(string callbackObjectName) => record.Calls.Add("AppsFlyer conversion data to " + callbackObjectName);
    public void TrackAppLaunch() => record.Calls.Add("AppsFlyer launch");

    public void TrackRichEvent(string eventName, Dictionary<string, string> eventValues)
    {
        // Throws before recording, so a failed event leaves no entry.
        if (FailWith != null) throw FailWith;
        record.Calls.Add($"AppsFlyer {eventName} {ClientCalls.Describe(eventValues)}");
    }
}

sealed class RecordingFirebaseAnalytics(ClientCalls record) : IFirebaseAnalytics
{
    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    /// <summary>
    /// Writes "none", whereas an empty parameter array in the other overload gives "{}", so the
    /// record shows which one was called.
    /// </summary>
    public void LogEvent(string name) => record.Calls.Add($"Firebase {name} none");

    public void LogEvent(string name, params Parameter[] parameters)
        => record.Calls.Add($"Firebase {name} {{{string.Join(", ", parameters.Select(p => $"{p.Name}={p.Value}:{p.Kind}"))}}}");

    public void SetUserProperty(string name, string value) => record.UserProperties.Add((name, value));
}

/// <summary>The local Firebase client with its analytics recorded instead of written.</summary>
sealed class FirebaseWithRecordedAnalytics(ClientCalls record) : IFirebaseClient
{
    readonly LocalFirebaseClient _inner = new();

    public IFirebaseAnalytics Analytics { get; } = new RecordingFirebaseAnalytics(record);
    public IFirebaseMessaging Messaging => _inner.Messaging;
    public IFirebaseRemoteConfig RemoteConfig => _inner.RemoteConfig;
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => _inner.CheckAndFixDependenciesAsync();
}
