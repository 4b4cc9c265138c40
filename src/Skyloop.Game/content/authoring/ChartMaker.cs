#nullable enable
namespace Skyloop.Content;

/// <summary>
/// Makes the five charts of a song around the level's lane rule: a note 0.4 s or more after the one
/// before it sends the runner to a new lane, closer notes stay in its lane. Each chart picks its lane
/// draws from the song's moments at a steady pace (SuperHard: every draw the music allows), the
/// paces a ladder apart as the charts' draws a minute measure; Normal and the harder charts chain
/// quick notes through the music after each draw, in its lane, which leaves the draws as they are.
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

    /// <summary>
    /// The least ratio between two neighbouring charts' draws a minute as the charts are made: the
    /// ladder's 15 % with room for the level's single-precision note times.
    /// </summary>
    public const double LeastStep = 1.16;

    /// <summary>Easy's draws a minute at least this much under SuperHard's, measured as made.</summary>
    public const double LeastEasyToSuperHard = 2.05;

    /// <summary>
    /// The share of the music's spaced moments (those <see cref="SpacedSeconds"/> or more after the
    /// sounded moment before) that Normal takes. Where its own pace and its quick notes leave more out
    /// (music with nothing between its notes to chain through), Normal draws faster, as far as the
    /// ladder above it leaves room.
    /// </summary>
    public const double NormalShare = 0.7;
    public const double SpacedSeconds = 0.3;

    /// <summary>How much faster or slower each try of a pace is than the one before.</summary>
    const double PaceTry = 1.01;

    /// <summary>A little off the rule's 0.4 s either way, so single-precision note times read back on the same side.</summary>
    const double Margin = 0.003;

    const int SuperEasy = 0, Easy = 1, Normal = 2, Advanced = 3, SuperHard = 4;

    public static Dictionary<string, List<MidiNote>> MakeAll(ChartMusic music)
    {
        var levels = ChartLevel.All;
        var moments = Moments(music);
        var s = Spacings(moments, music);
        double Rate(List<MidiNote> chart) => ChartDemand.Of(chart.Select(n => (float)music.Seconds(n.Tick))).DrawsPerMinute;

        // The chart of a level whose draws a minute lie between lo and hi, from the pace given, tried a
        // little faster or slower each time until it does; none when the band lies between two tries.
        (List<MidiNote> Chart, double Rate)? Fit(int level, double from, double lo, double hi)
        {
            var chart = Make(levels[level], music, moments, from);
            double rate = Rate(chart);
            bool faster = rate < lo;
            for (double t = from; ;)
            {
                if (rate >= lo && rate <= hi) return (chart, rate);
                if (faster ? rate > hi : rate < lo) return null;
                t = faster ? t / PaceTry : t * PaceTry;
                if (t < s[SuperHard] || t > 60) return null;
                chart = Make(levels[level], music, moments, t);
                rate = Rate(chart);
            }
        }

        var superHard = Make(levels[SuperHard], music, moments, s[SuperHard]);
        double top = Rate(superHard);
        List<MidiNote> Own(int level) => Make(levels[level], music, moments, s[level]);

        // Normal at its own pace, or the slowest faster one that takes its share of the music and still
        // leaves Advanced room between it and SuperHard.
        var normal = Own(Normal);
        double normalRate = Rate(normal), share = Share(moments, normal, music);
        var advanced = Fit(Advanced, s[Advanced], normalRate * LeastStep, top / LeastStep)?.Chart ?? Own(Advanced);
        for (double t = s[Normal] / PaceTry; share < NormalShare && t > s[SuperHard]; t /= PaceTry)
        {
            var tried = Make(levels[Normal], music, moments, t);
            double rate = Rate(tried), got = Share(moments, tried, music);
            if (rate * LeastStep * LeastStep > top) break;
            if (got <= share) continue;
            var above = Fit(Advanced, Math.Min(s[Advanced], t / LadderStep), rate * LeastStep, top / LeastStep);
            if (above == null) continue;
            (normal, normalRate, share, advanced) = (tried, rate, got, above.Value.Chart);
        }

        // The easy charts below Normal at their own paces, slowed where those come too close.
        var (easy, easyRate) = Fit(Easy, s[Easy], 0, Math.Min(normalRate / LeastStep, top / LeastEasyToSuperHard)) ?? (Own(Easy), 0);
        var superEasy = Fit(SuperEasy, s[SuperEasy], 0, easyRate / LeastStep)?.Chart ?? Own(SuperEasy);

        var charts = new[] { superEasy, easy, normal, advanced, superHard };
        return Enumerable.Range(0, levels.Length).ToDictionary(i => levels[i].Name, i => charts[i]);
    }

    public static List<MidiNote> Make(ChartLevel level, ChartMusic music) => MakeAll(music)[level.Name];

    /// <summary>
    /// The seconds each chart first aims to leave between draws, easiest first: each level's own time,
    /// widened so that every chart draws at least <see cref="LadderStep"/> less often than the next harder
    /// one. SuperHard's is the mean gap of every draw the music allows.
    /// </summary>
    static double[] Spacings(List<ChartOnset> moments, ChartMusic music)
    {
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

    /// <summary>The share of the spaced sounded moments (see <see cref="NormalShare"/>) that a chart has a note on.</summary>
    static double Share(List<ChartOnset> moments, List<MidiNote> chart, ChartMusic music)
    {
        long spaced = (long)Math.Round(SpacedSeconds / music.SecondsPerTick);
        var taken = chart.Select(n => n.Tick).ToHashSet();
        long previous = long.MinValue / 2;
        int all = 0, got = 0;
        foreach (var m in moments)
        {
            if (!m.Sounded) continue;
            if (m.Tick - previous >= spaced)
            {
                all++;
                if (taken.Contains(m.Tick)) got++;
            }
            previous = m.Tick;
        }
        return all == 0 ? 1 : got / (double)all;
    }

    static List<MidiNote> Make(ChartLevel level, ChartMusic music, List<ChartOnset> moments, double spacing)
    {
        if (moments.Count == 0) return new List<MidiNote>();
        long drawTicks = DrawTicks(music);
        var draws = level == ChartLevel.All[^1] || spacing <= 0
            ? DensestDraws(moments, drawTicks)
            : PacedDraws(moments, drawTicks, (long)Math.Round(spacing / music.SecondsPerTick));
        var follow = new FollowRule(level, music);
        if (level.FollowNotes > 0 && level != ChartLevel.All[^1]) Settle(moments, draws, drawTicks, follow, (long)Math.Round(spacing * SettleReach / music.SecondsPerTick));
        var picked = AddFollowers(moments, draws, drawTicks, follow);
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
    /// What a quick note must bring to be worth its tap: a moment weaker than this (a MIDI song's
    /// accompaniment off the beat) is taken only as a step to a stronger one after it, never for its
    /// own sake.
    /// </summary>
    const double StepCost = 0.9;

    /// <summary>
    /// How far a draw may move from its pulse, as a share of the pace: enough to reach the next beat
    /// of a slow song (0.65 s at 92 BPM against Normal's pace of 0.9 s there).
    /// </summary>
    const double SettleReach = 0.75;

    /// <summary>How many quick notes a level chains after a draw, and how close to each other (in ticks).</summary>
    readonly record struct FollowRule(int Most, long MinTicks, long KeepTicks)
    {
        public FollowRule(ChartLevel level, ChartMusic music)
            : this(level.FollowNotes, (long)Math.Ceiling(level.FollowGapSeconds / music.SecondsPerTick),
                (long)Math.Floor((LaneRule.NewLaneSeconds - Margin) / music.SecondsPerTick))
        { }
    }

    /// <summary>
    /// Moves each draw, by at most <paramref name="reach"/> ticks and keeping every gap the rule needs, to
    /// the moment where it and the quick notes around it gather the most. A draw silences the 0.4 s
    /// before it (a note there would take its lane change away), so this puts draws after the music's
    /// weaker moments and leaves its stronger ones to the chains, and on the stronger of two beats
    /// where nothing lies between. The number of draws stays as paced.
    /// </summary>
    static void Settle(List<ChartOnset> moments, List<int> draws, long drawTicks, FollowRule follow, long reach)
    {
        var original = draws.Select(d => moments[d].Tick).ToArray();
        for (int d = 1; d < draws.Count; d++)
        {
            // The latest a chain after this draw may reach, which is also the latest the draw may move to.
            long next = d + 1 < draws.Count ? moments[draws[d + 1]].Tick - drawTicks : long.MaxValue;
            long lo = Math.Max(original[d] - reach, moments[draws[d - 1]].Tick + drawTicks);
            long hi = Math.Min(original[d] + reach, next);
            double Gain(int j)
                => moments[j].Strength + Chain(follow, moments, draws[d - 1], moments[j].Tick - drawTicks).Gain + Chain(follow, moments, j, next).Gain;
            int best = draws[d];
            double bestGain = Gain(best);
            for (int j = draws[d - 1] + 1; j < moments.Count && moments[j].Tick <= hi; j++)
            {
                if (moments[j].Tick < lo || j == draws[d]) continue;
                double g = Gain(j);
                if (g > bestGain) (best, bestGain) = (j, g);
            }
            draws[d] = best;
        }
    }

    /// <summary>Each draw with the chain of quick notes after it that keeps its lane and leaves the next draw its full gap.</summary>
    static List<int> AddFollowers(List<ChartOnset> moments, List<int> draws, long drawTicks, FollowRule follow)
    {
        var picked = new List<int>(draws);
        if (follow.Most <= 0) return picked;
        for (int d = 0; d < draws.Count; d++)
        {
            long limit = d + 1 < draws.Count ? moments[draws[d + 1]].Tick - drawTicks : long.MaxValue;
            picked.AddRange(Chain(follow, moments, draws[d], limit).Notes);
        }
        picked.Sort();
        return picked;
    }

    /// <summary>
    /// The best chain after the draw at <paramref name="from"/>: up to the rule's number of sounded
    /// moments up to <paramref name="limit"/>, each close enough to the one before to keep the lane,
    /// that gathers the most strength over <see cref="StepCost"/> a note. A short dynamic programme over
    /// each moment and chain length: a window holds a handful of moments.
    /// </summary>
    static (List<int> Notes, double Gain) Chain(FollowRule follow, List<ChartOnset> moments, int from, long limit)
    {
        var chain = new List<int>();
        int most = follow.Most;
        if (most <= 0) return (chain, 0);
        int end = from + 1;
        while (end < moments.Count && moments[end].Tick <= limit) end++;
        int n = end - from; // window slot 0 is the draw
        var gain = new double[n, most + 1];
        var back = new int[n, most + 1];
        for (int i = 0; i < n; i++)
            for (int k = 0; k <= most; k++) gain[i, k] = double.NegativeInfinity;
        gain[0, 0] = 0;
        (int slot, int length, double value) best = (0, 0, 0);
        for (int i = 1; i < n; i++)
        {
            var m = moments[from + i];
            if (!m.Sounded) continue;
            for (int p = i - 1; p >= 0; p--)
            {
                long gap = m.Tick - moments[from + p].Tick;
                if (gap > follow.KeepTicks) break;
                if (gap < follow.MinTicks) continue;
                for (int k = 0; k < most; k++)
                {
                    double g = gain[p, k] + m.Strength - StepCost;
                    if (double.IsNegativeInfinity(gain[p, k]) || g <= gain[i, k + 1]) continue;
                    (gain[i, k + 1], back[i, k + 1]) = (g, p);
                    if (g > best.value) best = (i, k + 1, g);
                }
            }
        }
        for (var (slot, length) = (best.slot, best.length); length > 0; slot = back[slot, length], length--) chain.Add(from + slot);
        return (chain, best.value);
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
