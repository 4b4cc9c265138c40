/*
 * Plays levels with a bot that misses five times, which loses the level, and checks what follows
 * when the revive is taken or declined. LevelWorld records losses, resumes, spawns, throws and
 * ends as its host steps, and the tests run until one of these or the game state changes. A revive
 * has to bring three things back together: the level clock, the index of the next note and the
 * music position, which trails the clock by the song offset.
 */
using Skyloop.Data;
using Skyloop.Gameplay;
namespace Skyloop.Tests.Gameplay;

public sealed class ReviveTests
{
    static LevelRun Bot(int miss, ReviveChoice revive) => new() { SongId = 0, Autoplay = true, Miss = miss, Revive = revive };

    static void AssertInSync(LevelWorld world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Host.Step();
            if (world.State != GamePlayManager.GameState.PLAYING || !world.Music.audio.IsPlaying) continue;
            // The clock leads the music by OFFSET_SONG: with an offset of 4 s, a clock of 10 s
            // goes with music at 6 s. Frames without playing music are skipped, so a caller that
            // needs the music running must assert that itself.
            Assert.InRange(world.Level.m_timePlay - (world.Music.audio.Time + GameConfig.OFFSET_SONG), -0.02f, 0.02f);
        }
    }

    [Fact]
    public void Losing_at_3_s_replays_from_the_first_note_at_3_s_and_the_music_restarts_with_the_clock()
    {
        float[] notes = { 0.5f, 1f, 1.5f, 2f, 3f, 3.2f, 3.6f, 4.4f, 5f };
        using var world = new LevelWorld(notes, Bot(miss: 5, ReviveChoice.Watch));
        Assert.True(world.Host.RunUntil(() => world.Losses.Count == 1, 5000));
        var loss = world.Losses[0];
        Assert.InRange(loss.TimeRevive, 3f, 3.02f);
        // The fifth miss falls on the note at 3 s, so index 5, the note at 3.2 s, is the first to
        // replay.
        Assert.Equal(5, loss.NodeRevive);
        Assert.False(world.Music.audio.IsPlaying);

        Assert.True(world.Host.RunUntil(() => world.Resumes.Count == 1, 300));
        Assert.Equal(loss.TimeRevive, world.Resumes[0].Clock);
        Assert.Null(world.Resumes[0].MusicTime); // the music starts from its beginning when the clock reaches 4 s
        AssertInSync(world, 120);
        Assert.True(world.Music.audio.IsPlaying);

        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
        // The runners up to note 8 had spawned before the loss, so what follows the first spawn of
        // note 8 is the replay. Its four hits at 5 points make the score of 20.
        var replayed = world.Spawns.SkipWhile(s => s.Note != 8).Skip(1).Select(s => s.Note);
        Assert.Equal(new[] { 5, 6, 7, 8 }, replayed);
        Assert.Equal(5, world.Level.m_lives);
        Assert.Equal(4 * 5, world.Level.m_score);
    }

    [Fact]
    public void Losing_at_10_s_resumes_the_music_from_6_s_together_with_the_clock()
    {
        float[] notes = { 2f, 4f, 6f, 8f, 10f, 10.5f, 11f, 12f };
        using var world = new LevelWorld(notes, Bot(miss: 5, ReviveChoice.Watch));
        Assert.True(world.Host.RunUntil(() => world.Losses.Count == 1, 5000));
        var loss = world.Losses[0];
        Assert.InRange(loss.TimeRevive, 10f, 10.02f);
        Assert.Equal(5, loss.NodeRevive);

        Assert.True(world.Host.RunUntil(() => world.Resumes.Count == 1, 300));
        var resume = world.Resumes[0];
        Assert.Equal(loss.TimeRevive, resume.Clock);
        Assert.NotNull(resume.MusicTime);
        Assert.InRange(resume.MusicTime.Value, loss.TimeRevive - 4f - 0.001, loss.TimeRevive - 4f + 0.02);
        AssertInSync(world, 240);
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
        Assert.All(world.Throws.Skip(5), t => Assert.Equal(ThrowGrade.Perfect, t.Grade));
        Assert.Equal(new[] { 5, 6, 7 }, world.Throws.Skip(5).Select(t => t.Note));
    }

    [Fact]
    public void A_revive_after_every_note_was_spawned_ends_the_song()
    {
        float[] notes = { 0.5f, 1f, 1.5f, 2f, 2.5f };
        using var world = new LevelWorld(notes, Bot(miss: 5, ReviveChoice.Watch));
        Assert.True(world.Host.RunUntil(() => world.Losses.Count == 1, 5000));
        // The revive index equals the number of notes, so nothing is left to spawn and the level
        // goes on to its final shot.
        Assert.Equal(notes.Length, world.Losses[0].NodeRevive);
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER, 2000));
        Assert.True(world.Level.finalshot);
        Assert.False(world.Level.m_levelLost);
    }

    [Fact]
    public void A_level_lost_to_the_countdown_is_not_completed_earns_no_stars_and_records_its_score()
    {
        float[] notes = { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f };
        using var world = new LevelWorld(notes, Bot(miss: 5, ReviveChoice.Decline));
        world.Host.Step();
        var entry = UserDataManager.Instance.GetSongDataSaveByID(0);
        // A stored score of 99 makes the write visible: the lost run scored nothing, and its 0 has
        // to replace this value.
        entry.m_score = 99;
        Assert.True(world.Host.RunUntil(() => world.Pages.IsReviveShown, 5000));
        int shownAt = world.Host.FrameCount;
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER, 1000));
        // A five-second countdown: one second per accumulated second of frame time.
        Assert.InRange((world.Host.FrameCount - shownAt) * LevelWorld.Frame, 5f, 5.2f);
        // A few frames past the end give a second end report the chance to show up in the count.
        world.Host.RunFrames(5);
        Assert.True(world.Level.m_levelLost);
        Assert.False(entry.m_isCompleted);
        Assert.Equal(0, entry.m_starRate);
        Assert.Equal(0, entry.m_score);
        Assert.Equal(1, world.Ends);
    }
}
