/*
 * Checks how taps become an audio offset: a run matches each tap to its nearest beat, and
 * MedianOffset reduces the differences to one whole number of milliseconds, or null when too few
 * agree.
 */
using Skyloop.Services;

namespace Skyloop.Tests.Services;

public sealed class OffsetCalibrationTests
{
    static double[] Repeat(double value, int count) => Enumerable.Repeat(value, count).ToArray();

    /// <summary>
    /// Outliers are judged by their distance from the median, not from zero, which is why taps at
    /// 215 and 225 still give 220. In the sixth case the median of 13 taps is 0, six lie over 150
    /// away, and the seven left are too few.
    /// </summary>
    public static TheoryData<string, double[], int?> Cases => new()
    {
        { "steady taps 40 ms late", Repeat(40, 16), 40 },
        { "an even count takes the middle pair", [10, 20, 30, 40, 50, 60, 70, 80], 45 },
        { "outliers past 150 ms are dropped", [.. Repeat(38, 6), .. Repeat(42, 6), -250, 260, 230, -190], 40 },
        { "a late setup calibrates too", [.. Repeat(215, 8), .. Repeat(225, 8)], 220 },
        { "seven taps are too few", Repeat(40, 7), null },
        { "too few left once outliers go", [.. Repeat(0, 7), 200, 210, 220, 240, 250, 260], null },
        { "early taps give a negative offset", Repeat(-25.4, 9), -25 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_offset_is_the_median_of_the_steady_taps(string why, double[] offsets, int? expected)
    {
        Assert.True(expected == OffsetCalibration.MedianOffset(offsets), why);
    }

    [Fact]
    public void Taps_are_measured_against_the_nearest_beat_within_the_run()
    {
        // Beats are 0.6 s apart, so a tap counts up to 0.3 s from one: 9.6 is 0.4 s early and is
        // refused.
        var run = new OffsetCalibration(firstBeatTime: 10.0);
        Assert.False(run.Tap(9.6), "more than half a beat before the first click");
        Assert.True(run.Tap(9.95));           // 50 ms early for beat 0
        Assert.True(run.Tap(10.0 + 0.6 * 3 + 0.29)); // 290 ms late for beat 3
        Assert.True(run.Tap(10.0 + 0.6 * 15 + 0.1));
        Assert.False(run.Tap(run.EndTime), "past the last beat");
        Assert.Equal(new[] { -50.0, 290.0, 100.0 }, run.OffsetsMs.Select(o => Math.Round(o, 6)));
        Assert.Equal(10.0 + 0.6 * 15 + 0.3, run.EndTime, 9);
    }
}
