/*
 * Starts the services the way the game does, through ServiceBootstrap in a first scene, then reads
 * back what they wrote. The one test waits for Firebase, starts AppsFlyer, moves to an empty
 * scene, and sends an event and a user property through the analytics services. It compares the
 * JSON lines files of the three targets, shuts the host down, and searches the log and the data
 * folder for the developer key and the messaging token.
 */
using System.Text.Json;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Services.Clients;
using Zentavo.Utils;

namespace Skyloop.Tests.Services;

/// <summary>The services as the first scene builds and starts them, writing to their local files.</summary>
public sealed class ServiceStartTests : IDisposable
{
    /// <summary>
    /// Distinctive enough that finding it in a log line or file can only mean that the key leaked.
    /// </summary>
    const string DevKey = "AF-dev-key-7f3c91d2e4";

    readonly string _data = Path.Combine(Path.GetTempPath(), "skyloop-services-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    readonly LogCapture _log = new();
    bool _dependencyReady, _fetched;

    public ServiceStartTests()
    {
        // A data folder of its own, so that what was written can be read after shutdown.
        _host = new HeadlessHost(new HostOptions { LogToFile = false, DataPath = _data });
        FirebaseManager.onCheckFirebaseDependencyFinish += OnDependency;
        FirebaseManager.onRemoteConfigFetchComplete += OnFetch;
    }

    public void Dispose()
    {
        FirebaseManager.onCheckFirebaseDependencyFinish -= OnDependency;
        FirebaseManager.onRemoteConfigFetchComplete -= OnFetch;
        _log.Dispose();
        _host.Dispose();
        // The test has already disposed the host when it ran to its end, so the call above may be
        // the second one. The folder goes last, after the host has finished with it.
        if (Directory.Exists(_data)) TempFolders.Remove(_data);
    }

    void OnDependency(bool ok) => _dependencyReady = ok;
    void OnFetch(bool ok) => _fetched = ok;

    static JsonElement[] Lines(string file)
        => new JsonLinesFile(Path.Combine(Application.PersistentDataPath, "analytics", file)).ReadAll().ToArray();

    /// <summary>
    /// Leaves out "time", which differs on every run. Strings print without quotes and booleans as
    /// "True", while nested objects and arrays keep their JSON text, which is why the expected
    /// lines mix both forms.
    /// </summary>
    static string Describe(JsonElement e) => e.ValueKind == JsonValueKind.Object
        ? string.Join(" ", e.EnumerateObject().Where(p => p.Name != "time").Select(p => $"{p.Name}={p.Value}"))
        : e.ToString();

    [Fact]
    public void Started_services_report_to_their_files_and_keep_keys_and_tokens_out_of_logs_and_files()
    {
        var settings = new InitialSettingData { appsflyer_dev_key = DevKey };
        SceneManager.Register("Start", scene => ServiceBootstrap.AddTo(scene, settings));
        SceneManager.Register("Menu", _ => { });
        _host.LoadScene("Start");
        string token = null;
        // Done after the scene load, so that the handler sits on the client the services use, and
        // before Init and the frames that follow.
        ServiceClients.Firebase.Messaging.TokenReceived += (_, e) => token = e.Token;

        var firebase = FirebaseManager.Instance;
        Assert.True(firebase.enableFirebaseAnalytic && firebase.enableFirebaseCloudMessage && firebase.enableFirebaseRemoteConfig);
        Assert.Equal(12f, firebase.remoteConfigFetchTimeExpire);

        DoOnMainThread.Instance.Initial();
        firebase.Init();
        // The flags store the reported result, not just the arrival. A callback with false would
        // therefore leave the wait running to its limit and fail here.
        Assert.True(_host.RunUntilReported(() => _dependencyReady && _fetched));
        AppsFlyerService.Instance.Init();
        // The new scene adds nothing, so the calls below work only if the services survive the
        // change of scene.
        _host.LoadScene("Menu");

        AnalyticService.Instance.LogEvent("videoads_show", new Dictionary<string, object> { ["placement"] = "Revive" }, ANALYTIC_MODULE.ALL);
        UserPropertiesTracker.Instance.AddRewardVideoShowCount();
        _host.RunSeconds(1f);

        Assert.True(_log.Has("Appsflyer Init:"));
        Assert.NotNull(token);
        // The whole file is compared in order, so an extra or repeated record fails. The developer
        // key shows up only as dev_key_set=True.
        Assert.Equal(new[]
        {
            "kind=start app_id=" + Application.Identifier + " dev_key_set=True",
            "kind=conversion_data_requested callback_object=StartUp",
            "kind=app_launch",
            """kind=rich_event name=af_open_session parameters={"af_count":"1"}""",
            """kind=rich_event name=videoads_show parameters={"placement":"Revive"}""",
        }, Lines("appsflyer.jsonl").Select(Describe));
        // A single line: the event sent to all modules arrives here, but the user property does
        // not.
        Assert.Equal(new[] { """name=videoads_show parameters={"placement":"Revive"}""" }, Lines("engine.jsonl").Select(Describe));
        var firebaseLines = Lines("firebase.jsonl").Select(Describe).ToArray();
        // These three checks ask only that each line is present, so order and further records do
        // not matter.
        Assert.Contains("kind=topic_subscribed topic=TestTopic", firebaseLines);
        Assert.Contains("""kind=event name=videoads_show parameters=[{"name":"placement","type":"text","value":"Revive"}]""", firebaseLines);
        Assert.Contains("kind=user_property name=videoads_show value=1", firebaseLines);

        // Shuts down before the search, so that anything written during shutdown is searched as
        // well.
        _host.Dispose();
        foreach (var secret in new[] { DevKey, token })
        {
            Assert.DoesNotContain(_log.Texts, line => line.Contains(secret));
            foreach (var file in Directory.GetFiles(_data, "*", SearchOption.AllDirectories))
                Assert.DoesNotContain(secret, File.ReadAllText(file));
        }
    }
}
