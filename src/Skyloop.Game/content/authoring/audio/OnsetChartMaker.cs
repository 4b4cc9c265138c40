#nullable enable
namespace Skyloop.Content;

/// <summary>
/// Hands a song's analysis to the <see cref="ChartMaker"/> as the moments its charts are made from,
/// so a recording climbs the same ladder as a MIDI song. Each onset becomes a sounded moment in ticks
/// of the found tempo (set on the beat grid when it lies close to it), ranked by how sharply it stands
/// out, then by its place: on a beat above a half beat above between. Downbeats weigh no more than
/// other beats: the bar lines are found less surely than the beats, and a song's sharpest sounds need
/// not fall on them (a waltz's chords come on its second and third beats). Its height is the key heard
/// after it. No silent beats are offered: between onsets there is nothing
/// to hear.
/// </summary>
public static class OnsetChartMaker
{
    /// <summary>How far from the grid an onset may lie and still be set on it; well inside a judgement window.</summary>
    public const double SnapSeconds = 0.03;
    const int DefaultKey = 72;

    public static double SecondsPerTick(BeatGrid grid) => grid.PeriodSeconds / MidiWriter.TicksPerQuarter;

    public static Dictionary<string, List<MidiNote>> Make(AudioAnalysis analysis) => ChartMaker.MakeAll(Music(analysis));

    public static ChartMusic Music(AudioAnalysis analysis)
    {
        const long q = MidiWriter.TicksPerQuarter;
        var grid = analysis.Grid;
        double secondsPerTick = SecondsPerTick(grid);
        long beatTick = (long)Math.Round(grid.FirstBarSeconds / secondsPerTick);
        double Metric(long tick)
        {
            long d = ((tick - beatTick) % q + q) % q;
            return d == 0 ? 0.5 : d == q / 2 ? 0.2 : 0.0;
        }

        var moments = new List<ChartOnset>(analysis.Onsets.Count);
        int key = analysis.Onsets.FirstOrDefault(o => o.Key != null).Key ?? DefaultKey;
        foreach (var onset in analysis.Onsets)
        {
            key = onset.Key ?? key;
            double snapped = grid.Nearest(onset.Seconds, 4);
            double at = Math.Max(0, Math.Abs(snapped - onset.Seconds) <= SnapSeconds ? snapped : onset.Seconds);
            long tick = (long)Math.Round(at / secondsPerTick);
            if (moments.Count > 0 && moments[^1].Tick == tick) continue; // one moment per tick
            long hold = Math.Max(0, (long)Math.Round(onset.HoldSeconds / secondsPerTick));
            double sharpness = Math.Min(2.0, onset.Strength) / 2.0;
            moments.Add(new ChartOnset(tick, 1.0 + Metric(tick) + sharpness, key, hold, true));
        }
        return new ChartMusic(moments, secondsPerTick, q);
    }
}
