/*
 * Pauses and resumes a bot-played level and checks that the level clock, the music and the time
 * scale stop and go on together. The helpers carry each test: KeysBot describes the run,
 * RunIntoPlay brings the level to a point where the music sounds, Page finds the pause page and
 * Tap clicks one of its buttons. The tests cover the resume count, menu focus, loss of window
 * focus, restart and leaving for the menu, and the revive state in which the pause keys do
 * nothing. Time.TimeScale is global, so the tests that leave a paused level also check that it is
 * back at 1.
 */
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Shared;
using Skyloop.Ui;

namespace Skyloop.Tests.Gameplay;

public sealed class LevelPauseTests
{
    /// <summary>
    /// Thirty notes 0.6 s apart, from 0.5 s to 0.5 + 29 * 0.6 = 17.9 s, which fits inside the 25 s
    /// song the tests ask for.
    /// </summary>
    static readonly float[] Notes = Enumerable.Range(0, 30).Select(i => 0.5f + i * 0.6f).ToArray();

    static LevelRun KeysBot(int miss = 0) => new() { SongId = 0, Autoplay = true, AutoplayKeys = true, Miss = miss };

    /// <summary>
    /// Inactive objects are included because the page is also looked up while it is closed, to
    /// assert that it is not enabled.
    /// </summary>
    static PausePage Page() => EngineObject.FindFirstObjectByType<PausePage>(includeInactive: true);

    /// <summary>
    /// Waits for the music as well as the clock, because the level clock already runs before the
    /// song begins and would pass a low mark in silence.
    /// </summary>
    static void RunIntoPlay(LevelWorld world, float levelClock)
        => Assert.True(world.Host.RunUntil(() => world.Music.audio.IsPlaying && world.Level.m_timePlay > levelClock, 2000));

    static void Tap(LevelWorld world, string button)
    {
        // Single throws when the name is missing or used twice, so a renamed button fails here and
        // not as a click that does nothing.
        var target = Page().AllButtons.Single(b => b.GameObject.Name == button);
        world.Host.Click(ControlState.ScreenCentre(target.TargetGraphic));
    }

    /// <summary>Paused before the music starts (it starts on time after the resume) and while it plays.</summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(9f)]
    public void Pause_holds_the_level_clock_and_the_music_and_resume_after_the_count_keeps_them_within_a_step(float pauseAt)
    {
        using var world = new LevelWorld(Notes, KeysBot(), songSeconds: 25f);
        // Does not wait for the music, unlike RunIntoPlay, since the 2 s case has to pause before
        // the song starts.
        Assert.True(world.Host.RunUntil(() => world.State == GamePlayManager.GameState.PLAYING && world.Level.m_timePlay > pauseAt, 2000));
        world.Host.PressKey(Key.P);
        Assert.True(world.Level.m_isPaused);
        Assert.True(Page().IsEnabled());
        // Both clocks are read right after the pause; they are the reference for the hold checks
        // and, later, for where play picks up again.
        double heldClock = world.Level.LevelTime;
        double heldMusic = world.Music.audio.PlayedTime;

        world.Host.RunSeconds(2f);
        Assert.Equal(heldClock, world.Level.LevelTime, 6);
        Assert.Equal(heldMusic, world.Music.audio.PlayedTime, 6);
        Assert.False(world.Music.audio.IsPlaying);
        Assert.Equal(0f, Time.TimeScale);

        Tap(world, PausePage.ButtonResumeName);
        Assert.True(Page().IsCounting);
        world.Host.RunSeconds(1.5f);
        Assert.Equal("2", Page().m_count.Content);
        Assert.Equal(heldClock, world.Level.LevelTime, 6); // still held during the count
        Assert.True(world.Host.RunUntil(() => !world.Level.m_isPaused, 120));

        // NaN marks that no frame has been looked at yet; the first call of the condition below
        // replaces it with the clock at the resume.
        double worst = 0, first = double.NaN;
        int samples = 0;
        world.Host.RunUntil(() =>
        {
            if (double.IsNaN(first)) first = world.Level.LevelTime;
            if (world.Music.audio.IsPlaying)
            {
                // The song's zero lies at OFFSET_SONG on the level clock, so the offset is added
                // before comparing; in perfect step the difference is 0.
                worst = Math.Max(worst, Math.Abs(world.Level.LevelTime - (world.Music.audio.PlayedTime + GameConfig.OFFSET_SONG)));
                samples++;
            }
            // Runs 2 s past the later of the pause point and the song's start, so the case paused
            // before the music also gets a stretch with music to measure.
            return world.Level.LevelTime > Math.Max(heldClock, GameConfig.OFFSET_SONG) + 2;
        }, 600);
        // Without samples the worst drift would stay 0 and the check on it would pass having
        // measured nothing.
        Assert.True(samples > 60, $"{samples} samples with the music playing");
        // Play goes on from where it stood, with the music in step with the level clock.
        Assert.InRange(first - heldClock, 0, 0.02);
        Assert.InRange(worst, 0, 0.02);

        // Playing on to the end shows that the pause neither dropped nor doubled a throw: 30
        // notes, 30 throws, each one Perfect.
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
        Assert.Equal(Notes.Length, world.Throws.Count);
        Assert.All(world.Throws, t => Assert.Equal(ThrowGrade.Perfect, t.Grade));
    }

    [Fact]
    public void The_arrows_steer_in_play_and_move_the_menu_focus_on_the_pause_page()
    {
        using var world = new LevelWorld(Notes, KeysBot(), songSeconds: 25f);
        var focus = EngineObject.FindFirstObjectByType<MenuFocus>();
        RunIntoPlay(world, 6f);
        // The bot has stepped with Left and Right all along: the HUD's buttons never took the focus.
        world.Host.PressKey(Key.Down);
        Assert.Null(focus.Focused);

        world.Host.PressKey(Key.P);
        // Opening the page is not enough for Enter to work on Resume here: this first Down puts
        // the focus on it.
        world.Host.PressKey(Key.Down);
        Assert.Same(Page(), focus.Page);
        Assert.Equal(PausePage.ButtonResumeName, focus.Focused?.GameObject.Name);
        world.Host.PressKey(Key.Enter);
        world.Host.RunFrames(2);
        Assert.True(Page().IsCounting);
    }

    [Fact]
    public void Losing_the_focus_pauses_play_and_the_count_waits_for_the_focus_to_come_back()
    {
        using var world = new LevelWorld(Notes, KeysBot(), songSeconds: 25f);
        world.Host.Focus(false); // before the first touch there is nothing to pause
        world.Host.RunFrames(5);
        Assert.False(world.Level.m_isPaused);
        world.Host.Focus(true);

        // The same focus loss is repeated once play is under way, and now it has to pause.
        RunIntoPlay(world, 6f);
        world.Host.Focus(false);
        world.Host.RunFrames(1);
        Assert.True(world.Level.m_isPaused);
        Assert.True(Page().IsEnabled());

        world.Host.RunSeconds(0.5f);
        // Taken half a second into the pause, then compared after 4 s more, a wait longer than the
        // count needs if it were running.
        double held = world.Level.LevelTime;
        world.Host.PressKey(Key.P); // resume asked while the window is still away: the count does not run
        world.Host.RunSeconds(4f);
        Assert.True(world.Level.m_isPaused);
        Assert.Equal(held, world.Level.LevelTime, 6);
        Assert.False(Page().IsCounting);

        world.Host.Focus(true);
        // With the focus back, a resume request starts the count at once, and the level is
        // released when it ends.
        world.Host.PressKey(Key.Escape);
        Assert.True(Page().IsCounting);
        Assert.True(world.Host.RunUntil(() => !world.Level.m_isPaused, 200));
        Assert.True(world.Music.audio.IsPlaying);
    }

    [Fact]
    public void Restart_and_R_reload_the_level_and_Menu_leaves_it_all_at_normal_speed()
    {
        using var world = new LevelWorld(Notes, KeysBot(), songSeconds: 25f);
        // The menu scene is registered as a single marker object, so leaving the level can be
        // checked by scene name without building the real menu.
        SceneManager.Register(SceneNames.Menu, _ => new GameObject("MenuMarker"));

        RunIntoPlay(world, 5f);
        var first = world.Level;
        world.Host.PressKey(Key.Escape);
        world.Host.RunSeconds(0.5f);
        world.Host.PressKey(Key.R);
        world.Host.RunFrames(2);
        // The instance is fetched again after the reload; comparing it with the one kept earlier
        // proves that a new level was built and not the old one rewound.
        var second = GamePlayManager.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(GamePlayManager.GameState.LOADING, second.m_gameState);
        Assert.Equal(1f, Time.TimeScale);

        // No start key is pressed here: the reloaded level gets into play without one.
        Assert.True(world.Host.RunUntil(() => second.m_gameState == GamePlayManager.GameState.PLAYING && second.m_timePlay > 1f, 600));
        world.Host.PressKey(Key.P);
        world.Host.RunSeconds(0.5f);
        Tap(world, PausePage.ButtonMenuName);
        // The scene loader's 0.15 s pause, then the menu.
        world.Host.RunSeconds(0.2f);
        Assert.Equal(SceneNames.Menu, SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_back_key_on_the_revive_page_does_not_pause()
    {
        using var world = new LevelWorld(Notes, KeysBot(miss: 5), songSeconds: 25f);
        // Five misses bring the run to the revive state, where both pause keys must leave the
        // state, the page and the pause flag as they are.
        Assert.True(world.RunUntilState(GamePlayManager.GameState.WAITINGREVIVE));
        world.Host.PressKey(Key.Escape);
        world.Host.PressKey(Key.P);
        Assert.False(world.Level.m_isPaused);
        Assert.False(Page().IsEnabled());
        Assert.Equal(GamePlayManager.GameState.WAITINGREVIVE, world.State);
    }
}
