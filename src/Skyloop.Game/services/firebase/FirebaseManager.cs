using System.Globalization;
using Skyloop.Engine;
using Skyloop.Services.Clients;
using Skyloop.Shared;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// The one place that talks to the Firebase client: checks its dependencies, switches on the modules
/// the scene enables, fetches the remote configuration, logs analytics events and push messages.
/// The client reports on worker threads; everything raised to the game goes through
/// <see cref="DoOnMainThread"/>, so subscribers always run on the main thread.
/// </summary>
public sealed class FirebaseManager : TSingleton<FirebaseManager>
{
    public bool enableFirebaseCloudMessage;
    public bool enableFirebaseRemoteConfig;
    public bool enableFirebaseAnalytic;

    /// <summary>Cache expiry of a fetch, in hours.</summary>
    public float remoteConfigFetchTimeExpire;

    public string topic = "TestTopic";

    // Written on the dependency check's worker thread, read on the main thread.
    volatile bool isFirebaseAnalyticInitSuccess;
    volatile DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    IFirebaseClient _client;

    /// <summary>Raised with true on the main thread once the dependency check succeeded and the modules are on.</summary>
    public static event Action<bool> onCheckFirebaseDependencyFinish { add => s_dependencyFinish.Value += value; remove => s_dependencyFinish.Value -= value; }
    static readonly RuntimeSlot<Action<bool>> s_dependencyFinish = new();

    /// <summary>Raised on the main thread after every fetch; false when the fetch was cancelled or faulted.</summary>
    public static event Action<bool> onRemoteConfigFetchComplete { add => s_fetchComplete.Value += value; remove => s_fetchComplete.Value -= value; }
    static readonly RuntimeSlot<Action<bool>> s_fetchComplete = new();

    public bool IsFirebaseAnalyticInitSuccess => isFirebaseAnalyticInitSuccess;
    public DependencyStatus DependencyStatus => dependencyStatus;

    /// <summary>The client package; the engine's unless one was given before the object woke.</summary>
    public IFirebaseClient Client
    {
        get => _client ??= ServiceClients.Firebase;
        set => _client = value;
    }

    // ---- dependency check and modules ------------------------------------------------------

    /// <summary>Starts the asynchronous dependency check; the modules are switched on when it succeeds.</summary>
    public void Init()
    {
        var client = Client;
        client.CheckAndFixDependenciesAsync()
            .ContinueWith(task => OnDependencyCheckEnded(client, task), TaskScheduler.Default);
    }

    // On a worker thread.
    void OnDependencyCheckEnded(IFirebaseClient client, Task<DependencyStatus> check)
    {
        // A check that itself failed leaves nothing usable.
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        _ = check.Exception;
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + status);
            return;
        }

        Log.Info("Zentavo InitializeFirebase");
        if (enableFirebaseAnalytic)
        {
            client.Analytics.SetAnalyticsCollectionEnabled(true);
            isFirebaseAnalyticInitSuccess = true;
        }
        if (enableFirebaseCloudMessage)
        {
            client.Messaging.SubscribeAsync(topic);
            Development.Log("Firebase Messaging Initialized");
        }
        if (enableFirebaseRemoteConfig)
        {
            var settings = client.RemoteConfig.Settings;
            settings.IsDeveloperMode = true;
            client.RemoteConfig.Settings = settings;
            Fetch(client);
            Development.Log("RemoteConfig configured and ready!");
        }
        DoOnMainThread.QueueOnMainThread(() => s_dependencyFinish.Value?.Invoke(true));
    }

    /// <summary>Does nothing.</summary>
    public void InitFirebaseProperties() { }

    // ---- remote configuration --------------------------------------------------------------

    /// <summary>Starts a fetch; <paramref name="isTest"/> is not used.</summary>
    public void FetchRemoteDataData(bool isTest) => Fetch(Client);

    void Fetch(IFirebaseClient client)
    {
        Development.Log("RemoteConfig Fetching data...");
        client.RemoteConfig.FetchAsync(TimeSpan.FromHours(remoteConfigFetchTimeExpire))
            .ContinueWith(task => OnFetchEnded(client, task), TaskScheduler.Default);
    }

    // On a worker thread.
    static void OnFetchEnded(IFirebaseClient client, Task fetch)
    {
        bool failed = false;
        if (fetch.IsCanceled)
        {
            Log.Info("RemoteConfig Fetch canceled.");
            failed = true;
        }
        else if (fetch.IsFaulted)
        {
            _ = fetch.Exception;
            Log.Info("RemoteConfig Fetch encountered an error.");
            failed = true;
        }
        DoOnMainThread.QueueOnMainThread(() => ReportFetch(client, failed));
    }

    static void ReportFetch(IFirebaseClient client, bool failed)
    {
        if (failed)
        {
            if (ServiceSettings.IsLogOutputAllowed) Development.Log("Firebase RemoteConfig Fetch Error");
            s_fetchComplete.Value?.Invoke(false);
            return;
        }

        Development.Log("Firebase RemoteConfig Fetch completed successfully!, Developer to do with Firebase Remote Config Here");
        var remote = client.RemoteConfig;
        var info = remote.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                remote.ActivateFetched();
                Development.Log(string.Format(CultureInfo.InvariantCulture,
                    "RemoteConfig Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Error:
                        Development.Log("RemoteConfig Fetch failed for unknown reason");
                        break;
                    case FetchFailureReason.Throttled:
                        Development.Log("RemoteConfig Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Development.Log("RemoteConfig Latest Fetch call still pending.");
                break;
        }
        // The fetch task completed: that counts as success whatever the status says.
        s_fetchComplete.Value?.Invoke(true);
    }

    /// <summary>The 64-bit value narrowed to 32 bits.</summary>
    public int GetIntValueRemoteConfig(string name) => unchecked((int)Client.RemoteConfig.GetValue(name).LongValue);

    public float GetFloatValueRemoteConfig(string name) => (float)Client.RemoteConfig.GetValue(name).DoubleValue;

    public string GetStringValueRemoteConfig(string name) => Client.RemoteConfig.GetValue(name).StringValue;

    public bool GetBoolValueRemoteConfig(string name) => Client.RemoteConfig.GetValue(name).BooleanValue;

    public void DisplayAllKeys()
    {
        Log.Info("RemoteConfig Current Keys:");
        foreach (var key in Client.RemoteConfig.Keys) Log.Info("Firebase Remotes Key:" + key);
    }

    // ---- analytics -------------------------------------------------------------------------

    /// <summary>Every blank and every hyphen becomes an underscore; nothing else changes.</summary>
    public static string ValidateFirebaseName(string inputStr) => inputStr?.Replace(' ', '_').Replace('-', '_');

    public void LogEvent(string eventName)
    {
        try
        {
            Client.Analytics.LogEvent(eventName);
        }
        catch (Exception e)
        {
            Log.Error("Firebase LogEvent Exception:" + e.Message);
        }
    }

    public void LogEvent(string eventName, Parameter[] parameters)
    {
        try
        {
            Client.Analytics.LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            Log.Error("Firebase LogEvent Exception:" + e.Message);
        }
    }

    /// <summary>
    /// Sends an event with a table of values, names made valid. A 64-bit integer becomes an integer
    /// parameter, a float or double a floating-point one, anything else (32-bit integers and booleans
    /// too) a text parameter holding its text form.
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, object> para)
    {
        eventName = ValidateFirebaseName(eventName);
        if (para == null || para.Count == 0)
        {
            LogEvent(eventName);
            return;
        }
        var parameters = new Parameter[para.Count];
        int i = 0;
        foreach (var (key, value) in para)
        {
            string name = ValidateFirebaseName(key);
            parameters[i++] = value switch
            {
                long l => new Parameter(name, l),
                double d => new Parameter(name, d),
                float f => new Parameter(name, (double)f),
                _ => new Parameter(name, ValueText.Of(value)),
            };
        }
        LogEvent(eventName, parameters);
    }

    // ---- messaging -------------------------------------------------------------------------

    protected override void OnEnable()
    {
        var messaging = Client.Messaging;
        messaging.TokenRegistrationOnInitEnabled = true;
        messaging.MessageReceived += OnMessageReceived;
        messaging.TokenReceived += OnTokenReceived;
    }

    protected override void OnDisable()
    {
        var messaging = Client.Messaging;
        messaging.MessageReceived -= OnMessageReceived;
        messaging.TokenReceived -= OnTokenReceived;
    }

    protected override void OnDestroy()
    {
        if (enableFirebaseCloudMessage)
        {
            var messaging = Client.Messaging;
            messaging.MessageReceived -= OnMessageReceived;
            messaging.TokenReceived -= OnTokenReceived;
        }
        base.OnDestroy();
    }

    void OnMessageReceived(object sender, MessageReceivedEventArgs e)
    {
        var message = e.Message;
        if (message.Notification != null)
        {
            Log.Info("title: " + message.Notification.Title);
            Log.Info("body: " + message.Notification.Body);
        }
        if (!string.IsNullOrEmpty(message.From)) Log.Info("from: " + message.From);
        if (message.Link != null) Log.Info("link: " + message.Link);
        if (message.Data != null && message.Data.Count > 0)
        {
            Log.Info("data:");
            foreach (var (key, value) in message.Data) Log.Info("  " + key + ": " + value);
        }
    }

    // The token itself is a secret and stays out of the log.
    void OnTokenReceived(object sender, TokenReceivedEventArgs e) => Log.Info("Firebase Received Registration Token: ");
}
