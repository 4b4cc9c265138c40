namespace Skyloop.Content;

/// <summary>
/// Makes the five charts from the melody: notes on melody onsets (and, for the harder charts, on the
/// beats between them), no two closer than the level's gap, each note's key inside the level's
/// five-key range following the melody's contour, long notes where the melody holds.
/// </summary>
public static class ChartMaker
{
    /// <summary>Notes of 86 ticks or less are taps; longer ones are holds.</summary>
    public const long TapTicks = 60;
    public const long LongestTap = 86;

    public static List<MidiNote> Make(ChartLevel level, IReadOnlyList<MidiNote> melody, int beatsPerBar, double secondsPerTick)
    {
        const int q = MidiWriter.TicksPerQuarter;
        if (melody.Count == 0) return new List<MidiNote>();
        var ordered = melody.OrderBy(n => n.Tick).ToList();
        int lo = ordered.Min(n => n.Key), hi = ordered.Max(n => n.Key);
        int Lane(int pitch) => hi == lo ? ChartLevel.Lanes / 2 : (int)Math.Round((pitch - lo) * (ChartLevel.Lanes - 1) / (double)(hi - lo));

        // Candidates: (tick, lane, how long the music holds there).
        var candidates = new List<(long tick, int lane, long hold)>();
        long first = ordered[0].Tick, last = ordered[^1].Tick;
        for (int i = 0; i < ordered.Count; i++)
        {
            var n = ordered[i];
            long nextOnset = i + 1 < ordered.Count ? ordered[i + 1].Tick : n.EndTick;
            long hold = Math.Min(n.DurationTicks, nextOnset - n.Tick);
            if (level.Fill == ChartFill.HalfBarsOnly)
            {
                long halfBar = beatsPerBar * q / (beatsPerBar % 2 == 0 ? 2 : 1);
                if ((n.Tick - first) % halfBar != 0) continue;
            }
            if (i > 0 && ordered[i - 1].Tick == n.Tick) continue; // one note per onset
            candidates.Add((n.Tick, Lane(n.Key), hold));
        }
        if (level.Fill is ChartFill.StrongBeats or ChartFill.Beats or ChartFill.HalfBeats)
        {
            long step = level.Fill switch
            {
                ChartFill.StrongBeats => beatsPerBar % 2 == 0 ? beatsPerBar * q / 2 : beatsPerBar * q,
                ChartFill.Beats => q,
                _ => q / 2,
            };
            var onsets = new HashSet<long>(ordered.Select(n => n.Tick));
            int flip = 1;
            for (long t = first; t <= last; t += step)
            {
                if (onsets.Contains(t)) continue;
                var sounding = ordered.LastOrDefault(n => n.Tick <= t);
                int lane = Math.Clamp(Lane(sounding.Key) + flip, 0, ChartLevel.Lanes - 1);
                flip = -flip;
                candidates.Add((t, lane, 0));
            }
        }
        candidates.Sort((a, b) => a.tick.CompareTo(b.tick));

        long minGap = (long)Math.Ceiling(level.MinGapSeconds / secondsPerTick);
        var kept = new List<(long tick, int lane, long hold)>();
        foreach (var c in candidates)
            if (kept.Count == 0 || c.tick - kept[^1].tick >= minGap) kept.Add(c);

        var chart = new List<MidiNote>(kept.Count);
        for (int i = 0; i < kept.Count; i++)
        {
            var (tick, lane, hold) = kept[i];
            long duration = TapTicks;
            if (hold >= level.LongFromBeats * q)
            {
                long room = (i + 1 < kept.Count ? kept[i + 1].tick : tick + hold) - tick - q / 8;
                long held = Math.Min(hold - q / 4, room);
                if (held > LongestTap) duration = held;
            }
            chart.Add(new MidiNote(tick, duration, level.LowestKey + lane, 100, 0));
        }
        return chart;
    }
}
