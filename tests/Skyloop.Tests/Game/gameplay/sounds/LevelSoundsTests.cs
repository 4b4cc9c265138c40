using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Services;

namespace Skyloop.Tests.Gameplay;

/// <summary>The landing sounds are scheduled on the music: each starts on its note's sample, of the kind the throw is judged.</summary>
public sealed class LevelSoundsTests : IDisposable
{
    public LevelSoundsTests() => GameSettings.Reset();

    public void Dispose() => GameSettings.Reset();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(40, 0)]
    [InlineData(-40, 2)]
    [InlineData(300, 1)]
    public void Every_landing_sound_starts_on_its_notes_sample_of_the_music_whatever_the_offset(int offsetMs, int misses)
    {
        float[] notes = { 1f, 1.45f, 1.7f, 2.5f, 2.75f, 3.6f };
        using var world = new LevelWorld(notes, new LevelRun { SongId = 0, Autoplay = true, Miss = misses });
        GameSettings.OpenInDataFolder().AudioOffsetMs = offsetMs;
        world.Start();
        Assert.True(world.Host.RunUntil(() => world.Throws.Count == notes.Length, 3000));
        world.Host.RunSeconds(0.5f);

        var starts = ((SilentAudioDevice)AudioDevice.Current).Scheduled;
        int rate = world.Song.m_audioClip.Frequency;
        // One start per landing, on the note's sample, the thud for a hit and the whoosh for a miss;
        // no sound the aim called off ever started.
        Assert.Equal(notes.Length, starts.Count);
        foreach (var judged in world.Throws)
        {
            string kind = judged.Grade == ThrowGrade.Miss ? ImpactSounds.MissName : ImpactSounds.HitName;
            long sample = (long)Math.Round(notes[judged.Note] * (double)rate);
            Assert.Contains(starts, s => s.Clip == kind && s.Timeline == world.Song.m_audioClip.Name && s.Sample == sample);
        }
        Assert.Equal(misses, world.Throws.Count(t => t.Grade == ThrowGrade.Miss));
        Assert.Equal(misses, LevelSounds.Instance.MissesPlayed);
    }
}
