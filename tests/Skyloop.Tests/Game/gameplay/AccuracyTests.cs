/*
 * Checks that the result line rounds the share down, so 31 of 330 (9.39%) shows 9% and 499 of 500
 * (99.8%) shows 99%, and leaves it out when the maximum is 0.
 */
#nullable enable
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class AccuracyTests
{
    [Theory]
    [InlineData(500, 500, "Score 500  •  Accuracy 100%")]
    [InlineData(499, 500, "Score 499  •  Accuracy 99%")] // only a perfect level shows 100
    [InlineData(31, 330, "Score 31  •  Accuracy 9%")]
    [InlineData(0, 330, "Score 0  •  Accuracy 0%")]
    [InlineData(12, 0, "Score 12")]                       // nothing possible: no share to give
    public void The_result_line_gives_the_share_of_the_possible_points_rounded_down(int score, int max, string line)
        => Assert.Equal(line, Accuracy.Line(score, max));
}
