#nullable enable
namespace Skyloop.Content;

/// <summary>
/// The moments a MIDI melody offers a chart: each melody onset (its top note), and each beat between
/// the first and the last onset where the melody starts nothing. Downbeats weigh most, then beats, then
/// half beats; a sounded onset weighs more than a silent beat.
/// </summary>
public static class MelodyOnsets
{
    public static ChartMusic From(IReadOnlyList<MidiNote> melody, int beatsPerBar, double secondsPerTick)
    {
        const long q = MidiWriter.TicksPerQuarter;
        var onsets = new List<ChartOnset>();
        var tops = melody.GroupBy(n => n.Tick).Select(g => g.MaxBy(n => n.Key)).OrderBy(n => n.Tick).ToList();
        if (tops.Count == 0) return new ChartMusic(onsets, secondsPerTick, q);
        long bar = Math.Max(1, beatsPerBar) * q;
        double Metric(long tick) => tick % bar == 0 ? 1.0 : tick % q == 0 ? 0.5 : tick % (q / 2) == 0 ? 0.2 : 0.0;

        for (int i = 0; i < tops.Count; i++)
        {
            var n = tops[i];
            long next = i + 1 < tops.Count ? tops[i + 1].Tick : n.EndTick;
            onsets.Add(new ChartOnset(n.Tick, 1.0 + Metric(n.Tick), n.Key, Math.Min(n.DurationTicks, next - n.Tick), true));
        }
        var sounded = tops.Select(n => n.Tick).ToHashSet();
        int at = 0;
        for (long t = (tops[0].Tick + q - 1) / q * q; t <= tops[^1].Tick; t += q)
        {
            while (at + 1 < tops.Count && tops[at + 1].Tick <= t) at++;
            if (!sounded.Contains(t)) onsets.Add(new ChartOnset(t, 0.4 + 0.5 * Metric(t), tops[at].Key, 0, false));
        }
        onsets.Sort((a, b) => a.Tick.CompareTo(b.Tick));
        return new ChartMusic(onsets, secondsPerTick, q);
    }
}
