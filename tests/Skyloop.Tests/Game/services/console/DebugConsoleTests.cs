/*
 * Runs the debug console against a started ad mediation and checks its answers, the ads its
 * commands open, and its window's keyboard and pointer handling. Commands go straight through Run,
 * which returns the answer text; their effects are then awaited with RunUntil, because ads open
 * and close over later frames. Window tests step the host after an input, so that the drawn
 * entries they look up belong to the current state. The two smaller classes at the end need
 * another setup: one wants the ads not yet started, the other wants no ads.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Services;

namespace Skyloop.Tests.Services;

/// <summary>The debug console's commands and its window, on the running ads.</summary>
public sealed class DebugConsoleTests : IDisposable
{
    /// <summary>
    /// Zero latencies let ads open within the short limits used below, while the 2-second video
    /// sets the least time a reward can take.
    /// </summary>
    readonly AdsRig _rig = new("""{ "mode": "watch", "load_latency": 0, "show_latency": 0, "video_length": 2 }""");
    readonly DebugConsole _console;

    /// <summary>
    /// Field initialisers run before the constructor body, so the rig's host is already up when the
    /// console's objects are created.
    /// </summary>
    public DebugConsoleTests() => _console = DebugConsole.Build().GetComponent<DebugConsole>();

    /// <summary>
    /// The quality level is static and outlives the test, so it is put back to the default. Without
    /// this the checkquality row, which expects High (3), would depend on which row ran before it.
    /// </summary>
    public void Dispose()
    {
        GraphicsQuality.SetLevel(GraphicsQuality.DefaultLevel);
        _rig.Dispose();
    }

    /// <summary>
    /// Each row runs on a fresh instance of the class. The rows also cover upper-case names, an
    /// unknown command, an argument that does not parse and a missing argument; the last two answer
    /// with the usage text instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("quality 2", "Quality now set to: Medium (2)")]
    [InlineData("QUALITY 0", "Quality now set to: Very Low (0)")]
    [InlineData("checkquality", "High (3)")]
    [InlineData("quality 3", "Quality now set to: High (3)")]
    [InlineData("help quality", "quality <int value> - Sets the graphics quality level.")]
    [InlineData("frobnicate", "Unknown command: frobnicate (type help)")]
    [InlineData("quality high", "Argument 'high' is not int. Usage: quality <int value>")]
    [InlineData("quality", "Wrong number of arguments. Usage: quality <int value>")]
    [InlineData("initads", "Call Open Ads initialized")]
    public void Commands_answer_with_their_text(string line, string answer) => Assert.Equal(answer, _console.Run(line));

    [Fact]
    public void Help_lists_every_command_by_its_lower_case_name()
    {
        // The newline put in front of each name ties the match to the start of a line, so a name
        // found inside another command's description does not count.
        string help = _console.Run("help");
        foreach (var name in new[] { "help", "quality <int value>", "checkquality", "initads", "adsfull", "adsreward", "adsbanner", "adstest", "callfunc <int test>" })
            Assert.Contains("\n" + name + " - ", help);
    }

    [Fact]
    public void The_ad_commands_show_their_ads()
    {
        Assert.Equal("Call Open Ads Full", _console.Run("adsfull"));
        // Waiting for the ad to come up first matters: the wait for it to be gone would otherwise
        // hold at once, before the ad had opened.
        Assert.True(_rig.RunUntil(() => _rig.FullScreenAdUp, 1f));
        Assert.True(_rig.RunUntil(() => !_rig.FullScreenAdUp, 5f));

        Assert.Equal("Call Open Ads reward", _console.Run("adsreward"));
        // A second request while the first is opening is answered but ignored.
        Assert.Equal("Call Open Ads reward", _console.Run("adsreward"));
        // The limit of 6 seconds leaves room for the 2-second video and its closing.
        Assert.True(_rig.RunUntil(() => _rig.Log.Has("GMTool: on watched ad reward"), 6f));
        // Two adsreward commands but one show call: this is the proof that the second request was
        // dropped.
        Assert.Equal(1, _rig.NetworkLines().Count(l => l == "call show_rewarded_video"));

        Assert.Equal("Call Open Ads Banner", _console.Run("adsbanner"));
        Assert.True(_rig.RunUntil(() => _rig.Network.Banner is { Visible: true }, 1f));
        _rig.Host.RunFrames(2);
        Assert.Contains("bannerads_show", _rig.Events());
        // The interstitial, banner and video units were started once each by the ads, and not again.
        Assert.Equal(3, _rig.NetworkLines().Count(l => l == "call init"));
    }

    [Fact]
    public void Adstest_opens_the_ad_test_screen_whose_buttons_show_hide_and_destroy_a_banner_and_Back_hides_it()
    {
        Assert.Equal("Ad test screen open", _console.Run("adstest"));
        Assert.True(AdTestScreen.IsOpen);
        var panel = AdTestScreen.Root!.Transform.Find(AdTestScreen.PanelName)!;
        // Gives the newly opened screen a frame before its buttons' corners are read for the
        // presses.
        _rig.Host.Step();

        Press(panel, "ButtonBannerBottom");
        Assert.True(_rig.RunUntil(() => _rig.Network.Banner is { Visible: true }, 2f));
        Press(panel, "ButtonBannerHide");
        Assert.False(_rig.Network.Banner.Visible);
        Press(panel, "ButtonBannerDestroy");
        Assert.True(_rig.Log.Has("[AdsManager ] Destroy"));

        Press(panel, "ButtonBack");
        Assert.False(AdTestScreen.IsOpen);
        // Opened again, it is the same screen.
        var root = AdTestScreen.Root;
        _console.Run("adstest");
        Assert.Same(root, AdTestScreen.Root);
        Assert.True(AdTestScreen.IsOpen);
    }

    /// <summary>
    /// Clicks the middle of the button's rectangle, so the press takes the real pointer route and
    /// would miss a covered button. The step afterwards lets the click's effects run before the
    /// caller asserts.
    /// </summary>
    void Press(Transform panel, string button)
    {
        var corners = new Vector3[4];
        ((RectTransform)panel.Find(button)!).GetWorldCorners(corners);
        _rig.Host.Click(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
        _rig.Host.Step();
    }

    /// <summary>
    /// The done text carries True when the ad ended as watched or shown, and the last value tells
    /// which kind of surface must be up.
    /// </summary>
    [Theory]
    [InlineData("cprofull", "GMTool: house interstitial done True", false)]
    [InlineData("cproreward", "GMTool: house video done True", true)]
    public void A_house_ad_command_starts_the_plugin_when_needed_and_shows_its_ad_once(string command, string done, bool video)
    {
        _console.Run(command);
        // The type test keeps a mediation ad, which also sets Interruption, from passing as a
        // house ad.
        Assert.True(_rig.RunUntil(() => _rig.Host.Runtime.Interruption is Zentavo.CrossPromotion.HouseAdSurface s && s.IsVideo == video, 3f),
            "no house ad came up");
        Assert.True(_rig.RunUntil(() => _rig.Log.Has(done), 6f));
        // Two more seconds give a repeated callback time to show up before the text is counted.
        _rig.Host.RunSeconds(2f);
        Assert.Single(_rig.Log.Texts, t => t == done);

        // With the plugin running, the command shows at once (no second start).
        _console.Run(command);
        // The log is never cleared, so the second showing is recognised by a count of two. The
        // start-up line checked next must still be there once after both runs.
        Assert.True(_rig.RunUntil(() => _rig.Log.Texts.Count(t => t == done) == 2, 8f));
        Assert.Single(_rig.Log.Texts, t => t == "[CrossPromotion: ] params 2 ");
    }

    [Fact]
    public void F1_opens_the_window_which_takes_typing_and_Escape_while_it_has_focus()
    {
        _rig.Host.PressKey(Key.F1);
        Assert.True(_console.IsOpen);
        _rig.Host.Runtime.Input.TypeText("checkquality");
        _rig.Host.Step();
        // Typed text reaches the command line only when a frame has drawn the window, hence the
        // step before this check.
        Assert.Equal("checkquality", _console.CommandLine);
        _rig.Host.PressKey(Key.Enter);
        Assert.Contains("> checkquality\nHigh (3)", _console.LogText);
        Assert.Equal("", _console.CommandLine);

        bool gameSawEscape = false;
        // Stands in for the game's back key handling by polling the key in Update. The first
        // Escape closes the console and must stay hidden from it; the second, with the window
        // closed, must get through.
        var watcher = new GameObject("EscapeWatcher").AddComponent<EscapeWatcher>();
        watcher.Seen = () => gameSawEscape = true;
        _rig.Host.PressKey(Key.Escape);
        Assert.False(_console.IsOpen);
        Assert.False(gameSawEscape);
        _rig.Host.PressKey(Key.Escape);
        Assert.True(gameSawEscape); // closed, the back key is the game's again

        _rig.Host.PressKey(Key.BackQuote);
        Assert.True(_console.IsOpen);
    }

    [Fact]
    public void The_window_answers_the_pointer_its_filters_pages_and_title_bar()
    {
        // Sixty warnings are more than one page holds. The newest page starts at warning 20, so it
        // shows the last 40, and going back one page starts again at warning 0.
        for (int i = 0; i < 60; i++) Log.Warning("warning " + i);
        Log.Error("the one error");
        _console.SetOpen(true);
        _rig.Host.Step();
        // Finds an entry in the last drawn frame and turns its centre from layout units into
        // screen pixels. It needs a step after each change, or it would aim at the old layout.
        Vector2 At(string text) => _console.Gui.ToScreen(_console.Gui.Drawn.First(d => d.Text == text).Rect.Center);

        _rig.Host.Click(At("Error"));
        _rig.Host.Step();
        Assert.Equal(DebugConsole.Filter.Error, _console.LevelFilter);
        Assert.Equal("the one error", _console.LogText);

        _rig.Host.Click(At("Warning"));
        _rig.Host.Step();
        Assert.Equal("2/2", _console.Gui.Drawn.Single(d => d.Text?.Contains('/') == true && d.Kind == "label").Text);
        Assert.StartsWith("warning 20\n", _console.LogText);
        Assert.True(_console.Gui.Drawn.Single(d => d.Text == ">").Color.A < 0.5f, "the newest page has no newer one");
        _rig.Host.Click(At("<"));
        _rig.Host.Step();
        // The first ten characters are exactly "warning 0" and its line end.
        Assert.Equal("warning 0\n", _console.LogText[..10]);
        Assert.Equal("1/2", _console.Gui.Drawn.Single(d => d.Text?.Contains('/') == true && d.Kind == "label").Text);

        var before = _console.WindowRect;
        var title = At("Debug console");
        _rig.Host.Drag(title, title + new Vector2(30, -40));
        _rig.Host.Step();
        var moved = _console.WindowRect.Position - before.Position;
        // Screen y runs up, layout y down; the canvas's units are the screen's pixels scaled.
        Assert.True(moved.X > 0 && moved.Y > 0, $"moved {moved}");
        Assert.True(_console.HasFocus);
    }

    sealed class EscapeWatcher : Behaviour
    {
        public Action Seen;
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Seen?.Invoke();
        }
    }
}

/// <summary>
/// Covers initads when the mediation is still down, which the class above cannot do because its rig
/// has already started the ads.
/// </summary>
public sealed class InitAdsCommandTests
{
    [Fact]
    public void Initads_before_the_start_up_starts_the_whole_mediation_with_the_settings_key_and_after_it_only_answers()
    {
        using var rig = new AdsRig("""{ "mode": "watch", "load_latency": 0, "show_latency": 0 }""", start: false);
        var console = DebugConsole.Build().GetComponent<DebugConsole>();
        Assert.False(rig.Ads.IsInitialized);
        Assert.Equal("Call Open Ads initialized", console.Run("initads"));
        // Long enough for the adapter's two one-second waits, so both provider counts are final.
        rig.Host.RunSeconds(2.5f);
        Assert.Equal((1, 1), (rig.Ads.InterstitialProviderCount, rig.Ads.RewardVideoProviderCount));
        int inits = rig.NetworkLines().Count(l => l == "call init");

        Assert.Equal("Call Open Ads initialized", console.Run("initads"));
        rig.Host.RunSeconds(2.5f);
        // The same wait after the second command gives a repeated start time to appear in the log.
        Assert.Equal(inits, rig.NetworkLines().Count(l => l == "call init"));
        Assert.Equal(1, rig.Log.Texts.Count(t => t == "Ads - Initializing IronSource:"));
    }
}

public sealed class GlobalCallFuncTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    readonly LogCapture _log = new();

    public void Dispose()
    {
        // The capture is released before the host, the reverse of the order in which the fields
        // were made.
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void It_lists_the_test_components_methods_and_calls_them_by_name()
    {
        var harness = new GameObject("GlobalCallFunc").AddComponent<GlobalCallFunc>();
        harness.testFunc = new GameObject("Test").AddComponent<GlobalCallTestComponent>();
        harness.Test1();
        harness.Test2();
        harness.Test3();
        // Filtering to error level leaves the harness's own output, in order: a count, a line for
        // each of the two methods, then what those methods log when called.
        Assert.Equal(new[]
        {
            "2", "\"Test1,0\"", "\"Test2,1\" String text",
            "GlobalCallTestComponent.Test1 called", "GlobalCallTestComponent.Test2 called with abcd",
        }, _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
