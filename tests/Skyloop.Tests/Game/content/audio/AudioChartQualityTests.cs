#nullable enable
using System.Globalization;
using Skyloop.Content;
using Xunit.Abstractions;

namespace Skyloop.Tests.Content.Audio;

/// <summary>
/// Songs whose notes are known, rendered to MP3 and analysed as audio alone: their charts and found
/// tempo against the MIDI's own note starts and tempo.
/// </summary>
[Collection(RenderedSongsCollection.Name)]
public sealed class AudioChartQualityTests
{
    const double OnOnset = 0.05;
    static readonly string[] Judged = { "Normal", "Advanced", "SuperHard" };

    readonly RenderedSongs _songs;
    readonly ITestOutputHelper _out;

    public AudioChartQualityTests(RenderedSongs songs, ITestOutputHelper output)
    {
        _songs = songs;
        _out = output;
    }

    sealed record Figures(string Name, double TrueBpm, double FoundBpm, bool TempoRight, string Bars, bool BarsRight, Dictionary<string, double> Precision, double NormalRecall, int[] Counts);

    Figures Measure(RenderedSongs.Song song)
    {
        var audio = AudioFileDecoder.Decode(File.ReadAllBytes(song.Mp3Path), Path.GetFileName(song.Mp3Path));
        var build = AudioImport.FromAudio(audio, "Test_Mine", song.Name, "Test");
        var analysis = AudioAnalyzer.Analyse(audio);
        double bpm = analysis.Grid.Bpm, truth = song.Truth.Bpm;
        bool tempoRight = new[] { truth, truth / 2, truth * 2 }.Any(t => Math.Abs(bpm - t) <= 0.02 * t);
        // Bars are right when the found bar lines fall on the MIDI's (whole bars from time 0) at its meter.
        var grid = analysis.Grid;
        double bar = grid.PeriodSeconds * grid.BeatsPerBar, offset = grid.FirstBarSeconds / bar;
        bool barsRight = grid.BeatsPerBar == song.Truth.BeatsPerBar && Math.Abs(offset - Math.Round(offset)) * bar <= OnOnset;
        string bars = string.Create(CultureInfo.InvariantCulture, $"{grid.BeatsPerBar} a bar from {grid.FirstBarSeconds:0.00} s (MIDI {song.Truth.BeatsPerBar})");
        var precision = new Dictionary<string, double>();
        foreach (var level in Judged)
        {
            var times = build.Charts[level].Select(n => n.Tick * build.SecondsPerTick).ToList();
            precision[level] = times.Count == 0 ? 0 : times.Count(t => MidiTruth.Nearest(song.Truth.Onsets, t) <= OnOnset) / (double)times.Count;
        }
        var normal = build.Charts["Normal"].Select(n => n.Tick * build.SecondsPerTick).OrderBy(t => t).ToArray();
        var melody = song.Truth.MelodySpaced(0.3);
        double recall = melody.Length == 0 ? 1 : melody.Count(m => MidiTruth.Nearest(normal, m) <= OnOnset) / (double)melody.Length;
        var counts = ChartLevel.All.Select(l => build.Charts[l.Name].Count).ToArray();
        return new Figures(song.Name, truth, bpm, tempoRight, bars, barsRight, precision, recall, counts);
    }

    [Fact]
    public void Charts_from_rendered_songs_sit_on_their_notes_and_climb_and_tempo_and_bars_are_found()
    {
        var all = _songs.Songs.AsParallel().Select(s => (song: s, figures: Measure(s))).OrderBy(f => f.song.Name, StringComparer.Ordinal).ToList();
        foreach (var f in all.Select(a => a.figures))
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f.Name,-40} tempo {f.FoundBpm,6:0.0} (MIDI {f.TrueBpm,5:0.0}) {(f.TempoRight ? "ok" : "WRONG")}  bars {f.Bars} {(f.BarsRight ? "ok" : "WRONG")}  precision {string.Join(" ", Judged.Select(l => $"{l} {f.Precision[l]:0.00}"))}  Normal recall {f.NormalRecall:0.00}  notes {string.Join("/", f.Counts)}"));

        // The sound parades of the corpus are shown, not judged: a scratch or a guiro has attacks of its
        // own that its MIDI note does not list, and a note held ever longer has no pulse to find.
        var figures = all.Where(a => a.song.IsMusic).Select(a => a.figures).ToList();
        Assert.All(figures, f => Assert.All(Judged, l => Assert.True(f.Precision[l] >= 0.95, $"{f.Name} {l} precision {f.Precision[l]:0.00}")));
        Assert.All(figures, f => Assert.True(f.NormalRecall >= 0.7, $"{f.Name} Normal recall {f.NormalRecall:0.00}"));
        // Today's ladder: no chart has fewer notes than the one below it, and the hardest has half as many again as Easy.
        Assert.All(figures, f => Assert.True(f.Counts.Zip(f.Counts.Skip(1)).All(p => p.First <= p.Second) && f.Counts[4] >= 1.5 * f.Counts[1],
            $"{f.Name} notes {string.Join("/", f.Counts)}"));
        int barsRight = figures.Count(f => f.BarsRight);
        Assert.True(barsRight * 10 >= figures.Count * 8, $"bars right for {barsRight} of {figures.Count} songs");
        int right = figures.Count(f => f.TempoRight);
        Assert.True(right * 10 >= figures.Count * 9, $"tempo right for {right} of {figures.Count} songs");
    }
}
