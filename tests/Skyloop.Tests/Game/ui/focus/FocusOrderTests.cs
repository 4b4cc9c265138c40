using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Tests.Ui;

public sealed class FocusOrderTests
{
    /// <summary>
    /// A little screen (y up): two buttons in a top row, a wide one below the left one, a small one
    /// far down but straight under the right one, and one just right of the wide one, a bit lower.
    /// </summary>
    static readonly Rect[] Screen =
    {
        new(100, 800, 120, 60), // 0 top left
        new(400, 800, 120, 60), // 1 top right
        new(100, 600, 280, 60), // 2 wide, under 0
        new(420, 200, 80, 60),  // 3 far down, under 1
        new(430, 580, 80, 60),  // 4 right of 2, a little lower
        new(1000, 800, 100, 60), // 5 a row of two far apart (centre 1050, 830) ...
        new(1600, 800, 100, 60), // 6
        new(1200, 700, 100, 60), // 7 ... with one below, between them
    };

    [Theory]
    [InlineData(0, InputDirection.Right, 1)]
    [InlineData(1, InputDirection.Left, 0)]
    [InlineData(0, InputDirection.Down, 2)]
    [InlineData(2, InputDirection.Up, 0)]
    [InlineData(2, InputDirection.Right, 4)]  // the neighbour in the row, though a little lower
    [InlineData(1, InputDirection.Down, 4)]   // 2 is nearer but off to the side; 4 lies straight below
    [InlineData(4, InputDirection.Down, 3)]
    [InlineData(3, InputDirection.Up, 4)]
    [InlineData(5, InputDirection.Right, 6)]  // the far one in the row, not the nearer one just below it
    [InlineData(4, InputDirection.Right, -1)] // the end of the row: nothing off to the side is taken
    [InlineData(5, InputDirection.Down, 7)]   // but down goes by distance: the nearer one below, off to the side
    [InlineData(0, InputDirection.Up, -1)]    // nothing beyond: the focus stays
    [InlineData(0, InputDirection.Left, -1)]
    public void A_step_lands_on_the_nearest_control_that_way_counting_sideways_gaps_heavier(int from, InputDirection direction, int expected)
        => Assert.Equal(expected, FocusOrder.Next(Screen[from], direction, Screen));

    [Fact]
    public void The_first_control_is_the_top_rows_leftmost_and_none_without_controls()
    {
        var shuffled = new[] { Screen[3], Screen[1], Screen[2], new Rect(90, 803, 10, 60), Screen[0] };
        Assert.Equal(3, FocusOrder.First(shuffled)); // 3 units higher counts as the same row: leftmost wins
        Assert.Equal(-1, FocusOrder.First(Array.Empty<Rect>()));
    }
}
