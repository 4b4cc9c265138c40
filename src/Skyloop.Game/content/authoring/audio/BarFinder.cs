#nullable enable
namespace Skyloop.Content;

/// <summary>
/// Where bars fall on a beat grid: the first beat of a bar carries the strongest accents. Tries bars
/// of four and of three beats at every phase and keeps the one whose accented beat stands out most;
/// three only when it stands out clearly more, as most songs count in four.
/// </summary>
public static class BarFinder
{
    const double Near = 0.05; // seconds between an onset and a beat for the onset to count on it
    const double ThreeMustWinBy = 1.1;

    /// <param name="accents">Times (on or near beats) with how strongly each is accented.</param>
    /// <param name="from">The first bar line is the first at or after this time (the song's first onset).</param>
    public static BeatGrid WithBars(BeatGrid grid, IReadOnlyList<(double Seconds, double Weight)> accents, double from)
    {
        if (accents.Count == 0) return grid;
        var (phase4, contrast4) = Best(grid, accents, 4);
        var (phase3, contrast3) = Best(grid, accents, 3);
        (int beatsPerBar, int phase) = contrast3 > contrast4 * ThreeMustWinBy ? (3, phase3) : (4, phase4);

        double period = grid.PeriodSeconds;
        long k = (long)Math.Ceiling((from - Near - grid.AnchorSeconds) / period);
        while (Mod(k, beatsPerBar) != phase) k++;
        return grid with { BeatsPerBar = beatsPerBar, FirstBarSeconds = grid.AnchorSeconds + k * period };
    }

    static (int Phase, double Contrast) Best(BeatGrid grid, IReadOnlyList<(double Seconds, double Weight)> onsets, int beatsPerBar)
    {
        var sum = new double[beatsPerBar];
        foreach (var (seconds, weight) in onsets)
        {
            double beats = (seconds - grid.AnchorSeconds) / grid.PeriodSeconds;
            long k = (long)Math.Round(beats);
            if (Math.Abs(beats - k) * grid.PeriodSeconds > Near) continue;
            sum[Mod(k, beatsPerBar)] += weight;
        }
        double mean = sum.Average();
        int best = Array.IndexOf(sum, sum.Max());
        return (best, mean > 0 ? sum[best] / mean : 1);
    }

    static int Mod(long value, int m) => (int)(((value % m) + m) % m);
}
