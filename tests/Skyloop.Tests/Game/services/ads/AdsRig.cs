using System.Text.Json;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Services.Ads;
using Skyloop.Services.Clients;

namespace Skyloop.Tests.Services;

/// <summary>
/// The ads as the game runs them, headless: the services of the first scene, the mediation started
/// with a key, the local test network set by an ads_sim.json of the test's own, and readers for what
/// reached analytics/engine.jsonl and ads/network.jsonl.
/// </summary>
sealed class AdsRig : IDisposable
{
    public const string Key = "isrc-key-0f4e2a91c7";

    public readonly string Data = Path.Combine(Path.GetTempPath(), "skyloop-ads-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host;
    public readonly LogCapture Log = new();
    public readonly PauseProbe Probe;
    public readonly FakeOverlay Overlay = new();
    public readonly FakeRevive Revive = new();
    int _eventMark;

    public AdsRig(string simJson = null, InitialSettingData settings = null, Action beforeStart = null, bool start = true, bool firebase = false)
    {
        Directory.CreateDirectory(Data);
        if (simJson != null) File.WriteAllText(Path.Combine(Data, AdsSimSettings.FileName), simJson);
        Host = new HeadlessHost(new HostOptions { DataPath = Data, LogToFile = false });
        ServiceSettings.Current = settings ?? new InitialSettingData { ironsrc_android_key = Key };
        AdsGameHooks.WaitingOverlay = Overlay;
        AdsGameHooks.Revive = Revive;
        SceneManager.Register("Start", scene => ServiceBootstrap.AddTo(scene));
        Host.LoadScene("Start");
        Probe = new GameObject("Probe").AddComponent<PauseProbe>();
        if (firebase)
        {
            // Firebase answers on a worker thread: the rig waits until its analytics take events.
            Zentavo.Utils.DoOnMainThread.Instance.Initial();
            FirebaseManager.Instance.Init();
            if (!Host.RunUntilReported(() => FirebaseManager.Instance.IsFirebaseAnalyticInitSuccess))
                throw new InvalidOperationException("Firebase did not start.");
        }
        beforeStart?.Invoke();
        if (start) Start();
    }

    public AdHelper Ads => AdHelper.Current;
    public AdsHandle Handle => AdsHandle.Instance;
    public LocalAdNetwork Network => (LocalAdNetwork)AdNetworkClients.IronSource;
    public AdsIronSource Source => (AdsIronSource)Ads.GetAdsProvider(AdsIronSource.NAME);

    public void Start()
    {
        Ads.Initialize(Key, UserPropertiesTracker.Instance);
        // Started, preloaded and the video filled (or refused) after the adapter's two one-second waits.
        Host.RunSeconds(2.5f);
        MarkEvents();
    }

    /// <summary>Analytics events from here on only.</summary>
    public void MarkEvents() => _eventMark = EngineEvents().Count;

    public float GameTime => Time.ScaledTime;

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        if (Directory.Exists(Data)) TempFolders.Remove(Data);
    }

    static string Describe(JsonElement line)
    {
        string name = line.GetProperty("name").GetString();
        var parameters = line.GetProperty("parameters").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString()).ToArray();
        return parameters.Length == 0 ? name : name + " " + string.Join(",", parameters);
    }

    List<string> EngineEvents()
        => new JsonLinesFile(Path.Combine(Data, ServiceClients.AnalyticsFolderName, LocalEngineAnalytics.FileName)).ReadAll().Select(Describe).ToList();

    /// <summary>The analytics events since the mark, as "name k=v,k=v".</summary>
    public string[] Events() => EngineEvents().Skip(_eventMark).ToArray();

    JsonElement[] AnalyticsFile(string name)
        => new JsonLinesFile(Path.Combine(Data, ServiceClients.AnalyticsFolderName, name)).ReadAll().ToArray();

    /// <summary>The names of the events Firebase was sent, in order.</summary>
    public string[] FirebaseEvents() => AnalyticsFile("firebase.jsonl")
        .Where(l => l.GetProperty("kind").GetString() == "event").Select(l => l.GetProperty("name").GetString()).ToArray();

    /// <summary>The last value Firebase holds for each user property.</summary>
    public Dictionary<string, string> UserProperties() => AnalyticsFile("firebase.jsonl")
        .Where(l => l.GetProperty("kind").GetString() == "user_property")
        .GroupBy(l => l.GetProperty("name").GetString())
        .ToDictionary(g => g.Key, g => g.Last().GetProperty("value").ToString());

    /// <summary>The event names AppsFlyer was sent.</summary>
    public string[] AppsFlyerEvents() => File.Exists(Path.Combine(Data, ServiceClients.AnalyticsFolderName, "appsflyer.jsonl"))
        ? AnalyticsFile("appsflyer.jsonl").Where(l => l.TryGetProperty("name", out _)).Select(l => l.GetProperty("name").GetString()).ToArray()
        : Array.Empty<string>();

    /// <summary>The network's calls and notifications, as "call name" or "notification name".</summary>
    public string[] NetworkLines()
        => new AdNetworkLog(Data).ReadAll().Select(l => l.GetProperty("kind").GetString() + " " + l.GetProperty("name").GetString()).ToArray();

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of frames.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 30f) => Host.RunUntil(condition, (int)(seconds * 60));

    public bool FullScreenAdUp => Host.Runtime.Interruption != null;
}

/// <summary>A game object that counts its frames and hears pause and resume.</summary>
sealed class PauseProbe : Behaviour
{
    public int Updates;
    public readonly List<bool> Pauses = new();

    protected override void Update() => Updates++;
    protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
}

sealed class FakeOverlay : IAdsWaitingOverlay
{
    public readonly List<string> Calls = new();
    public bool Up;

    public void Show()
    {
        Calls.Add("show");
        Up = true;
    }

    public void Hide()
    {
        Calls.Add("hide");
        Up = false;
    }
}

/// <summary>A lost level waiting for its revive video, as the level and the scene flow plug it in.</summary>
sealed class FakeRevive : IAdsReviveGate
{
    public bool IsRevive { get; set; }
    public readonly List<string> Calls = new();

    public void ClearRevive()
    {
        Calls.Add("clear");
        IsRevive = false;
    }

    public void ReviveGame() => Calls.Add("revive");
}
