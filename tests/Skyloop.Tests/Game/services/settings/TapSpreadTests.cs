#nullable enable
using Skyloop.Services;

namespace Skyloop.Tests.Services;

public sealed class TapSpreadTests
{
    [Theory]
    [InlineData(new double[0], "No taps")]
    [InlineData(new double[] { 20 }, "One tap (1 of 1 kept)")]
    // Even taps 10 ms apart round 40 ms: their spread, all kept.
    [InlineData(new double[] { 30, 40, 50, 30, 40, 50 }, "Taps spread ±8 ms (6 of 6 kept)")]
    // A tap 300 ms off the median is dropped and does not widen the spread.
    [InlineData(new double[] { 30, 40, 50, 30, 40, 50, 340 }, "Taps spread ±8 ms (6 of 7 kept)")]
    public void The_spread_counts_the_kept_taps_and_how_widely_they_lie(double[] offsets, string expected)
        => Assert.Equal(expected, TapSpread.Describe(offsets));

    [Fact]
    public void The_kept_taps_are_those_the_offset_is_taken_from()
    {
        var offsets = new double[] { -200, 10, 12, 14, 16, 18, 20, 22, 24, 400 };
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, TapSpread.Kept(offsets).Order());
        Assert.Equal(17, OffsetCalibration.MedianOffset(offsets));
    }
}
