#nullable enable
using Skyloop.Content;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Content;

public sealed class ChartMakerTests
{
    const double SecondsPerTick = 1.0 / 960; // 480 ticks a beat at 120 BPM

    /// <summary>
    /// Onsets the way an audio analysis would give them: irregular times (0.12 to 0.7 s apart), strengths
    /// and heights that follow no score, a long ring now and then.
    /// </summary>
    static ChartMusic Irregular(int seed, double seconds)
    {
        var random = new Random(seed);
        var onsets = new List<ChartOnset>();
        for (double t = 0.5; t < seconds; t += 0.12 + random.NextDouble() * 0.58)
        {
            long hold = random.Next(6) == 0 ? 1200 : 100;
            onsets.Add(new ChartOnset((long)(t / SecondsPerTick), random.NextDouble() * 2, random.Next(40, 90), hold, true));
        }
        return new ChartMusic(onsets, SecondsPerTick, 480);
    }

    static List<NodeData> AsLevelNotes(List<MidiNote> chart)
        => chart.Select((n, i) => new NodeData(n.Key % 12, i, (float)(n.Tick * SecondsPerTick))).ToList();

    [Theory]
    [InlineData(1, 90.0)]
    [InlineData(2, 45.0)]
    [InlineData(3, 150.0)]
    public void Onsets_without_a_score_make_charts_that_climb_and_keep_to_the_music(int seed, double seconds)
    {
        var music = Irregular(seed, seconds);
        var charts = ChartMaker.MakeAll(music);
        var ladder = ChartLevel.All.Select(l => LaneLadder.Measure(AsLevelNotes(charts[l.Name]))).ToArray();
        string table = string.Join(" | ", ladder.Select(l => $"{l.DrawsPerMinute:0.0}/min {l.LongestOneLaneSeconds:0.0} s"));
        for (int i = 1; i < ladder.Length; i++) Assert.True(ladder[i].DrawsPerMinute >= 1.15 * ladder[i - 1].DrawsPerMinute, table);
        Assert.True(ladder[4].DrawsPerMinute >= 2 * ladder[1].DrawsPerMinute, table);
        Assert.All(ladder, l => Assert.True(l.LongestOneLaneSeconds <= 8, table));

        var byTick = music.Onsets.ToDictionary(o => o.Tick);
        foreach (var level in ChartLevel.All)
        {
            var chart = charts[level.Name];
            Assert.Equal(chart.OrderBy(n => n.Tick).Select(n => n.Tick), chart.Select(n => n.Tick));
            for (int i = 0; i < chart.Count; i++)
            {
                var note = chart[i];
                Assert.True(byTick.TryGetValue(note.Tick, out var onset), $"{level.Name} note at tick {note.Tick} is on no onset");
                Assert.InRange(note.Key, level.LowestKey, level.LowestKey + ChartLevel.Lanes - 1);
                if (note.DurationTicks <= ChartMaker.LongestTap) continue;
                // A hold only where the music rings, and it ends before the next note starts.
                Assert.True(onset.HoldTicks >= level.LongFromBeats * 480, $"{level.Name} holds at {note.Tick} where nothing rings");
                if (i + 1 < chart.Count) Assert.True(note.EndTick < chart[i + 1].Tick);
            }
        }
    }

    [Fact]
    public void A_quick_note_after_a_draw_keeps_the_lane_and_never_steals_the_next_draw()
    {
        // Onsets 0.25 s apart: Normal and Advanced add quick notes after their draws; every gap the
        // level reads is either a clear draw (0.4 s and more) or clearly not one.
        var onsets = Enumerable.Range(0, 400).Select(i => new ChartOnset(i * 240, i % 4 == 0 ? 1.5 : 1.0, 60 + i % 7, 0, true)).ToList();
        var music = new ChartMusic(onsets, SecondsPerTick, 480);
        foreach (var level in ChartLevel.All)
        {
            var chart = ChartMaker.Make(level, music);
            var gaps = chart.Zip(chart.Skip(1), (a, b) => (b.Tick - a.Tick) * SecondsPerTick).ToList();
            Assert.All(gaps, g => Assert.True(g >= 0.403 || g <= 0.397, $"{level.Name}: a gap of {g} s"));
            if (level.FollowNotes == 0) Assert.All(gaps, g => Assert.True(g >= 0.403, $"{level.Name}: a quick note"));
            // SuperHard draws on the earliest onset the rule allows, so only a rest would leave it room.
            else if (level.Name != "SuperHard") Assert.True(gaps.Count(g => g < 0.4) > gaps.Count / 4, $"{level.Name}: few quick notes");
        }
    }
}
