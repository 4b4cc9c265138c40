/*
 * Runs FirebaseManager against a LocalFirebaseClient inside a headless host, covering the
 * dependency check, remote config fetches, event logging and inbox messages. Make installs the
 * client and adds a manager, with its modules on or off. The client may report from worker
 * threads, so tests step frames with RunUntilReported until the static callbacks have filled
 * _dependencyCalls or _fetchCalls. Each entry holds the thread id as well, which lets a test prove
 * delivery on the main thread. Remote config, analytics and inbox are real files under the assets
 * and data folders.
 */
using System.Text.Json;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Services.Clients;
using Zentavo.Utils;

namespace Skyloop.Tests.Services;

public sealed class FirebaseManagerTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so that a remote_config.json written by one test is never
    /// read by another.
    /// </summary>
    readonly string _assets = Path.Combine(Path.GetTempPath(), "skyloop-assets-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    readonly LogCapture _log = new();
    /// <summary>
    /// Read on the thread that builds the test class, as the reference for the thread ids stored
    /// with each callback.
    /// </summary>
    readonly int _main = Environment.CurrentManagedThreadId;
    readonly List<(bool result, int thread)> _dependencyCalls = new();
    readonly List<(bool result, int thread)> _fetchCalls = new();

    public FirebaseManagerTests()
    {
        // The bundled files live here, so the folder is made before the host is pointed at it.
        Directory.CreateDirectory(_assets);
        _host = new HeadlessHost(new HostOptions { LogToFile = false, AssetsPath = _assets });
        DoOnMainThread.Instance.Initial();
        FirebaseManager.onCheckFirebaseDependencyFinish += OnDependencyChecked;
        FirebaseManager.onRemoteConfigFetchComplete += OnFetched;
    }

    public void Dispose()
    {
        // Both events are static and outlive the test. A handler left behind would keep this
        // instance alive and receive the callbacks of later tests.
        FirebaseManager.onCheckFirebaseDependencyFinish -= OnDependencyChecked;
        FirebaseManager.onRemoteConfigFetchComplete -= OnFetched;
        _log.Dispose();
        _host.Dispose();
        // Comes last, once the host that was given this folder has shut down.
        TempFolders.Remove(_assets);
    }

    void OnDependencyChecked(bool result) => _dependencyCalls.Add((result, Environment.CurrentManagedThreadId));
    void OnFetched(bool result) => _fetchCalls.Add((result, Environment.CurrentManagedThreadId));

    static FirebaseManager Make(LocalFirebaseOptions options = null, bool modulesOn = true)
    {
        // Replaces the shared client before the component is added, so that nothing the component
        // does on creation can reach an earlier client.
        ServiceClients.Firebase = new LocalFirebaseClient(options);
        var manager = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        FirebaseSceneDefaults.ApplyTo(manager);
        // With all three switches off, Init starts no fetch of its own, so a test that fetches by
        // hand sees just its own callback. Inbox messages are still logged in this state.
        if (!modulesOn)
            manager.enableFirebaseAnalytic = manager.enableFirebaseCloudMessage = manager.enableFirebaseRemoteConfig = false;
        return manager;
    }

    /// <summary>
    /// The data path is read at call time, so this must be called after the host has been built.
    /// </summary>
    static string DataFile(params string[] parts) => Path.Combine(new[] { Application.PersistentDataPath }.Concat(parts).ToArray());

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_usable_client_raises_the_dependency_callback_on_the_main_thread_once_the_modules_are_on(bool modulesOn)
    {
        var manager = Make(modulesOn: modulesOn);
        bool analyticsOnAtCallback = false;
        string[] linesAtCallback = null;
        // Copies the state at the very moment of the callback. Checked after the wait instead,
        // modules that came up a few frames too late would pass unnoticed.
        Action<bool> probe = _ =>
        {
            analyticsOnAtCallback = manager.IsFirebaseAnalyticInitSuccess;
            linesAtCallback = _log.Texts.ToArray();
        };
        FirebaseManager.onCheckFirebaseDependencyFinish += probe;
        try
        {
            manager.Init();
            Assert.True(_host.RunUntilReported(() => _dependencyCalls.Count > 0));
            // Init starts a fetch only when the modules are on; waiting for one in the other case
            // would run into the time limit.
            if (modulesOn) Assert.True(_host.RunUntilReported(() => _fetchCalls.Count > 0));
            // Extra frames give a second callback the chance to arrive, which the comparison with
            // a one-entry list would then reject.
            _host.RunFrames(5);
        }
        finally
        {
            FirebaseManager.onCheckFirebaseDependencyFinish -= probe;
        }

        Assert.Equal(new[] { (true, _main) }, _dependencyCalls);
        // The client really reported on a worker thread; only the callback was moved to the main thread.
        Assert.NotEqual(_main, _log.Find("Zentavo InitializeFirebase").ThreadId);
        Assert.Equal(DependencyStatus.Available, manager.DependencyStatus);
        // The dependency callback comes either way. What differs is whether analytics, messaging
        // and remote config were ready by then.
        Assert.Equal(modulesOn, analyticsOnAtCallback);
        Assert.Equal(modulesOn, linesAtCallback.Contains("Firebase Messaging Initialized"));
        Assert.Equal(modulesOn, linesAtCallback.Contains("RemoteConfig configured and ready!"));
        Assert.Equal(modulesOn ? new[] { (true, _main) } : Array.Empty<(bool, int)>(), _fetchCalls);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableOther, null, "UnavailableOther")]
    [InlineData(null, "UnavilableMissing", "UnavilableMissing")]
    [InlineData(null, "no such status", "UnavailableOther")]
    public void An_unusable_client_logs_its_status_and_switches_nothing_on(DependencyStatus? option, string fromSettings, string expected)
    {
        // A case gives its status either as a client option or as settings text.
        // "UnavilableMissing" has to be spelled this way, since the enum value prints the same
        // name; text that matches no status, such as "no such status", ends up as
        // UnavailableOther.
        if (fromSettings != null) ServiceSettings.Current = new InitialSettingData { firebase_dependency_status = fromSettings };
        var manager = Make(new LocalFirebaseOptions { DependencyStatus = option });

        manager.Init();
        Assert.True(_host.RunUntilReported(() => _log.HasStartingWith("Could not resolve")));
        // Give a wrongly queued callback time to arrive.
        _host.RunUntilReported(() => _dependencyCalls.Count > 0, limitSeconds: 0.2);

        var line = Assert.Single(_log.Lines, l => l.Text.StartsWith("Could not resolve", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("Could not resolve all Firebase dependencies: " + expected, line.Text);
        Assert.Equal(expected, manager.DependencyStatus.ToString());
        Assert.False(manager.IsFirebaseAnalyticInitSuccess);
        Assert.Empty(_dependencyCalls);
        Assert.Empty(_fetchCalls);
        // Neither line may appear: the manager stops after the status error, before it sets up a
        // module or starts a fetch.
        Assert.DoesNotContain("Zentavo InitializeFirebase", _log.Texts);
        Assert.DoesNotContain("RemoteConfig Fetching data...", _log.Texts);
    }

    [Theory]
    [InlineData(FetchSimulation.Normal, true, "RemoteConfig Remote data loaded and ready (last fetch time ")]
    [InlineData(FetchSimulation.Throttled, true, "RemoteConfig Fetch throttled until ")]
    [InlineData(FetchSimulation.Error, true, "RemoteConfig Fetch failed for unknown reason")]
    [InlineData(FetchSimulation.Pending, true, "RemoteConfig Latest Fetch call still pending.")]
    [InlineData(FetchSimulation.Faulted, false, "RemoteConfig Fetch encountered an error.")]
    [InlineData(FetchSimulation.Cancelled, false, "RemoteConfig Fetch canceled.")]
    public void A_fetch_reports_true_when_its_task_completed_whatever_the_status_and_false_when_it_failed(
        FetchSimulation simulation, bool expected, string statusLine)
    {
        // Modules stay off and Init is not called, so the single fetch below is the only source of
        // callbacks and log lines.
        var manager = Make(new LocalFirebaseOptions { Fetch = simulation }, modulesOn: false);

        manager.FetchRemoteDataData(false);
        Assert.True(_host.RunUntilReported(() => _fetchCalls.Count > 0));
        _host.RunFrames(5);

        // The flag tells how the task ended, not whether data came. With FetchSimulation.Error the
        // task still completes, so the result is true and the success line follows the "failed for
        // unknown reason" line; Faulted and Cancelled end the task itself and give false.
        Assert.Equal(new[] { (expected, _main) }, _fetchCalls);
        // The capture starts before the host is built, so finding this at index 0 also means that
        // neither start-up nor Make logged anything.
        Assert.Equal("RemoteConfig Fetching data...", _log.Texts[0]);
        Assert.True(_log.HasStartingWith(statusLine), statusLine);
        Assert.Equal(expected, _log.Has("Firebase RemoteConfig Fetch completed successfully!, Developer to do with Firebase Remote Config Here"));
        Assert.Equal(!expected, _log.Has("Firebase RemoteConfig Fetch Error"));
    }

    [Fact]
    public void The_fetch_error_line_is_withheld_when_the_settings_switch_log_output_off()
    {
        ServiceSettings.Current = new InitialSettingData { enable_log_analytics = false };
        var manager = Make(new LocalFirebaseOptions { Fetch = FetchSimulation.Faulted }, modulesOn: false);

        manager.FetchRemoteDataData(false);
        Assert.True(_host.RunUntilReported(() => _fetchCalls.Count > 0));

        // The setting silences the log line only; the callback still reports the failure.
        Assert.Equal(new[] { (false, _main) }, _fetchCalls);
        Assert.DoesNotContain("Firebase RemoteConfig Fetch Error", _log.Texts);
    }

    /// <summary>
    /// Runs one fetch to its end and returns the reported result. The expiry is in hours: 12 lets
    /// values fetched a moment ago stand, 0 forces the file to be read again.
    /// </summary>
    bool FetchAndWait(FirebaseManager manager, float expiryHours)
    {
        // Without this, the result of an earlier fetch would end the wait at once and be returned
        // as the new one.
        _fetchCalls.Clear();
        manager.remoteConfigFetchTimeExpire = expiryHours;
        manager.FetchRemoteDataData(false);
        Assert.True(_host.RunUntilReported(() => _fetchCalls.Count > 0));
        return _fetchCalls[0].result;
    }

    [Fact]
    public void Remote_values_come_from_the_data_folder_file_else_the_bundled_one_over_the_defaults()
    {
        // The bundled file has a key the data folder file lacks, which later shows that one file
        // is used whole and the two are not merged.
        File.WriteAllText(Path.Combine(_assets, "remote_config.json"), """{ "zen_test_value": "bundled", "only_bundled": 7 }""");
        string overridePath = DataFile("remote_config.json");
        File.WriteAllText(overridePath, """
            { "zen_test_value": "from the data folder", "default_max_games_between_interstitial_ads": 5000000000,
              "delay_in_seconds_between_interstitial_ads": 2.5, "flag": "yes" }
            """);
        var manager = Make(modulesOn: false);
        manager.Client.RemoteConfig.SetDefaults(new Dictionary<string, object>
        {
            ["zen_test_value"] = "default value",
            ["default_max_games_between_interstitial_ads"] = 1,
            ["delay_in_seconds_between_interstitial_ads"] = 2.0,
            ["variable_not_setup_in_remote_config"] = "not setup variable",
        });
        // Before any fetch, the defaults answer.
        Assert.Equal("default value", manager.GetStringValueRemoteConfig("zen_test_value"));
        Assert.Equal(2f, manager.GetFloatValueRemoteConfig("delay_in_seconds_between_interstitial_ads"));

        Assert.True(FetchAndWait(manager, 12));
        Assert.Equal("from the data folder", manager.GetStringValueRemoteConfig("zen_test_value"));
        // The number does not fit an int and wraps to its low 32 bits: 5,000,000,000 -
        // 4,294,967,296 = 705,032,704.
        Assert.Equal(unchecked((int)5000000000L), manager.GetIntValueRemoteConfig("default_max_games_between_interstitial_ads"));
        Assert.Equal(2.5f, manager.GetFloatValueRemoteConfig("delay_in_seconds_between_interstitial_ads"));
        // The text "yes" counts as true.
        Assert.True(manager.GetBoolValueRemoteConfig("flag"));
        // The fetched file lacks this key, so its default still shows through.
        Assert.Equal("not setup variable", manager.GetStringValueRemoteConfig("variable_not_setup_in_remote_config"));
        // With neither a fetched value nor a default, an int reads as 0 and, on the next line, a
        // string as empty. The 7 in the bundled file is not consulted while the data folder file
        // exists.
        Assert.Equal(0, manager.GetIntValueRemoteConfig("only_bundled"));
        Assert.Equal("", manager.GetStringValueRemoteConfig("never_set"));

        _log.Clear();
        manager.DisplayAllKeys();
        // The list joins default and fetched keys without duplicates, in alphabetical rather than
        // file order. The two unknown keys read above are missing, so reading a key does not add
        // it.
        Assert.Equal(new[]
        {
            "RemoteConfig Current Keys:",
            "Firebase Remotes Key:default_max_games_between_interstitial_ads",
            "Firebase Remotes Key:delay_in_seconds_between_interstitial_ads",
            "Firebase Remotes Key:flag",
            "Firebase Remotes Key:variable_not_setup_in_remote_config",
            "Firebase Remotes Key:zen_test_value",
        }, _log.Texts);

        // Within the cache expiry the fetched values stay; with none the bundled file is read again.
        File.Delete(overridePath);
        // Still reports true although the file is gone: the values are younger than 12 hours, so
        // nothing is read.
        Assert.True(FetchAndWait(manager, 12));
        Assert.Equal("from the data folder", manager.GetStringValueRemoteConfig("zen_test_value"));
        // An expiry of 0 makes the cached values stale at once. With the data folder file deleted,
        // the bundled one is now loaded and its extra key appears.
        Assert.True(FetchAndWait(manager, 0));
        Assert.Equal("bundled", manager.GetStringValueRemoteConfig("zen_test_value"));
        Assert.Equal(7, manager.GetIntValueRemoteConfig("only_bundled"));

        // A file that does not parse fails the fetch and leaves the active values alone.
        File.WriteAllText(overridePath, "{ broken");
        // Again an expiry of 0, so that the broken file is really read instead of being hidden by
        // the cache.
        Assert.False(FetchAndWait(manager, 0));
        Assert.Equal("bundled", manager.GetStringValueRemoteConfig("zen_test_value"));
    }

    /// <summary>
    /// Each blank or hyphen becomes one underscore, with no trimming or merging and with letter
    /// case kept. In the last case the leading blank and hyphen turn into two underscores, and so
    /// do the trailing pair.
    /// </summary>
    [Theory]
    [InlineData("ad show-start", "ad_show_start")]
    [InlineData("already_valid_123", "already_valid_123")]
    [InlineData(" -Mixed Case- ", "__Mixed_Case__")]
    public void Event_names_get_underscores_for_blanks_and_hyphens_only(string input, string expected)
        => Assert.Equal(expected, FirebaseManager.ValidateFirebaseName(input));

    [Fact]
    public void Table_values_become_parameters_typed_by_their_kind_in_the_tables_order()
    {
        var manager = Make(modulesOn: false);

        // Names are cleaned like event names, and the .NET type picks the kind: long becomes
        // integer, float and double become floating, and the rest becomes text. An int is
        // therefore sent as the text "5" while a long is the number 5, and null becomes empty
        // text.
        manager.LogEvent("level up-now", new Dictionary<string, object>
        {
            ["int-value"] = 5,
            ["long value"] = 5L,
            ["double"] = 2.5,
            ["float"] = 1.5f,
            ["flag"] = true,
            ["text"] = "x",
            ["nothing"] = null,
        });
        manager.LogEvent("empty table", new Dictionary<string, object>());
        // The cast selects the table overload explicitly; a null table is logged like an empty
        // one, without parameters.
        manager.LogEvent("no_table", (Dictionary<string, object>)null);
        // An empty name writes no event. It accounts for the single error line expected at the
        // end, and the exception does not reach the caller.
        manager.LogEvent("");

        // The file can hold records of other kinds too, so only events are kept, in the order
        // written.
        var events = new JsonLinesFile(DataFile("analytics", "firebase.jsonl")).ReadAll()
            .Where(e => e.GetProperty("kind").GetString() == "event").ToArray();
        Assert.Equal(new[] { "level_up_now", "empty_table", "no_table" }, events.Select(e => e.GetProperty("name").GetString()));
        Assert.All(events, e => Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _)));
        Assert.Equal(new[]
        {
            "int_value text \"5\"",
            "long_value integer 5",
            "double floating 2.5",
            "float floating 1.5",
            "flag text \"True\"",
            "text text \"x\"",
            "nothing text \"\"",
        }, Parameters(events[0]));
        Assert.Empty(Parameters(events[1]));
        Assert.Empty(Parameters(events[2]));

        var failure = Assert.Single(_log.Lines, l => l.Text.StartsWith("Firebase LogEvent Exception:", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, failure.Level);
    }

    /// <summary>
    /// Turns each parameter into "name type value". The raw JSON text keeps the quotes, so the text
    /// "5" cannot pass for the number 5.
    /// </summary>
    static string[] Parameters(JsonElement e) => e.GetProperty("parameters").EnumerateArray()
        .Select(p => $"{p.GetProperty("name").GetString()} {p.GetProperty("type").GetString()} {p.GetProperty("value").GetRawText()}")
        .ToArray();

    /// <summary>
    /// The beginnings of the lines a logged message can produce, with two blanks for an entry of
    /// its data table. Other log output, such as the token line, is filtered out by them.
    /// </summary>
    static readonly string[] MessagePrefixes = { "title: ", "body: ", "from: ", "link: ", "data:", "  " };

    string[] MessageLines() => _log.Texts.Where(t => MessagePrefixes.Any(p => t.StartsWith(p, StringComparison.Ordinal))).ToArray();

    [Fact]
    public void Inbox_messages_are_logged_once_and_removed_and_the_token_stays_out_of_the_log()
    {
        var manager = Make(modulesOn: false);
        string token = null;
        // Subscribed before any frame is stepped, so that the token is caught and can be searched
        // for in the log below.
        manager.Client.Messaging.TokenReceived += (_, e) => token = e.Token;
        string inbox = DataFile("inbox");
        Directory.CreateDirectory(inbox);
        File.WriteAllText(Path.Combine(inbox, "001.json"), """
            { "notification": { "title": "Hello", "body": "New song" }, "from": "/topics/TestTopic",
              "link": "https://example.com/offer", "data": { "song": "Jingle_Bells", "gems": "200" } }
            """);
        File.WriteAllText(Path.Combine(inbox, "002.json"), """{ "from": "sender-2" }""");
        string broken = Path.Combine(inbox, "003.json");
        File.WriteAllText(broken, "{ not a message");
        File.SetLastWriteTimeUtc(broken, DateTime.UtcNow.AddMinutes(-1));

        _host.RunSeconds(1.2f);

        // Files are handled in name order, and a message logs only the fields it has: the second
        // file yields nothing but its "from" line.
        var expected = new[]
        {
            "title: Hello", "body: New song", "from: /topics/TestTopic", "link: https://example.com/offer",
            "data:", "  song: Jingle_Bells", "  gems: 200",
            "from: sender-2",
        };
        Assert.Equal(expected, MessageLines());
        // The two readable messages are deleted, while the broken one stays under a new name and
        // is the only file left.
        Assert.Equal(new[] { broken + ".rejected" }, Directory.GetFiles(inbox));
        Assert.NotNull(token);
        // The announcement must appear exactly once and end after the blank, without the token
        // itself.
        Assert.Single(_log.Texts, "Firebase Received Registration Token: ");
        Assert.DoesNotContain(_log.Texts, t => t.Contains(token));

        // A second stretch of the same length must add nothing, which shows that no message is
        // logged twice.
        _host.RunSeconds(1.2f);
        Assert.Equal(expected, MessageLines());

        // A disabled manager no longer listens: the next message waits in the inbox.
        manager.Enabled = false;
        string later = Path.Combine(inbox, "004.json");
        File.WriteAllText(later, """{ "from": "sender-4" }""");
        _host.RunSeconds(1.2f);
        Assert.True(File.Exists(later));
        Assert.Equal(expected, MessageLines());
    }
}
