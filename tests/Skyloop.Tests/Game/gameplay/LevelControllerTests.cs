using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class LevelControllerTests
{
    static LevelRun Bot(int miss = 0, ReviveChoice revive = ReviveChoice.None, float offset = 0f)
        => new() { SongId = 0, Autoplay = true, Miss = miss, Revive = revive, AimOffset = offset };

    [Fact]
    public void Notes_spawn_in_list_order_one_per_step_and_every_ball_lands_on_the_first_frame_at_its_note()
    {
        // Two notes closer than a step, a note listed after a later one, then gaps of 0.39, 0.40 and 0.41 s.
        float[] notes = { 1.000f, 1.005f, 2.0f, 1.9f, 3.11f, 3.5f, 3.9f, 4.31f };
        using var world = new LevelWorld(notes, Bot());
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));

        Assert.Equal(Enumerable.Range(0, notes.Length), world.Spawns.Select(s => s.Note));
        // Due in the same step, the second note comes out on the next one.
        Assert.Equal(0.02f, world.Spawns[1].Clock - world.Spawns[0].Clock, 3);
        // The note listed after a later one is spawned on the step after its predecessor.
        Assert.Equal(0.02f, world.Spawns[3].Clock - world.Spawns[2].Clock, 3);
        Assert.True(world.Spawns[3].Clock > notes[3]);
        // A new lane is drawn from a gap of 0.4 s on (0.39 keeps the lane, 0.40 and 0.41 draw one).
        Assert.Equal(new[] { false, false, true, false, true, false, true, true }, world.Spawns.Select(s => s.LaneDrawn));
        Assert.Equal(world.Spawns[4].Lane, world.Spawns[5].Lane);

        Assert.Equal(notes.Length, world.Throws.Count);
        Assert.All(world.Throws, t => Assert.Equal("PERFECT", ThrowGrades.Text(t.Grade)));
        // Each ball lands on the music clock at or after its note, less than one frame late; the ball of
        // the late-listed note lands first, and each is judged against its own note's enemy.
        var landings = world.Throws.Select(t => t.LandMusicTime).ToArray();
        var sounded = notes.OrderBy(t => t).ToArray();
        for (int i = 0; i < notes.Length; i++) Assert.InRange(landings[i] - sounded[i], 0.0, LevelWorld.Frame + 1e-4);
        Assert.Equal(notes.Length * 5, world.Level.m_score);
        Assert.Equal(3, world.Level.m_starRate);
        Assert.True(world.Level.finalshot);
    }

    [Fact]
    public void A_frame_hitch_at_a_landing_judges_the_ball_against_its_own_note()
    {
        // A long frame lets the runner of the landing note cross the aim line in its fixed steps before
        // the ball lands in the frame's update: the ball is still judged against that runner.
        float[] notes = { 1.0f, 1.5f, 2.0f };
        using var world = new LevelWorld(notes, Bot());
        world.Start();
        Assert.True(world.Host.RunUntil(() => world.Level.m_timePlay >= 5.47f, 2_000));
        world.Host.FrameTime = 0.3f;
        world.Host.RunFrames(1);
        world.Host.FrameTime = LevelWorld.Frame;
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));

        Assert.Equal(new[] { 0, 1, 2 }, world.Throws.Select(t => t.Note));
        Assert.All(world.Throws, t => Assert.Equal(ThrowGrade.Perfect, t.Grade));
        // The runner waits for its ball before it turns aside: it is judged in its own lane.
        var lanes = world.Spawns.ToDictionary(s => s.Note, s => SpawnDraw.LaneX[s.Lane]);
        Assert.All(world.Throws, t => Assert.Equal(lanes[t.Note], t.EnemyX, 2));
    }

    [Fact]
    public void The_level_clock_follows_the_music_within_a_step()
    {
        var notes = Enumerable.Range(0, 20).Select(i => 0.5f + i * 0.45f).ToArray();
        using var world = new LevelWorld(notes, Bot(), songSeconds: 20f);
        double worst = 0;
        int samples = 0;
        world.Host.RunUntil(() =>
        {
            if (world.State == GamePlayManager.GameState.PLAYING && world.Music.audio.IsPlaying)
            {
                worst = Math.Max(worst, Math.Abs(world.Level.m_timePlay - (world.Music.audio.PlayedTime + GameConfig.OFFSET_SONG)));
                samples++;
            }
            return world.State == GamePlayManager.GameState.GAMEOVER;
        }, 20_000);
        Assert.True(samples > 500, $"only {samples} samples");
        Assert.InRange(worst, 0, 0.02);
    }

    [Fact]
    public void Throws_past_a_thousand_notes_are_judged_against_their_own_enemies()
    {
        var notes = Enumerable.Range(0, 1006).Select(i => 0.2f + i * 0.05f).ToArray();
        using var world = new LevelWorld(notes, Bot());
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER, 40_000));
        Assert.Equal(notes.Length, world.Throws.Count);
        Assert.Equal(Enumerable.Range(0, notes.Length), world.Throws.Select(t => t.Note));
        Assert.All(world.Throws, t => Assert.Equal(ThrowGrade.Perfect, t.Grade));
    }

    [Fact]
    public void Every_fifth_perfect_in_a_row_shows_the_emoji_and_a_miss_costs_a_life()
    {
        var notes = Enumerable.Range(0, 12).Select(i => 0.5f + i * 0.5f).ToArray();
        // The first throw misses (9 units off): the streak then counts from the second.
        using var world = new LevelWorld(notes, Bot(miss: 1));
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
        Assert.Equal(ThrowGrade.Miss, world.Throws[0].Grade);
        Assert.Equal(4, world.Throws[0].Lives);
        Assert.Equal(2, world.Hud.Emojis); // 11 PERFECTs in a row: the 5th and the 10th
        Assert.Equal(1, world.Hud.Flashes);
        Assert.Equal(11 * 5, world.Level.m_score);
        Assert.Equal(4, world.Level.m_lives);
    }

    [Theory]
    [InlineData(720, 200f)]
    [InlineData(721, 400f)]
    public void The_drag_range_is_200_pixels_up_to_720_wide_and_400_beyond(int width, float range)
    {
        using var world = new LevelWorld(new[] { 30f }, screenWidth: width);
        world.Start();
        float playerX = world.Level.PointerXFor(0f);
        world.Host.PointerMove(new System.Numerics.Vector2(playerX + 100f, 800));
        world.Host.RunFrames(3);
        Assert.Equal(100f / range * 18f, world.Level.m_target.Transform.Position.X, 3);
        world.Host.PointerMove(new System.Numerics.Vector2(playerX - range, 800));
        world.Host.RunFrames(3);
        Assert.Equal(-18f, world.Level.m_target.Transform.Position.X, 3);
    }

    [Fact]
    public void The_game_over_work_runs_once_and_a_restart_within_3_s_does_not_reload()
    {
        using var world = new LevelWorld(new[] { 0.5f, 1.0f }, Bot());
        var first = world.Level;
        first.ResetGame(); // less than 3 s after the scene started
        world.Host.RunFrames(2);
        Assert.Same(first, GamePlayManager.Instance);

        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
        world.Host.RunFrames(120);
        Assert.Equal(1, world.Ends);
        var entry = UserDataManager.Instance.GetSongDataSaveByID(0);
        Assert.True(entry.m_isCompleted);
        Assert.Equal(10, entry.m_bestScore);
        Assert.Equal(3, entry.m_starRate);
        Assert.True(world.Pages.IsResultShown);

        first.ResetGame(); // the cool-down is over: the level scene is built again
        world.Host.RunFrames(2);
        Assert.NotSame(first, GamePlayManager.Instance);
    }

    [Fact]
    public void A_pause_holds_the_time_scale_and_the_music_until_the_game_continues()
    {
        using var world = new LevelWorld(new[] { 10f });
        world.Start();
        world.Host.RunSeconds(5f);
        Assert.True(world.Music.audio.IsPlaying);
        world.Level.PauseGame();
        float clock = world.Level.m_timePlay;
        world.Host.RunSeconds(1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(clock, world.Level.m_timePlay);
        Assert.False(world.Music.audio.IsPlaying);
        world.Level.ContinueGame();
        world.Host.RunSeconds(1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(world.Music.audio.IsPlaying);
        Assert.InRange(world.Level.m_timePlay - (world.Music.audio.Time + 4f), -0.02f, 0.02f);
    }

    [Fact]
    public void A_missing_enemy_kind_logs_and_skips_its_throw_but_the_song_still_ends()
    {
        var notes = Enumerable.Range(0, 30).Select(i => 0.5f + i * 0.3f).ToArray();
        using var world = new LevelWorld(notes, Bot());
        PoolManager.Instance.m_ListPools.Remove("Ene10");
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
        Assert.Equal(notes.Length, world.Level.indexNode);
        Assert.Contains(world.Errors, e => e.Contains("Ene10"));
        Assert.True(world.Spawns.Count < notes.Length);
        Assert.Equal(world.Spawns.Count, world.Throws.Count);
        Assert.All(world.Throws, t => Assert.Equal(ThrowGrade.Perfect, t.Grade));
    }
}
