using System.Diagnostics;

namespace Skyloop.Gameplay;

/// <summary>
/// Real time between frames over a level, from its first touch to its result: what the player saw.
/// The samples go into a list sized for a long song, so taking them makes nothing during play.
/// </summary>
public sealed class FrameTimes
{
    readonly List<double> _ms = new(1 << 15);
    long _last;

    public int Count => _ms.Count;

    /// <summary>One frame has ended now; the first call only starts the watch.</summary>
    public void Tick()
    {
        long now = Stopwatch.GetTimestamp();
        if (_last != 0) _ms.Add((now - _last) * 1000.0 / Stopwatch.Frequency);
        _last = now;
    }

    /// <summary>The watch stops until the next <see cref="Tick"/> starts it again (a pause is no frame).</summary>
    public void Hold() => _last = 0;

    public (int Count, double MeanMs, double P95Ms, double MaxMs) Summary()
    {
        if (_ms.Count == 0) return (0, 0, 0, 0);
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var v in sorted) mean += v;
        mean /= sorted.Length;
        return (sorted.Length, mean, Percentile(sorted, 0.95), sorted[^1]);
    }

    /// <summary>The smallest sample at or above the share <paramref name="p"/> of all (nearest rank).</summary>
    public static double Percentile(double[] sorted, double p)
        => sorted.Length == 0 ? 0 : sorted[(int)Math.Min(sorted.Length - 1, Math.Max(0, Math.Ceiling(sorted.Length * p) - 1))];
}
