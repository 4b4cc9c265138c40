#nullable enable
namespace Skyloop.Content;

/// <summary>
/// Makes the five charts of a song from its analysis with the same <see cref="ChartMaker"/> and
/// ladder as a MIDI song. The onsets become the melody it reads: times in ticks of the found tempo,
/// onsets close to the beat grid set on it, the key heard after each one for its lane. Between onsets
/// there is nothing to hear, so the maker's fill of empty beats stays off; the easier charts read
/// only the stronger onsets, the harder ones all of them.
/// </summary>
public static class OnsetChartMaker
{
    /// <summary>How far from the grid an onset may lie and still be set on it; well inside a judgement window.</summary>
    public const double SnapSeconds = 0.03;
    const int DefaultKey = 72;
    const int TrimWithinBars = 2;

    public static double SecondsPerTick(BeatGrid grid) => grid.PeriodSeconds / MidiWriter.TicksPerQuarter;

    public static Dictionary<string, List<MidiNote>> Make(AudioAnalysis analysis)
    {
        var grid = analysis.Grid;
        double secondsPerTick = SecondsPerTick(grid);
        var melody = Melody(analysis, secondsPerTick);
        var charts = new Dictionary<string, List<MidiNote>>();
        foreach (var level in ChartLevel.All)
        {
            var shaped = level.Fill == ChartFill.HalfBarsOnly ? level : level with { Fill = ChartFill.None };
            var read = Strongest(melody, ShareRead(level));
            charts[level.Name] = ChartMaker.Make(shaped, read, grid.BeatsPerBar, secondsPerTick);
        }
        return charts;
    }

    /// <summary>The share of the onsets, strongest first, a chart is made from.</summary>
    static double ShareRead(ChartLevel level) => level.Name switch
    {
        "SuperEasy" => 0.4,
        "Easy" => 0.5,
        "Normal" => 0.85,
        "Advanced" => 0.95,
        _ => 1.0,
    };

    static List<MidiNote> Strongest(List<(MidiNote Note, double Strength)> melody, double share)
    {
        if (share >= 1) return melody.Select(m => m.Note).ToList();
        int keep = (int)Math.Ceiling(melody.Count * share);
        double floor = melody.Select(m => m.Strength).OrderByDescending(s => s).ElementAtOrDefault(Math.Max(0, keep - 1));
        var kept = melody.Where(m => m.Strength >= floor).Select(m => m.Note).ToList();
        // The maker counts bars from its first note: keep the melody's first (on a bar line) whatever its strength.
        if (melody.Count > 0 && (kept.Count == 0 || kept[0] != melody[0].Note)) kept.Insert(0, melody[0].Note);
        return kept;
    }

    /// <summary>The onsets as notes, from the first one on a bar line near the start.</summary>
    static List<(MidiNote Note, double Strength)> Melody(AudioAnalysis analysis, double secondsPerTick)
    {
        var grid = analysis.Grid;
        var notes = new List<(MidiNote, double)>(analysis.Onsets.Count);
        int key = analysis.Onsets.FirstOrDefault(o => o.Key != null).Key ?? DefaultKey;
        int start = -1;
        double trimUntil = (analysis.Onsets.Count > 0 ? analysis.Onsets[0].Seconds : 0) + TrimWithinBars * grid.BeatsPerBar * grid.PeriodSeconds;
        foreach (var onset in analysis.Onsets)
        {
            key = onset.Key ?? key;
            double snapped = grid.Nearest(onset.Seconds, 4);
            double at = Math.Max(0, Math.Abs(snapped - onset.Seconds) <= SnapSeconds ? snapped : onset.Seconds);
            long tick = (long)Math.Round(at / secondsPerTick);
            long duration = Math.Max(1, (long)Math.Round(onset.HoldSeconds / secondsPerTick));
            if (start < 0 && at <= trimUntil && OnBarLine(grid, at)) start = notes.Count;
            notes.Add((new MidiNote(tick, duration, key, 100, 0), onset.Strength));
        }
        return start <= 0 ? notes : notes.GetRange(start, notes.Count - start);
    }

    static bool OnBarLine(BeatGrid grid, double seconds)
    {
        double bar = grid.PeriodSeconds * grid.BeatsPerBar;
        double bars = (seconds - grid.FirstBarSeconds) / bar;
        return Math.Abs(bars - Math.Round(bars)) * bar < 1e-6;
    }
}
