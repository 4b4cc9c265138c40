using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Menus;
using Skyloop.Scenes;
using Skyloop.Services;
using Skyloop.Shared;
using Skyloop.Tests.Data;
using Skyloop.Ui;

namespace Skyloop.Tests.Menus;

public sealed class ResultPagesTests : IDisposable
{
    /// <summary>The level as the pages see it: its stars, and what they asked of it.</summary>
    sealed class RecordingLevel : ILevelSession
    {
        public int StarRate { get; set; }
        public int Score { get; set; }
        public ThrowTally Tally { get; } = new();
        /// <summary>
        /// Calls are kept in order with repeats, so comparing the whole list also proves that
        /// nothing else was asked and nothing was asked twice.
        /// </summary>
        public readonly List<string> Calls = new();
        public void GameOver() => Calls.Add(nameof(GameOver));
        public void ReviveGame() => Calls.Add(nameof(ReviveGame));
        public void ResetGame() => Calls.Add(nameof(ResetGame));
    }

    readonly DataWorld _world = new();
    readonly RecordingLevel _level = new();
    /// <summary>
    /// Both pages are null until Open has loaded the scene that builds them.
    /// </summary>
    UIRevive _revive;
    UIGameComplete _result;

    /// <summary>
    /// The level and the revive flag are static and would otherwise carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        LevelSession.Current = null;
        GlobalLoader.isRevive = false;
        _world.Dispose();
    }

    /// <summary>
    /// Songs 1 to unlocked are open and the rest locked; with the defaults, songs 2 and 3 are
    /// locked. The scene name matters because the result page refuses to show in the menu.
    /// </summary>
    void Open(string sceneName = SceneNames.GamePlay, int songs = 3, int unlocked = 1)
    {
        var list = Enumerable.Range(1, songs).Select(i => DataWorld.Song(i, $"Song{i}_X", i <= unlocked)).ToList();
        // Three different bests are planted, 4321 for the song, 3210 for Easy and 9999 for Normal,
        // so the number on the page tells which one was read.
        list[0].m_SongDataConfig.m_bestScore = 4321;
        _world.Boot(list);
        UserDataManager.Instance.m_userData.m_songIndex = 1;
        // The page shows the best of the chart played (Easy here), not the song's best of any chart.
        DifficultyBests.Current.Record(1, Zentavo.Data.Difficulty.Easy, 3210, 2);
        DifficultyBests.Current.Record(1, Zentavo.Data.Difficulty.Normal, 9999, 3);
        LevelSession.Current = _level;
        AdsGameHooks.Revive = new LevelReviveGate();
        // The builder runs when the scene loads, not here, so the page fields are filled only by
        // the load and step that follow.
        SceneManager.Register(sceneName, _ =>
        {
            FlowObjects.AddTo(null);
            var handler = UIPageBuilder.AddHandler();
            (_revive, _result) = ResultPagesUi.Build(handler.Transform);
        });
        _world.Host.LoadScene(sceneName);
        _world.Host.Step();
    }

    [Fact]
    public void The_revive_countdown_shows_5_to_1_drains_its_ring_and_ends_the_level_about_5_seconds_after_it_opened()
    {
        Open();
        _revive.Enable(true);
        Assert.Equal("5", _revive.m_tmpTime.Content);
        var seen = new List<string> { "5" };
        int frames = 0;
        // Stops at the first call to the level, or after 600 frames, which is 10 s, so a countdown
        // that never ends fails the test instead of hanging it.
        while (_level.Calls.Count == 0 && frames++ < 600)
        {
            _world.Host.Step();
            if (seen[^1] != _revive.m_tmpTime.Content) seen.Add(_revive.m_tmpTime.Content);
            // Frame 150 is 2.5 s in, half of the 5 s, so the ring should be about half full.
            if (frames == 150) Assert.InRange(_revive.m_imgClockFill.FillAmount, 0.45f, 0.55f);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, seen);
        // In frames this allows 300 to 312, leaving a few for the page to notice the end and
        // close.
        Assert.InRange(frames / 60f, 5f, 5.2f);
        Assert.Equal(new[] { "GameOver" }, _level.Calls);
        Assert.True(_revive.m_isTimeout);
        Assert.False(_revive.IsEnabled());
    }

    [Fact]
    public void The_panel_pops_in_after_half_a_second_and_the_glow_pulses()
    {
        Open();
        _revive.Enable(true);
        Assert.Equal(Vector3.Zero, _revive.m_reviveHolder.LocalScale);
        // Still inside the half-second delay, so the panel must not have begun to grow; the next
        // wait brings the total to 0.8 s, past the end of the pop.
        _world.Host.RunSeconds(0.45f);
        Assert.Equal(Vector3.Zero, _revive.m_reviveHolder.LocalScale);
        _world.Host.RunSeconds(0.35f);
        Assert.Equal(1f, _revive.m_reviveHolder.LocalScale.X, 3);
        Assert.InRange(_revive.m_imgGlow.Transform.LocalScale.X, 1.0f, 1.2f);
        Assert.InRange(_revive.m_imgGlow.Color.A, 0f, 0.5f);
    }

    [Fact]
    public void The_revive_button_freezes_the_countdown_while_the_video_is_pending_then_the_closed_video_revives_the_level()
    {
        Open();
        var shown = AdsStandIn.ShowRewardedVideo;
        Action pending = null;
        // Keeps the callback instead of calling it, which lets the test decide when the video
        // closes.
        AdsStandIn.ShowRewardedVideo = (type, done) => { Assert.Equal(RewardType.Continue, type); pending = done; };
        try
        {
            _revive.Enable(true);
            _world.Host.RunSeconds(1.5f);
            _revive.ShowVideoAdsRevive();
            Assert.True(GlobalLoader.isRevive);
            var waiting = EngineObject.FindFirstObjectByType<UIWaiting>();
            Assert.True(waiting.IsEnabled());
            string frozen = _revive.m_tmpTime.Content;
            // About 3.5 s were left on the clock, so 4 s would have ended the level had the
            // countdown kept running.
            _world.Host.RunSeconds(4f);
            Assert.Equal(frozen, _revive.m_tmpTime.Content);
            Assert.Empty(_level.Calls);
            // Invoking the kept callback plays the part of the closed video: the page marks the
            // revive and hides itself.
            pending();
            Assert.True(_revive.m_isRevive);
            Assert.False(_revive.IsEnabled());
        }
        finally
        {
            // The delegate is static; restored here even if an assertion fails, and needed again
            // for the second half of the test.
            AdsStandIn.ShowRewardedVideo = shown;
        }

        // With no ads layer running, no video plays and nothing is granted: the level is not revived.
        _revive.Enable(true);
        _revive.ShowVideoAdsRevive();
        _world.Host.RunSeconds(1.1f);
        Assert.Empty(_level.Calls);
    }

    [Fact]
    public void When_no_video_comes_the_countdown_resumes_from_where_it_stood_once_the_flag_is_cleared()
    {
        Open();
        var shown = AdsStandIn.ShowRewardedVideo;
        // The callback is dropped, so neither a finished nor a failed video is ever reported.
        AdsStandIn.ShowRewardedVideo = (_, _) => { };
        try
        {
            _revive.Enable(true);
            _world.Host.RunSeconds(2.1f);
            // The text rounds up: 5 - 2.1 leaves 2.9 s, shown as "3".
            Assert.Equal("3", _revive.m_tmpTime.Content);
            _revive.ShowVideoAdsRevive();
            _world.Host.RunSeconds(3f);
            Assert.Equal("3", _revive.m_tmpTime.Content);
            // The waiting overlay gives up after 5 s, though it holds the level's time: the flag cleared, the overlay closed.
            _world.Host.RunSeconds(2.1f);
            Assert.False(GlobalLoader.isRevive);
            Assert.False(EngineObject.FindFirstObjectByType<UIWaiting>(includeInactive: true).IsEnabled());
            // The overlay let go after 5 of the 5.1 s waited, so the countdown has since run about
            // 0.1 + 2.5 s. From 2.9 s that leaves roughly 0.3 s, shown as "1"; a countdown that
            // restarted would show "3".
            _world.Host.RunSeconds(2.5f);
            Assert.Equal("1", _revive.m_tmpTime.Content);
            Assert.True(_world.Host.RunUntil(() => _level.Calls.Count > 0, 90));
            Assert.Equal(new[] { "GameOver" }, _level.Calls);
        }
        finally
        {
            AdsStandIn.ShowRewardedVideo = shown;
        }
    }

    /// <summary>
    /// With 0 the loops below check nothing, and what remains is that all three stars are hidden
    /// while the best score and the title still appear.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(0)]
    public void The_result_page_pops_the_earned_stars_from_scale_7_a_quarter_second_apart_and_hides_the_rest(int stars)
    {
        Open();
        _level.StarRate = stars;
        _result.Enable(true);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), _result.m_listStar.Select(s => s.GameObject.ActiveSelf));
        _world.Host.Step();
        for (int i = 0; i < stars; i++) Assert.Equal(UIGameComplete.StarStartScale, _result.m_listStar[i].Transform.LocalScale.X, 3);
        // First delay 0.25 s, then one star every 0.25 s, each taking 0.25 s.
        _world.Host.RunSeconds(0.25f + 0.25f + 0.02f);
        if (stars > 0) Assert.Equal(1f, _result.m_listStar[0].Transform.LocalScale.X, 2);
        // At 0.52 s the first star has landed, while the second set off at 0.5 s and is still
        // close to its starting scale.
        if (stars > 1) Assert.True(_result.m_listStar[1].Transform.LocalScale.X > 2f, "the second star popped with the first");
        // Brings the total to 1.27 s; the third star runs from 0.75 to 1 s, so all earned ones
        // have settled.
        _world.Host.RunSeconds(0.75f);
        for (int i = 0; i < stars; i++)
        {
            Assert.Equal(1f, _result.m_listStar[i].Transform.LocalScale.X, 2);
            Assert.Equal(1f, _result.m_listStar[i].Color.A, 2);
        }
        Assert.Equal("Best: 3210", _result.m_tmpBestScore.Content);
        Assert.Equal("Title 1", _result.m_tmpNameSong.Content);
    }

    /// <summary>
    /// NotBad counts as a hit: the middle run is NotBad, Perfect, Good, Perfect, which makes 4. Had
    /// it broken the run like a Miss, the longest would be 3.
    /// </summary>
    [Fact]
    public void The_result_page_shows_the_score_each_grade_s_count_and_the_longest_run_of_hits()
    {
        Open();
        _level.Score = 85;
        foreach (var g in new[] { ThrowGrade.Perfect, ThrowGrade.Good, ThrowGrade.Miss, ThrowGrade.NotBad, ThrowGrade.Perfect,
                     ThrowGrade.Good, ThrowGrade.Perfect, ThrowGrade.Miss, ThrowGrade.Perfect })
            _level.Tally.Add(g);
        _result.Enable(true);
        var b = _result.m_breakdown;
        Assert.Equal(new[] { "85", "4", "2", "1", "2", "4" },
            new[] { b.m_score, b.m_perfect, b.m_good, b.m_notBad, b.m_miss, b.m_longestRun }.Select(t => t.Content));
        // Runs of 2, 4 and 1 hits between the misses; each count sits in a row beside its label.
        Assert.Equal(ResultBreakdown.Labels, new[] { b.m_score, b.m_perfect, b.m_good, b.m_notBad, b.m_miss, b.m_longestRun }
            .Select(t => t.Transform.Parent.Find("Label").GetComponent<Text>().Content));
    }

    /// <summary>
    /// With one song open the first locked one is song 2; with all three open there is nothing to
    /// suggest and the card stays hidden.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2)]
    [InlineData(3, false, 0)]
    public void The_result_page_suggests_the_first_locked_song_and_none_when_every_song_is_unlocked(int unlocked, bool suggests, int id)
    {
        Open(unlocked: unlocked);
        _result.Enable(true);
        Assert.Equal(suggests, _result.hasNextSong);
        Assert.Equal(suggests, _result.m_nextSong.GameObject.ActiveSelf);
        if (!suggests) return;
        Assert.Equal(id, _result.m_nextSong.m_id);
        Assert.Equal("Title 2", _result.m_nextSong.m_tmpName.Content);
        // The card is active at once but has no size yet, so being active does not mean it can be
        // seen.
        Assert.Equal(Vector3.Zero, _result.m_nextSong.Transform.LocalScale);
        _world.Host.RunSeconds(1.25f);
        Assert.Equal(1f, _result.m_nextSong.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Home_loads_the_menu_Replay_and_R_restart_the_level_and_Favorite_does_nothing()
    {
        Open();
        // The marker object exists only if the menu scene's builder has run, which proves more
        // than the scene's name.
        SceneManager.Register(SceneNames.Menu, _ => new GameObject("MenuMarker"));
        _result.Enable(true);
        _world.Host.RunSeconds(1.6f);
        var buttons = _result.m_grBtn;
        _world.Host.Click(MenuWorld.Centre(buttons.Find(UIGameComplete.ButtonFavoriteName)));
        Assert.True(_result.IsEnabled());
        Assert.Empty(_level.Calls);

        _world.Host.Click(MenuWorld.Centre(buttons.Find(UIGameComplete.ButtonReplayName)));
        Assert.Equal(new[] { "ResetGame" }, _level.Calls);
        Assert.False(_result.IsEnabled());

        // R is Replay's key; it does nothing while the page is hidden.
        _world.Host.PressKey(UIGameComplete.RetryKey);
        Assert.Single(_level.Calls);
        // Replay hid the page, so it must be shown again before its key works.
        _result.Enable(true);
        _world.Host.PressKey(UIGameComplete.RetryKey);
        Assert.Equal(new[] { "ResetGame", "ResetGame" }, _level.Calls);
        Assert.False(_result.IsEnabled());

        _result.Enable(true);
        _world.Host.RunSeconds(1.6f);
        _world.Host.Click(MenuWorld.Centre(buttons.Find(UIGameComplete.ButtonHomeName)));
        // The scene loader's pause comes first.
        _world.Host.Step();
        Assert.NotEqual("Menu", SceneManager.GetActiveScene().Name);
        _world.Host.RunSeconds(GlobalLoader.SceneChangeDelay + 0.05f);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.Find("MenuMarker"));
    }

    [Fact]
    public void Home_reaches_the_menu_while_the_interstitial_s_wait_holds_the_level_s_time()
    {
        // Home asks for an interstitial, and the overlay that waits for it stops game time; an ad that
        // is slow to come (or never does) must not keep the player on a result page that no longer answers.
        Open();
        SceneManager.Register(SceneNames.Menu, _ => new GameObject("MenuMarker"));
        var shown = AdsStandIn.ShowInterstitial;
        // Stops game time and never resumes it, as an ad that does not arrive would.
        AdsStandIn.ShowInterstitial = () => Time.TimeScale = 0f;
        try
        {
            _result.Enable(true);
            _world.Host.RunSeconds(1.6f);
            _world.Host.Click(MenuWorld.Centre(_result.m_grBtn.Find(UIGameComplete.ButtonHomeName)));
            Assert.Equal(0f, Time.TimeScale);
            // 40 frames are about 0.67 s, ample for the short pause before the change, but only if
            // that pause ignores the time scale; one counted in game time would never end.
            Assert.True(_world.Host.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.Menu, maxFrames: 40),
                "the menu did not load while game time stood still");
            Assert.NotNull(GameObject.Find("MenuMarker"));
        }
        finally
        {
            AdsStandIn.ShowInterstitial = shown;
            // Time is static as well, and a scale left at 0 would freeze the tests that follow.
            Time.TimeScale = 1f;
        }
    }

    /// <summary>
    /// Enable(true) is refused because the active scene is the menu, so the page object stays
    /// inactive too.
    /// </summary>
    [Fact]
    public void The_result_page_never_shows_in_the_menu_scene()
    {
        Open(SceneNames.Menu);
        _result.Enable(true);
        Assert.False(_result.IsEnabled());
        Assert.False(_result.GameObject.ActiveSelf);
    }
}
