using Skyloop.Engine;
using Skyloop.Services.Clients;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// Sends one analytics event to the destinations its selector names, always in the order TESSEL
/// (the engine's analytics), Firebase, AppsFlyer. A destination that is not ready drops the event.
/// </summary>
public sealed class AnalyticService : SingletonMono<AnalyticService>
{
    public const string DebugRule = "************************************************************************";

    public bool isShowDebugLog = true;
    public bool isEnableAnalytics = true;
    bool isInitAppFlyerSuccess;

    // One table reused for every AppsFlyer event.
    readonly Dictionary<string, string> paraConvert = new();

    readonly Queue<AnalycticEventData> firebaseEventQueue = new();
    readonly Queue<AnalycticEventData> facebookEventQueue = new();
    readonly Queue<AnalycticEventData> appFlyerEventQueue = new();

    /// <summary>AppsFlyer was started; its events are dropped until then.</summary>
    public bool IsInitAppFlyerSuccess
    {
        get => isInitAppFlyerSuccess;
        set => isInitAppFlyerSuccess = value;
    }

    public int FirebaseQueueCount => firebaseEventQueue.Count;
    public int AppFlyerQueueCount => appFlyerEventQueue.Count;
    public int FacebookQueueCount => facebookEventQueue.Count;

    public void LogEvent(string customEventName, Dictionary<string, object> eventData, ANALYTIC_MODULE type)
    {
        if (!isEnableAnalytics) return;
        if (isShowDebugLog) WriteDebugLines(customEventName, eventData);

        var destinations = AnalyticRouting.DestinationsOf(type);
        if ((destinations & AnalyticDestinations.Tessel) != 0) TesselLogEvent(customEventName, eventData);
        if ((destinations & AnalyticDestinations.Firebase) != 0) FirebaseLogEvent(customEventName, eventData);
        if ((destinations & AnalyticDestinations.AppsFlyer) != 0) AppsFlyerLogEvent(customEventName, eventData);
    }

    public void OnAnalyticLogEvent(CustomEvent obj) => LogEvent(obj.eventName, obj.eventParams, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);

    static void WriteDebugLines(string name, Dictionary<string, object> table)
    {
        Log.Info("==========EVENT NAME: " + name + "=========");
        if (table == null) return;
        Log.Info(DebugRule);
        foreach (var (key, value) in table) Log.Info("PARA NAME: " + key + " - PARA VALUE: " + ValueText.Of(value));
        Log.Info(DebugRule);
    }

    public void TesselLogEvent(string customEventName, Dictionary<string, object> eventData)
        => ServiceClients.EngineAnalytics.CustomEvent(customEventName, eventData);

    public void FirebaseLogEvent(string customEventName, Dictionary<string, object> eventData)
    {
        var firebase = FirebaseManager.Instance;
        if (firebase == null || !firebase.IsFirebaseAnalyticInitSuccess) return;
        string name = ValidateFirebaseName(customEventName);
        if (eventData != null) firebase.LogEvent(name, eventData);
        else firebase.LogEvent(name);
    }

    /// <summary>
    /// Sends a rich event with every value in its text form. An event without a table carries the one
    /// parameter "test" = "test"; only that send catches a client failure.
    /// </summary>
    public void AppsFlyerLogEvent(string customEventName, Dictionary<string, object> eventData)
    {
        if (!isInitAppFlyerSuccess) return;
        var client = ServiceClients.AppsFlyer;
        if (eventData != null)
        {
            paraConvert.Clear();
            foreach (var (key, value) in eventData) paraConvert[key] = ValueText.Of(value);
            client.TrackRichEvent(customEventName, paraConvert);
            return;
        }
        try
        {
            client.TrackRichEvent(customEventName, new Dictionary<string, string> { ["test"] = "test" });
        }
        catch (Exception e)
        {
            Log.Error("AF TrackRichEvent messageError: " + e.Message);
        }
    }

    /// <summary>Does nothing: Facebook app events are not sent.</summary>
    public void FacebookLogEvent(string customEventName, Dictionary<string, object> eventData) { }

    public string ValidateFirebaseName(string inputStr) => FirebaseManager.ValidateFirebaseName(inputStr);

    /// <summary>Keeps a failed event for a later resend, in the queue of its one destination; other types are dropped.</summary>
    public void StoreFailedEvent(AnalycticEventData data)
    {
        if (data == null) return;
        switch (data.type)
        {
            case ANALYTIC_MODULE.FIREBASE: firebaseEventQueue.Enqueue(data); break;
            case ANALYTIC_MODULE.APPSFLYER: appFlyerEventQueue.Enqueue(data); break;
            case ANALYTIC_MODULE.FACEBOOK: facebookEventQueue.Enqueue(data); break;
        }
    }

    /// <summary>Sends every kept Firebase event, oldest first, removing each once sent.</summary>
    public void ReSendEventFailedFirebaseEventQueue()
    {
        while (firebaseEventQueue.Count > 0)
        {
            var data = firebaseEventQueue.Peek();
            FirebaseLogEvent(data.eventName, data.eventData);
            firebaseEventQueue.Dequeue();
        }
    }

    /// <summary>Empties the kept AppsFlyer events without sending them, as the service has always done.</summary>
    public void ReSendEventFailedAppflyerEventQueue() => appFlyerEventQueue.Clear();

    /// <summary>Does nothing.</summary>
    public void SetShowDebugLog() { }
}
