#nullable enable
namespace Skyloop.Content;

/// <summary>
/// A steady tempo from tracked beat times. Single beat intervals are only as fine as the analysis
/// hop (12 ms, over 2 % of a beat at 120 BPM), so the period comes from a least-squares line through
/// every beat against its count from the first; a skipped beat counts two, a stray one is left out.
/// </summary>
public static class TempoFit
{
    const double Tolerance = 0.15; // share of a period a beat may stray and still count

    /// <summary>The fitted period in seconds; null with fewer than four usable beats.</summary>
    public static double? Fit(IReadOnlyList<double> beats)
    {
        if (beats.Count < 4) return null;
        var intervals = new List<double>();
        for (int i = 1; i < beats.Count; i++) intervals.Add(beats[i] - beats[i - 1]);
        double period = Median(intervals);
        if (period <= 0) return null;

        // Twice: the second pass counts beats against the refined period.
        for (int pass = 0; pass < 2; pass++)
        {
            var points = new List<(double k, double t)> { (0, beats[0]) };
            double k = 0;
            for (int i = 1; i < beats.Count; i++)
            {
                double steps = (beats[i] - beats[i - 1]) / period;
                long whole = (long)Math.Round(steps);
                if (whole < 1 || Math.Abs(steps - whole) > Tolerance) { k += Math.Max(1, whole); continue; }
                k += whole;
                points.Add((k, beats[i]));
            }
            if (points.Count < 4) return null;
            double mk = points.Average(p => p.k), mt = points.Average(p => p.t);
            double sxy = points.Sum(p => (p.k - mk) * (p.t - mt)), sxx = points.Sum(p => (p.k - mk) * (p.k - mk));
            if (sxx <= 0) return null;
            double fitted = sxy / sxx;
            if (fitted <= 0 || Math.Abs(fitted - period) > period * Tolerance) return period;
            period = fitted;
            if (pass == 1) return period;
        }
        return null;
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
