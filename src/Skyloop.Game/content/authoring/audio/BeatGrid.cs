#nullable enable
namespace Skyloop.Content;

/// <summary>
/// The song's pulse: a steady tempo fitted to the tracked beats, the time of one beat on that grid
/// (every other beat is a whole number of periods away), the beats in a bar and the first bar's
/// start.
/// </summary>
public sealed record BeatGrid(double Bpm, double AnchorSeconds, int BeatsPerBar, double FirstBarSeconds)
{
    public double PeriodSeconds => 60.0 / Bpm;

    /// <summary>The time of the nearest grid point of <paramref name="divisions"/> per beat to <paramref name="seconds"/>.</summary>
    public double Nearest(double seconds, int divisions = 1)
    {
        double step = PeriodSeconds / divisions;
        return AnchorSeconds + Math.Round((seconds - AnchorSeconds) / step) * step;
    }
}
