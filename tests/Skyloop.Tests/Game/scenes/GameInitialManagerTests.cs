/*
 * Runs the game's start-up from its first scene with a settings file that is valid, broken or
 * missing, and judges it mainly by the log lines it leaves. Start writes the file, creates the
 * host, fills in the launch options, loads the scene and lets about three seconds pass; the tests
 * then read the captured log, the manager's state and the files under the data folder. Two tests
 * close the host early to search those files for keys. The launch options and the logging switch
 * are static, so Start sets the former anew each time and Dispose turns logging back on.
 */
using Skyloop.Engine;
using Skyloop.Scenes;
using Skyloop.Services;
using Skyloop.Tests.Services;
using Zentavo.Utils;

namespace Skyloop.Tests.Scenes;

/// <summary>The start-up as the first scene runs it, from a settings file of each kind.</summary>
public sealed class GameInitialManagerTests : IDisposable
{
    /// <summary>
    /// The keys are long and distinctive, so a plain text search of logs and files finds them
    /// without matching anything else.
    /// </summary>
    const string IronSourceKey = "isrc-5c1e77ab90";
    const string AppsFlyerKey = "af-key-d41d8cd98f";
    const string SettingsError = "GameInitialManager->" + GameInitialManager.SettingsErrorText;

    /// <summary>
    /// A new GUID for each test instance keeps tests that run side by side out of each other's
    /// files.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skyloop-init-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture _log = new();
    /// <summary>
    /// Null until Start has run, and again after a test has disposed the host itself, which is why
    /// Dispose uses a null check.
    /// </summary>
    HeadlessHost _host;

    public void Dispose()
    {
        _log.Dispose();
        _host?.Dispose();
        // A test may have loaded settings that switch logging off. The switch is static, so
        // leaving it off would silence the log in later tests.
        Development.SetActiveLog(true);
        // The folder is removed after the host is disposed, so that the host no longer has files
        // open in it.
        if (Directory.Exists(_dir)) TempFolders.Remove(_dir);
    }

    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON text and double braces the inserted
    /// values. The booleans are written out by hand because C# would print them as "True" and
    /// "False", which JSON does not accept.
    /// </summary>
    static string ValidSettings(bool logs = true, bool gm = false) => $$"""
        { "ironsrc_android_key": "{{IronSourceKey}}", "appsflyer_dev_key": "{{AppsFlyerKey}}",
          "enable_log_analytics": {{(logs ? "true" : "false")}}, "enable_gm_tool": {{(gm ? "true" : "false")}} }
        """;

    /// <summary>Starts the first scene's objects with the settings text (none: no file) and runs 3 s.</summary>
    GameInitialManager Start(string settingsText, string gm = null, Action<GmCommandResult> gmDone = null, bool logsOn = true)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "BuildSetting.json");
        // A null text writes no file, yet the path is still handed over, which gives the
        // missing-file case.
        if (settingsText != null) File.WriteAllText(path, settingsText);
        _host = new HeadlessHost(new HostOptions { DataPath = Path.Combine(_dir, "data"), LogToFile = false });
        // The options must be set before the scene loads, because its objects read them as they
        // start.
        GameLaunch.Current = new GameLaunch { SettingsPath = path, GmCommand = gm, OnGmCommandDone = gmDone };
        SceneManager.Register("First", StartupObjects.AddTo);
        _host.LoadScene("First");
        var startup = GameInitialManager.Instance;
        _host.RunFrames(5);
        // Services are meant to wait 0.1 s, and five frames end before that, so a first service
        // line at this point means that the delay was lost.
        Assert.False(_log.HasStartingWith("GameInitialManager->GameInitialManager:InitialService"), "services started before 0.1 s");
        // The remote configuration arrives at a time of its own, so it is awaited and not timed.
        // With logging off the line never comes, and logsOn: false skips the wait that would
        // otherwise fail.
        if (logsOn) Assert.True(_host.RunUntilReported(() => _log.HasStartingWith("Get Remote Config ==>")), "the remote configuration never reported");
        _host.RunSeconds(2.5f);
        return startup;
    }

    /// <summary>
    /// Keeps the lines the start-up writes, in the order they were logged, and drops those of the
    /// engine and other services, so tests can compare exact sequences.
    /// </summary>
    string[] StartupLines() => _log.Texts.Where(t =>
        t.StartsWith("GameInitialManager", StringComparison.Ordinal) || t.StartsWith("Zen ", StringComparison.Ordinal)
        || t == "Ads - Initializing IronSource:" || t == "Appsflyer Init:" || t.StartsWith("Get Remote Config", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Valid_settings_start_firebase_then_ads_and_appsflyer_and_set_the_remote_defaults()
    {
        var startup = Start(ValidSettings());

        var lines = StartupLines();
        // These four lines must come in exactly this order. The remote configuration's lines are
        // taken out first and checked only for presence, so their place among the others does not
        // matter.
        Assert.Equal(new[]
        {
            "GameInitialManager->GameInitialManager:InitialService",
            "Ads - Initializing IronSource:",
            "Appsflyer Init:",
            "GameInitialManager->Finish Initilal all third party services",
        }, lines.Where(l => !l.Contains("RemoteConfig") && !l.StartsWith("Get", StringComparison.Ordinal)));
        Assert.Contains("GameInitialManager->SetDefaultValueForRemoteConfig", lines);
        Assert.Contains("GameInitialManager->OnRemoteConfigFetchComplete:True", lines);
        Assert.Contains("Get Remote Config ==>default value,1,2,not setup variable", lines);
        Assert.Equal(LogLevel.Warning, _log.Find("GameInitialManager->SetDefaultValueForRemoteConfig").Level);
        Assert.Equal(IronSourceKey, startup.InitSettingData.ironsrc_android_key);
        Assert.False(startup.ErrorConfig);
        Assert.Equal(1, AdHelper.Current.RewardVideoProviderCount);
        Assert.False(startup.gmCommand.ActiveSelf);

        // No key reaches a log line or any file the game wrote.
        AdHelper.Current.ShowInterstitial(null, null, ClickShowAdsType.IntertitialAds);
        // The ad gets 4 s to run and write its records. The host is then disposed so that its
        // files are complete and closed before they are read, and set to null so that Dispose does
        // not dispose it again.
        _host.RunSeconds(4f);
        _host.Dispose();
        _host = null;
        foreach (var key in new[] { IronSourceKey, AppsFlyerKey })
        {
            Assert.DoesNotContain(_log.Texts, t => t.Contains(key));
            foreach (var file in Directory.GetFiles(Path.Combine(_dir, "data"), "*", SearchOption.AllDirectories))
                Assert.DoesNotContain(key, File.ReadAllText(file));
        }
    }

    [Fact]
    public void No_key_or_secret_reaches_a_log_line_or_a_file_whatever_the_console_asks_for()
    {
        const string standAloneKey = "mas-91ce03b7aa";
        var startup = Start($$"""
            { "ironsrc_android_key": "{{IronSourceKey}}", "appsflyer_dev_key": "{{AppsFlyerKey}}",
              "my_app_start_key": "{{standAloneKey}}", "enable_gm_tool": true }
            """);
        var console = startup.gmCommand.GetComponent<DebugConsole>();
        // The component is added by hand so that the cross-promotion commands below have something
        // to act on in this scene.
        new GameObject("MyAppStart").AddComponent<MyAppStart>();
        foreach (var command in new[] { "initads", "adsfull", "adsreward", "adsbanner", "cproinit", "cprofull", "cproreward" })
        {
            console.Run(command);
            // Each command gets 8 s, enough for an ad to open, finish and log its closing step
            // before the next one starts.
            _host.RunSeconds(8f);
        }
        _host.Dispose();
        _host = null;

        var data = Path.Combine(_dir, "data");
        // Every kind of ad ran, so every path that could write a key was taken.
        string network = File.ReadAllText(Path.Combine(data, "ads", "network.jsonl"));
        // These checks keep the search from passing for want of output: if an ad had not run, its
        // step would be missing here and the absence of a key would prove nothing.
        foreach (var step in new[] { "interstitial_closed", "rewarded_video_rewarded", "banner_loaded" }) Assert.Contains(step, network);
        string plugin = File.ReadAllText(Path.Combine(data, "crosspromo", "plugin.jsonl"));
        foreach (var step in new[] { "ActiveTessel", "fullads_close", "videoads_end" }) Assert.Contains(step, plugin);
        foreach (var secret in new[] { IronSourceKey, AppsFlyerKey, standAloneKey, Zentavo.CrossPromotion.CrossPromotionSceneDefaults.AndroidSecretKey })
        {
            Assert.DoesNotContain(_log.Texts, t => t.Contains(secret));
            foreach (var file in Directory.GetFiles(data, "*", SearchOption.AllDirectories))
                Assert.DoesNotContain(secret, File.ReadAllText(file));
        }
    }

    /// <summary>
    /// Each row holds a name for the failure message, the file's text and whether reading it
    /// throws. A missing file and the text "null" give no settings but raise no exception; cut-off
    /// JSON and a string where a boolean belongs do raise one.
    /// </summary>
    public static TheoryData<string, string, bool> BrokenSettings => new()
    {
        { "missing file", null, false },
        { "a null record", "null", false },
        { "not JSON", "{ \"enable_gm_tool\": tru", true },
        { "a wrong-typed value", "{ \"is_banner_active\": \"yes\" }", true },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void Broken_settings_start_firebase_only_and_say_why(string what, string text, bool parseError)
    {
        var startup = Start(text);

        var lines = StartupLines().Where(l => !l.Contains("RemoteConfig") && !l.StartsWith("Get", StringComparison.Ordinal)).ToArray();
        // The first line is an exception report exactly when parsing failed, and the last is
        // always the settings error. That makes two lines with a parse failure and one without,
        // and leaves no room for a line about ads or AppsFlyer.
        Assert.True(parseError == lines[0].StartsWith("Zen GameInitialManager Exception:", StringComparison.Ordinal), what);
        Assert.Equal(SettingsError, lines[^1]);
        Assert.Equal(parseError ? 2 : 1, lines.Length);
        if (parseError) Assert.Equal(LogLevel.Error, _log.Lines.First(l => l.Text.StartsWith("Zen GameInitialManager", StringComparison.Ordinal)).Level);
        Assert.Equal(LogLevel.Warning, _log.Find(SettingsError).Level);
        Assert.True(startup.ErrorConfig);
        // Logging stays on when the settings cannot be read; otherwise the error explaining the
        // failed start would not be seen.
        Assert.True(startup.IsCanShowLog);
        // Firebase still came up; the ads did not, and a video request finds no provider.
        Assert.Contains("Get Remote Config ==>default value,1,2,not setup variable", StartupLines());
        Assert.False(AdHelper.Current.IsInitialized);
        // Both callbacks are null, so the request must end in the log line without failing, even
        // though no ad service was started.
        AdHelper.Current.ShowRewardVideo(RewardType.Continue, null, null);
        Assert.True(_log.Has("Ads - There is no rewarded video provider"));
        Assert.False(startup.gmCommand.ActiveSelf);
        _host.RunFrames(10); // the game goes on
    }

    [Fact]
    public void Settings_that_switch_logging_off_silence_the_start_up_lines()
    {
        Start(ValidSettings(logs: false), logsOn: false);
        Assert.DoesNotContain(_log.Texts, t => t.StartsWith("GameInitialManager->", StringComparison.Ordinal) && t.Contains("InitialService"));
        Assert.False(_log.HasStartingWith("GameInitialManager->Finish"));
        Assert.False(_log.Has("Ads - Initializing IronSource:"));
        // Only the lines are missing: the switch is off, but the ads were still initialised.
        Assert.False(Development.IsActiveLog);
        Assert.True(AdHelper.Current.IsInitialized);
    }

    [Fact]
    public void The_console_is_shown_with_enable_gm_tool_and_the_start_command_answers()
    {
        // Null means that the callback has not run, so the comparison below also fails if the
        // command never reports.
        GmCommandResult? result = null;
        var startup = Start(ValidSettings(gm: true), gm: "checkquality", gmDone: r => result = r);
        Assert.True(startup.gmCommand.ActiveSelf);
        Assert.Equal(new GmCommandResult(true, GraphicsQuality.Name + " (" + GraphicsQuality.Level + ")"), result);
    }

    [Fact]
    public void The_start_command_with_the_console_off_reports_one_error()
    {
        GmCommandResult? result = null;
        Start(ValidSettings(gm: false), gm: "help", gmDone: r => result = r);
        // A refused command still calls back, with Ran false and the reason in the text, so
        // whoever started the game gets an answer.
        Assert.False(result!.Value.Ran);
        Assert.Contains("debug console is off", result.Value.Text);
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("debug console is off")); // the caller prints it
    }

    [Fact]
    public void The_start_command_with_the_console_off_and_nobody_listening_logs_one_error()
    {
        // Without a callback there is nobody to print the refusal, so it goes to the log as an
        // error, exactly once.
        Start(ValidSettings(gm: false), gm: "help");
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("debug console is off"));
    }
}
