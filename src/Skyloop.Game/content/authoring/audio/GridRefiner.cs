#nullable enable
namespace Skyloop.Content;

/// <summary>
/// Sharpens a beat period with the onsets themselves. The beat tracker counts its period in whole
/// analysis hops (at 92 BPM the nearest are 92.3 and 94.0 BPM), too coarse for charts that stay on the
/// beat through a whole song. Each onset, weighted by its strength, is a point on a circle of one
/// period; the period near the tracker's where the points gather most tightly is the song's, and
/// their mean angle is where its beats fall.
/// </summary>
public static class GridRefiner
{
    const double Span = 0.04;   // periods tried: the tracker's, give or take 4 %
    const int Steps = 160;

    public static (double Period, double Anchor) Refine(double period, IReadOnlyList<(double Seconds, double Weight)> onsets)
    {
        if (onsets.Count < 8) return (period, onsets.Count > 0 ? onsets[0].Seconds : 0);
        double bestScore = -1, bestPeriod = period, bestAngle = 0;
        for (int s = 0; s <= Steps; s++)
        {
            double p = period * (1 - Span + 2 * Span * s / Steps);
            var (beat, beatAngle) = Gather(onsets, p, 1);
            var (half, _) = Gather(onsets, p, 2); // onsets between beats count on the half-beat circle
            double score = beat + half;
            if (score > bestScore) (bestScore, bestPeriod, bestAngle) = (score, p, beatAngle);
        }
        double anchor = bestAngle / (2 * Math.PI) * bestPeriod;
        // The anchor nearest the middle of the onsets, where a small period error matters least.
        double middle = onsets[onsets.Count / 2].Seconds;
        anchor += Math.Round((middle - anchor) / bestPeriod) * bestPeriod;
        return (bestPeriod, anchor);
    }

    static (double Length, double Angle) Gather(IReadOnlyList<(double Seconds, double Weight)> onsets, double period, int harmonic)
    {
        double x = 0, y = 0;
        foreach (var (seconds, weight) in onsets)
        {
            double angle = 2 * Math.PI * harmonic * seconds / period;
            x += weight * Math.Cos(angle);
            y += weight * Math.Sin(angle);
        }
        double angleOut = Math.Atan2(y, x);
        if (angleOut < 0) angleOut += 2 * Math.PI;
        return (Math.Sqrt(x * x + y * y), angleOut);
    }
}
