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

    /// <summary>
    /// A minute of music whose melody is known: the melody's onsets (strong) and the other moments around
    /// them (weaker), as the case names them.
    /// </summary>
    static (ChartMusic Music, HashSet<long> Melody) Song(string kind)
    {
        var onsets = new List<ChartOnset>();
        var melody = new HashSet<long>();
        void Add(double seconds, double strength, bool isMelody)
        {
            long tick = (long)Math.Round(seconds / SecondsPerTick);
            onsets.Add(new ChartOnset(tick, strength, 60 + onsets.Count % 9, 100, true));
            if (isMelody) melody.Add(tick);
        }
        for (int i = 0; i < 130; i++)
            switch (kind)
            {
                case "quarters 0.45 s apart, an eighth of the accompaniment between":
                    Add(i * 0.45, 1.5, true);
                    Add(i * 0.45 + 0.225, 0.8, false);
                    break;
                case "notes 0.5 s apart, nothing between":
                    Add(i * 0.5, 1.5, true);
                    break;
                case "a waltz at 160 BPM whose second and third beats ring out":
                    for (int beat = 0; beat < 3; beat++) Add((i * 3 + beat) * 0.375, beat == 0 ? 1.5 : 1.7, beat > 0);
                    break;
            }
        return (new ChartMusic(onsets, SecondsPerTick, 480), melody);
    }

    [Theory]
    [InlineData("quarters 0.45 s apart, an eighth of the accompaniment between", 60.0)]
    [InlineData("notes 0.5 s apart, nothing between", 100.0)]
    [InlineData("a waltz at 160 BPM whose second and third beats ring out", 60.0)]
    public void Normal_takes_most_of_the_melody_and_the_charts_still_climb(string kind, double normalDrawsAtMost)
    {
        var (music, melody) = Song(kind);
        var charts = ChartMaker.MakeAll(music);
        var ladder = ChartLevel.All.Select(l => LaneLadder.Measure(AsLevelNotes(charts[l.Name]))).ToArray();
        string table = kind + ": " + string.Join(" | ", ladder.Select(l => $"{l.DrawsPerMinute:0.0}/min {l.LongestOneLaneSeconds:0.0} s"));
        for (int i = 1; i < ladder.Length; i++) Assert.True(ladder[i].DrawsPerMinute >= 1.15 * ladder[i - 1].DrawsPerMinute, table);
        Assert.True(ladder[4].DrawsPerMinute >= 2 * ladder[1].DrawsPerMinute, table);
        Assert.All(ladder, l => Assert.True(l.LongestOneLaneSeconds <= 8, table));

        var normal = charts["Normal"].Select(n => n.Tick).ToHashSet();
        double share = melody.Count(normal.Contains) / (double)melody.Count;
        Assert.True(share >= 0.7, $"{table}: Normal takes {share:0.00} of the melody");
        // Where the music offers steps between its notes, Normal keeps its pace and chains through them.
        Assert.True(ladder[2].DrawsPerMinute <= normalDrawsAtMost, table);
        var onsets = music.Onsets.Select(o => o.Tick).ToHashSet();
        Assert.All(ChartLevel.All, l => Assert.All(charts[l.Name], n => Assert.Contains(n.Tick, onsets)));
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
