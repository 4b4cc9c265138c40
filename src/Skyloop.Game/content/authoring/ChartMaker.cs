#nullable enable
namespace Skyloop.Content;

/// <summary>
/// Makes the five charts of a song around the level's lane rule: a note 0.4 s or more after the one
/// before it sends the runner to a new lane, closer notes stay in its lane. Each chart picks its lane
/// draws from the song's moments at a steady pace (SuperHard: every draw the music allows), the
/// paces a ladder apart; the harder charts add a few quick notes after a draw, in the same lane.
/// Every note sits on one of the given moments; holds where the music holds.
/// </summary>
public static class ChartMaker
{
    /// <summary>Notes of 86 ticks or less are taps; longer ones are holds.</summary>
    public const long TapTicks = 60;
    public const long LongestTap = 86;

    /// <summary>Each chart's draws come at least this much less often than the next harder chart's.</summary>
    public const double LadderStep = 1.25;

    /// <summary>Easy's draws come at least this much less often than SuperHard's.</summary>
    public const double EasyToSuperHard = 2.15;

    /// <summary>A little off the rule's 0.4 s either way, so single-precision note times read back on the same side.</summary>
    const double Margin = 0.003;

    public static Dictionary<string, List<MidiNote>> MakeAll(ChartMusic music)
    {
        var spacing = Spacings(music);
        var charts = new Dictionary<string, List<MidiNote>>();
        for (int i = 0; i < ChartLevel.All.Length; i++) charts[ChartLevel.All[i].Name] = Make(ChartLevel.All[i], music, spacing[i]);
        return charts;
    }

    public static List<MidiNote> Make(ChartLevel level, ChartMusic music)
        => Make(level, music, Spacings(music)[Array.IndexOf(ChartLevel.All, level)]);

    /// <summary>
    /// The seconds each chart aims to leave between draws, easiest first: each level's own time, widened
    /// so that every chart draws at least <see cref="LadderStep"/> less often than the next harder one.
    /// </summary>
    public static double[] Spacings(ChartMusic music)
    {
        var moments = Moments(music);
        var levels = ChartLevel.All;
        var s = new double[levels.Length];
        if (moments.Count < 2) return s;
        var densest = DensestDraws(moments, DrawTicks(music));
        double span = music.Seconds(moments[^1].Tick - moments[0].Tick);
        s[^1] = densest.Count > 1 ? span / (densest.Count - 1) : span;
        for (int i = levels.Length - 2; i >= 0; i--)
        {
            s[i] = Math.Max(levels[i].DrawSeconds, s[i + 1] * LadderStep);
            if (i == 1) s[i] = Math.Max(s[i], s[^1] * EasyToSuperHard);
        }
        return s;
    }

    static List<MidiNote> Make(ChartLevel level, ChartMusic music, double spacing)
    {
        var moments = Moments(music);
        if (moments.Count == 0) return new List<MidiNote>();
        long drawTicks = DrawTicks(music);
        var draws = level == ChartLevel.All[^1] || spacing <= 0
            ? DensestDraws(moments, drawTicks)
            : PacedDraws(moments, drawTicks, (long)Math.Round(spacing / music.SecondsPerTick));
        var picked = AddFollowers(level, music, moments, draws, drawTicks);
        return ToNotes(level, music, moments, picked);
    }

    /// <summary>One moment per tick (the strongest), in time order.</summary>
    static List<ChartOnset> Moments(ChartMusic music)
        => music.Onsets.GroupBy(o => o.Tick)
            .Select(g => g.OrderByDescending(o => o.Sounded).ThenByDescending(o => o.Strength).First())
            .OrderBy(o => o.Tick).ToList();

    static long DrawTicks(ChartMusic music) => (long)Math.Ceiling((LaneRule.NewLaneSeconds + Margin) / music.SecondsPerTick);

    /// <summary>From the first moment, each next draw on the earliest moment the rule allows: the most draws there can be.</summary>
    static List<int> DensestDraws(List<ChartOnset> moments, long drawTicks)
    {
        var draws = new List<int> { 0 };
        for (int i = 1; i < moments.Count; i++)
            if (moments[i].Tick - moments[draws[^1]].Tick >= drawTicks) draws.Add(i);
        return draws;
    }

    /// <summary>
    /// Draws on a steady pulse of <paramref name="every"/> ticks from the first moment, each pulse taking
    /// the strongest moment within half a pulse of it (nearer ones preferred) that the rule lets draw.
    /// </summary>
    static List<int> PacedDraws(List<ChartOnset> moments, long drawTicks, long every)
    {
        var draws = new List<int> { 0 };
        long first = moments[0].Tick, last = moments[^1].Tick, half = Math.Max(1, every / 2);
        int from = 0;
        for (long ideal = first + every; ideal - half <= last; ideal += every)
        {
            int best = -1;
            double bestScore = double.NegativeInfinity;
            long earliest = moments[draws[^1]].Tick + drawTicks;
            while (from < moments.Count && moments[from].Tick < ideal - half) from++;
            for (int j = from; j < moments.Count && moments[j].Tick <= ideal + half; j++)
            {
                if (moments[j].Tick < earliest) continue;
                double off = Math.Abs(moments[j].Tick - ideal) / (double)half;
                double score = moments[j].Strength * (1 - 0.5 * off);
                if (score > bestScore) (best, bestScore) = (j, score);
            }
            if (best >= 0) draws.Add(best);
        }
        return draws;
    }

    /// <summary>
    /// After each draw, up to the level's number of sounded moments that follow it quickly enough to keep
    /// its lane, leaving the next draw its full gap.
    /// </summary>
    static List<int> AddFollowers(ChartLevel level, ChartMusic music, List<ChartOnset> moments, List<int> draws, long drawTicks)
    {
        var picked = new List<int>(draws);
        if (level.FollowNotes <= 0) return picked;
        long keepTicks = (long)Math.Floor((LaneRule.NewLaneSeconds - Margin) / music.SecondsPerTick);
        long minTicks = (long)Math.Ceiling(level.FollowGapSeconds / music.SecondsPerTick);
        for (int d = 0; d < draws.Count; d++)
        {
            long limit = d + 1 < draws.Count ? moments[draws[d + 1]].Tick - drawTicks : long.MaxValue;
            long previous = moments[draws[d]].Tick;
            int added = 0;
            for (int j = draws[d] + 1; j < moments.Count && added < level.FollowNotes; j++)
            {
                long t = moments[j].Tick;
                if (t > limit || t - previous > keepTicks) break;
                if (!moments[j].Sounded || t - previous < minTicks) continue;
                picked.Add(j);
                previous = t;
                added++;
            }
        }
        picked.Sort();
        return picked;
    }

    static List<MidiNote> ToNotes(ChartLevel level, ChartMusic music, List<ChartOnset> moments, List<int> picked)
    {
        double lo = moments.Min(m => m.Height), hi = moments.Max(m => m.Height);
        int Lane(double height) => hi <= lo ? ChartLevel.Lanes / 2 : (int)Math.Round((height - lo) * (ChartLevel.Lanes - 1) / (hi - lo));
        long beat = music.TicksPerBeat;
        var chart = new List<MidiNote>(picked.Count);
        for (int i = 0; i < picked.Count; i++)
        {
            var m = moments[picked[i]];
            long duration = TapTicks;
            if (m.HoldTicks >= level.LongFromBeats * beat)
            {
                long room = (i + 1 < picked.Count ? moments[picked[i + 1]].Tick : m.Tick + m.HoldTicks) - m.Tick - beat / 8;
                long held = Math.Min(m.HoldTicks - beat / 4, room);
                if (held > LongestTap) duration = held;
            }
            chart.Add(new MidiNote(m.Tick, duration, level.LowestKey + Lane(m.Height), 100, 0));
        }
        return chart;
    }
}
