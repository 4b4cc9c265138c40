#nullable enable
using System.Globalization;

namespace Skyloop.Services;

/// <summary>
/// How a calibration run's taps lie round the beat: which of them the offset counts (those within
/// the outlier limit of the median of all) and how widely those spread, for the page to show after a run.
/// </summary>
public static class TapSpread
{
    /// <summary>The indexes of the taps within <see cref="OffsetCalibration.OutlierMs"/> of the median of all.</summary>
    public static HashSet<int> Kept(IReadOnlyList<double> offsetsMs)
    {
        var kept = new HashSet<int>();
        if (offsetsMs.Count == 0) return kept;
        double centre = Median(offsetsMs);
        for (int i = 0; i < offsetsMs.Count; i++)
            if (Math.Abs(offsetsMs[i] - centre) <= OffsetCalibration.OutlierMs) kept.Add(i);
        return kept;
    }

    /// <summary>The standard deviation of the kept taps in whole milliseconds; null with fewer than two.</summary>
    public static int? SpreadMs(IReadOnlyList<double> offsetsMs)
    {
        var kept = Kept(offsetsMs).Select(i => offsetsMs[i]).ToList();
        if (kept.Count < 2) return null;
        double mean = kept.Average();
        double variance = kept.Sum(o => (o - mean) * (o - mean)) / kept.Count;
        return (int)Math.Round(Math.Sqrt(variance), MidpointRounding.AwayFromZero);
    }

    /// <summary>"Taps spread ±12 ms (14 of 16 kept)"; "No taps" for none.</summary>
    public static string Describe(IReadOnlyList<double> offsetsMs)
    {
        if (offsetsMs.Count == 0) return "No taps";
        int kept = Kept(offsetsMs).Count;
        var counts = string.Create(CultureInfo.InvariantCulture, $"{kept} of {offsetsMs.Count} kept");
        return SpreadMs(offsetsMs) is int spread
            ? string.Create(CultureInfo.InvariantCulture, $"Taps spread ±{spread} ms ({counts})")
            : $"One tap ({counts})";
    }

    static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
