#nullable enable
using System.Globalization;
using Skyloop.Content;
using Skyloop.Gameplay;
using Xunit.Abstractions;

namespace Skyloop.Tests.Content.Audio;

/// <summary>
/// Songs whose notes are known, rendered to MP3 and analysed as audio alone: their charts and found
/// tempo against the MIDI's own note starts and tempo.
/// </summary>
[Collection(RenderedSongsGroup.Name)]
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

    sealed record Figures(string Name, double TrueBpm, double FoundBpm, bool TempoRight, string Bars, bool BarsRight, Dictionary<string, double> Precision, double NormalRecall, double MidiNormalRecall, LaneLadder[] Ladder);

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
        var melody = song.Truth.MelodySpaced(0.3);
        double Recall(SongBuild b)
        {
            var normal = b.Charts["Normal"].Select(n => n.Tick * b.SecondsPerTick).OrderBy(t => t).ToArray();
            return melody.Length == 0 ? 1 : melody.Count(m => MidiTruth.Nearest(normal, m) <= OnOnset) / (double)melody.Length;
        }
        // The same song imported from its MIDI file: what the chart ladder itself lets Normal take.
        double midiRecall = double.NaN; // a drum kit has no melody to import
        try { midiRecall = Recall(MidiImport.FromMidi(song.Midi, "Test_Mine", song.Name, "Test")); }
        catch (SongAuthoringException) when (!song.IsMusic) { }
        var ladder = ChartLevel.All.Select(l => LaneLadder.Measure(build.Charts[l.Name]
            .Select((n, i) => new NodeData(n.Key % 12, i, (float)(n.Tick * build.SecondsPerTick))).ToList())).ToArray();
        return new Figures(song.Name, truth, bpm, tempoRight, bars, barsRight, precision, Recall(build), midiRecall, ladder);
    }

    [AudioSongsFact]
    public void Charts_from_rendered_songs_sit_on_their_notes_and_climb_and_tempo_and_bars_are_found()
    {
        var all = _songs.Songs.AsParallel().Select(s => (song: s, figures: Measure(s))).OrderBy(f => f.song.Name, StringComparer.Ordinal).ToList();
        foreach (var f in all.Select(a => a.figures))
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f.Name,-40} tempo {f.FoundBpm,6:0.0} (MIDI {f.TrueBpm,5:0.0}) {(f.TempoRight ? "ok" : "WRONG")}  bars {f.Bars} {(f.BarsRight ? "ok" : "WRONG")}  precision {string.Join(" ", Judged.Select(l => $"{l} {f.Precision[l]:0.00}"))}  Normal recall {f.NormalRecall:0.00} (from its MIDI {f.MidiNormalRecall:0.00})  draws/min {string.Join(" ", f.Ladder.Select(l => l.DrawsPerMinute.ToString("0", CultureInfo.InvariantCulture)))}  one lane at most {f.Ladder.Max(l => l.LongestOneLaneSeconds):0.0} s"));

        // The sound parades of the corpus are shown, not judged: a scratch or a guiro has attacks of its
        // own that its MIDI note does not list, and a note held ever longer has no pulse to find.
        var figures = all.Where(a => a.song.IsMusic).Select(a => a.figures).ToList();
        Assert.All(figures, f => Assert.All(Judged, l => Assert.True(f.Precision[l] >= 0.95, $"{f.Name} {l} precision {f.Precision[l]:0.00}")));
        // Normal takes at least 70 % of the melody's onsets 0.3 s apart: its quick notes chain through the
        // music between its draws, and where nothing lies between the notes it draws faster. Its MIDI
        // import's figure is shown beside each song.
        Assert.All(figures, f => Assert.True(f.NormalRecall >= 0.7, $"{f.Name} Normal recall {f.NormalRecall:0.00}, from its MIDI {f.MidiNormalRecall:0.00}"));
        // The ladder: lane draws a minute rise by 15 % a step, SuperHard at least twice Easy, no chart 8 s in one lane.
        Assert.All(figures, f =>
        {
            var draws = f.Ladder.Select(l => l.DrawsPerMinute).ToArray();
            string table = $"{f.Name} draws/min {string.Join(" ", draws.Select(d => d.ToString("0.0", CultureInfo.InvariantCulture)))}";
            for (int i = 1; i < draws.Length; i++) Assert.True(draws[i] >= 1.15 * draws[i - 1], table);
            Assert.True(draws[4] >= 2 * draws[1], table);
            Assert.All(f.Ladder, l => Assert.True(l.LongestOneLaneSeconds <= 8, table));
        });
        int barsRight = figures.Count(f => f.BarsRight);
        Assert.True(barsRight * 10 >= figures.Count * 8, $"bars right for {barsRight} of {figures.Count} songs");
        int right = figures.Count(f => f.TempoRight);
        Assert.True(right * 10 >= figures.Count * 9, $"tempo right for {right} of {figures.Count} songs");
    }
}
