#nullable enable
namespace Skyloop.Content;

/// <summary>
/// The moments a MIDI melody offers a chart: each melody onset (its top note), each start of the
/// accompaniment (chords, bass, drums) between the first and the last melody onset where the melody
/// starts nothing, and each beat there where nothing starts at all. Downbeats weigh most, then beats,
/// then half beats; a melody onset weighs more than the accompaniment, which weighs more than a silent
/// beat: the accompaniment is what a chart's quick notes step on from one melody note to the next.
/// </summary>
public static class MelodyOnsets
{
    /// <remarks><paramref name="accompaniment"/> holds the ticks where the other parts start notes.</remarks>
    public static ChartMusic From(IReadOnlyList<MidiNote> melody, int beatsPerBar, double secondsPerTick, IEnumerable<long>? accompaniment = null)
    {
        const long q = MidiWriter.TicksPerQuarter;
        var onsets = new List<ChartOnset>();
        var tops = melody.GroupBy(n => n.Tick).Select(g => g.MaxBy(n => n.Key)).OrderBy(n => n.Tick).ToList();
        if (tops.Count == 0) return new ChartMusic(onsets, secondsPerTick, q);
        long bar = Math.Max(1, beatsPerBar) * q;
        double Metric(long tick) => tick % bar == 0 ? 1.0 : tick % q == 0 ? 0.5 : tick % (q / 2) == 0 ? 0.2 : 0.0;
        var ticks = tops.Select(n => n.Tick).ToList();
        // The key of the melody note sounding at a tick: the contour a moment off the melody follows.
        double KeyAt(long tick)
        {
            int i = ticks.BinarySearch(tick);
            return tops[Math.Max(0, i >= 0 ? i : ~i - 1)].Key;
        }

        for (int i = 0; i < tops.Count; i++)
        {
            var n = tops[i];
            long next = i + 1 < tops.Count ? tops[i + 1].Tick : n.EndTick;
            onsets.Add(new ChartOnset(n.Tick, 1.0 + Metric(n.Tick), n.Key, Math.Min(n.DurationTicks, next - n.Tick), true));
        }
        var sounded = ticks.ToHashSet();
        var others = new SortedSet<long>((accompaniment ?? []).Where(t => t > tops[0].Tick && t < tops[^1].Tick && !sounded.Contains(t)));
        for (long t = (tops[0].Tick + q - 1) / q * q; t <= tops[^1].Tick; t += q)
            if (!sounded.Contains(t) && !others.Contains(t)) onsets.Add(new ChartOnset(t, 0.4 + 0.5 * Metric(t), KeyAt(t), 0, false));
        foreach (var t in others) onsets.Add(new ChartOnset(t, 0.6 + 0.5 * Metric(t), KeyAt(t), 0, true));
        onsets.Sort((a, b) => a.Tick.CompareTo(b.Tick));
        return new ChartMusic(onsets, secondsPerTick, q);
    }
}
