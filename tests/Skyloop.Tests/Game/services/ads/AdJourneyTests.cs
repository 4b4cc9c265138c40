/*
 * Plays a lost or finished level through its real pages and the real ads layer, from a press on a
 * button to what the level, the scene and the analytics file show afterwards. Open boots a data
 * world, writes the simulated network's settings, plugs a recording level into the static hooks,
 * and loads a scene whose builder creates the services and both pages. The tests then step the
 * host, click a button and wait for the ad to come and go. Open must run first, because the page
 * fields are filled by the scene builder.
 */
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Menus;
using Skyloop.Scenes;
using Skyloop.Services;
using Skyloop.Services.Ads;
using Skyloop.Services.Clients;
using Skyloop.Shared;
using Skyloop.Tests.Data;
using Skyloop.Tests.Menus;
using Skyloop.Ui;

namespace Skyloop.Tests.Services;

/// <summary>
/// The level's revive and result pages on the real ads layer and its test network: what a player's
/// press on them leads to, headless.
/// </summary>
public sealed class AdJourneyTests : IDisposable
{
    /// <summary>The lost level as the pages and the ads see it.</summary>
    sealed class Level : ILevelSession, IAdsReviveGate
    {
        /// <summary>
        /// Keeps the calls in order, so comparing the whole list also catches a revive followed by
        /// a game over, or a second revive.
        /// </summary>
        public readonly List<string> Calls = new();
        public int StarRate { get; set; } = 2;
        public int Score { get; set; } = 40;
        public ThrowTally Tally { get; } = new();
        public void GameOver() => Calls.Add(nameof(GameOver));
        public void ReviveGame() => Calls.Add(nameof(ReviveGame));
        public void ResetGame() => Calls.Add(nameof(ResetGame));

        // The scene flow's revive flag, as the level scene plugs it in.
        public bool IsRevive => GlobalLoader.isRevive;
        /// <summary>
        /// Not added to Calls, so the tests check the flag itself.
        /// </summary>
        public void ClearRevive() => GlobalLoader.isRevive = false;
    }

    readonly DataWorld _world = new();
    readonly Level _level = new();
    UIRevive _revive;
    UIGameComplete _result;

    public void Dispose()
    {
        // The session and the revive flag are static and would otherwise reach the next test; they
        // are cleared before the world goes.
        LevelSession.Current = null;
        GlobalLoader.isRevive = false;
        _world.Dispose();
    }

    void Open(string mode)
    {
        // Written before the ads layer starts, so that the network finds its mode there. Videos
        // last 2 s here.
        File.WriteAllText(Path.Combine(_world.DataPath, AdsSimSettings.FileName),
            $$"""{ "mode": "{{mode}}", "load_latency": 0, "show_latency": 0, "video_length": 2 }""");
        _world.Boot(Enumerable.Range(1, 3).Select(i => DataWorld.Song(i, $"Song{i}_X", i == 1)).ToList());
        UserDataManager.Instance.m_userData.m_songIndex = 1;
        LevelSession.Current = _level;
        ServiceSettings.Current = new InitialSettingData { ironsrc_android_key = "journey-key" };
        AdsGameHooks.WaitingOverlay = new WaitingOverlayHook();
        AdsGameHooks.Revive = _level;
        // The builder runs when the scene is loaded and fills the two page fields, which are null
        // until then.
        SceneManager.Register(SceneNames.GamePlay, scene =>
        {
            FlowObjects.AddTo(null);
            ServiceBootstrap.AddTo(scene);
            var handler = UIPageBuilder.AddHandler();
            (_revive, _result) = ResultPagesUi.Build(handler.Transform);
        });
        SceneManager.Register(SceneNames.Menu, _ => new GameObject("MenuMarker"));
        _world.Host.LoadScene(SceneNames.GamePlay);
        // Comes after the scene load because the tracker instance passed here is made by the
        // scene's services.
        AdHelper.Current.Initialize("journey-key", UserPropertiesTracker.Instance);
        _world.Host.RunSeconds(2.5f); // the units started and the first ads filled
    }

    /// <summary>
    /// Reads the local analytics file back from disk and keeps the event names without their
    /// parameters.
    /// </summary>
    string[] Events() => new JsonLinesFile(Path.Combine(_world.DataPath, ServiceClients.AnalyticsFolderName, LocalEngineAnalytics.FileName))
        .ReadAll().Select(l => l.GetProperty("name").GetString()).ToArray();

    /// <summary>
    /// Single throws when the page holds no such button or more than one, so a renamed or doubled
    /// button fails at this point.
    /// </summary>
    Transform ReviveButton() => _revive.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == UIRevive.ButtonReviveName).Transform;

    bool AdUp => _world.Host.Runtime.Interruption != null;

    [Fact]
    public void The_revive_button_plays_the_video_and_its_reward_revives_the_level_once()
    {
        Open("watch");
        _revive.Enable(true);
        // Lets the page finish opening before the button is pressed.
        _world.Host.RunSeconds(1f);
        _world.Host.Click(MenuWorld.Centre(ReviveButton()));

        Assert.True(_world.Host.RunUntil(() => AdUp, 60), "no video came up");
        Assert.IsType<RewardedVideoSurface>(_world.Host.Runtime.Interruption);
        Assert.True(_world.Host.RunUntil(() => !AdUp, 300));
        // Leaves time for a second revive, or a game over from a countdown that kept running, to
        // turn up in the calls.
        _world.Host.RunSeconds(6f);

        Assert.Equal(new[] { nameof(Level.ReviveGame) }, _level.Calls);
        Assert.False(GlobalLoader.isRevive);
        Assert.False(_revive.IsEnabled());
        // Inactive objects are included because a hidden overlay may be inactive, and the search
        // would then return null.
        Assert.False(EngineObject.FindFirstObjectByType<UIWaiting>(includeInactive: true).IsEnabled());
        Assert.Contains("videoads_finish", Events());
    }

    [Fact]
    public void A_revive_video_closed_before_its_end_revives_nothing_and_the_countdown_runs_on_to_the_end_of_the_level()
    {
        Open("close_early");
        _revive.Enable(true);
        _world.Host.RunSeconds(1f);
        _world.Host.Click(MenuWorld.Centre(ReviveButton()));
        Assert.True(_world.Host.RunUntil(() => AdUp, 60), "no video came up");
        Assert.True(_world.Host.RunUntil(() => !AdUp, 300));
        // Read just after the ad closes. It must not be "0", which proves that the level ended by
        // the countdown running on and not at the close itself.
        string left = _revive.m_tmpTime.Content;

        _world.Host.RunSeconds(6f);
        // The six seconds are enough for the rest of the countdown, which ends in one GameOver and
        // no revive.
        Assert.Equal(new[] { nameof(Level.GameOver) }, _level.Calls);
        Assert.NotEqual("0", left);
        Assert.False(GlobalLoader.isRevive);
        Assert.False(EngineObject.FindFirstObjectByType<UIWaiting>(includeInactive: true).IsEnabled());
        Assert.DoesNotContain("videoads_finish", Events());
    }

    [Fact]
    public void Home_on_the_result_page_shows_an_interstitial_and_goes_to_the_menu()
    {
        Open("watch");
        _result.Enable(true);
        _world.Host.RunSeconds(1.6f);
        _world.Host.Click(MenuWorld.Centre(_result.m_grBtn.Find(UIGameComplete.ButtonHomeName)));

        Assert.True(_world.Host.RunUntil(() => AdUp, 60), "no interstitial came up");
        // Home must lead to an interstitial, not a video; the menu is checked only after it has
        // closed.
        Assert.IsType<InterstitialSurface>(_world.Host.Runtime.Interruption);
        Assert.True(_world.Host.RunUntil(() => !AdUp, 300));
        _world.Host.RunSeconds(1f);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        var events = Events();
        Assert.Contains("fullads_show", events);
        Assert.Contains("fullads_finish", events);
    }
}
