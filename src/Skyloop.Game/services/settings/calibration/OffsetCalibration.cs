namespace Skyloop.Services;

/// <summary>
/// One run of audio-offset calibration: a click on every beat at 100 bpm for 16 beats, and the
/// player's taps. Each tap is measured against its nearest beat (positive: after it). The result is
/// the median of the offsets once the outliers are gone — taps more than 150 ms from the median of all
/// taps — and only when at least 8 taps are kept. Outliers are judged around the median rather than
/// around zero, so a setup that is heard 200 ms late still calibrates. Times are seconds on any clock
/// that also places the beats.
/// </summary>
public sealed class OffsetCalibration
{
    public const double BeatsPerMinute = 100;
    public const int Beats = 16;
    public const int MinimumTaps = 8;
    public const double OutlierMs = 150;
    public const double BeatSeconds = 60.0 / BeatsPerMinute;

    readonly List<double> m_offsetsMs = new();

    public OffsetCalibration(double firstBeatTime) => FirstBeatTime = firstBeatTime;

    public double FirstBeatTime { get; }

    /// <summary>When beat <paramref name="index"/> (0 to 15) clicks.</summary>
    public double BeatTime(int index) => FirstBeatTime + index * BeatSeconds;

    /// <summary>Taps are heard from half a beat before the first click to half a beat after the last.</summary>
    public double EndTime => BeatTime(Beats - 1) + BeatSeconds / 2;

    public bool IsOver(double time) => time >= EndTime;

    public IReadOnlyList<double> OffsetsMs => m_offsetsMs;

    /// <summary>Records a tap; false (nothing kept) when it falls outside the run.</summary>
    public bool Tap(double time)
    {
        double beats = (time - FirstBeatTime) / BeatSeconds;
        int nearest = (int)Math.Round(beats, MidpointRounding.AwayFromZero);
        if (beats < -0.5 || nearest >= Beats || time >= EndTime) return false;
        nearest = Math.Max(0, nearest);
        m_offsetsMs.Add((time - BeatTime(nearest)) * 1000.0);
        return true;
    }

    /// <summary>The offset in whole milliseconds, or null when too few steady taps were made.</summary>
    public int? Result() => MedianOffset(m_offsetsMs);

    /// <summary>The rule on its own: median of the offsets within 150 ms of the median of all, if at least 8.</summary>
    public static int? MedianOffset(IReadOnlyList<double> offsetsMs)
    {
        if (offsetsMs.Count < MinimumTaps) return null;
        double centre = Median(offsetsMs.ToList());
        var kept = offsetsMs.Where(o => Math.Abs(o - centre) <= OutlierMs).ToList();
        if (kept.Count < MinimumTaps) return null;
        return (int)Math.Round(Median(kept), MidpointRounding.AwayFromZero);
    }

    static double Median(List<double> values)
    {
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
