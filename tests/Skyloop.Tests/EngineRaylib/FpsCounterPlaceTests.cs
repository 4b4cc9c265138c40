#nullable enable
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

/// <summary>Where F3's counter goes: beside the game when the window has bars wide enough, else low in its corner.</summary>
public sealed class FpsCounterPlaceTests
{
    [Theory]
    [InlineData(540, 960, 6, 928)]      // a 9:16 window: no bars; low in the corner, clear of the top row's Restart and Scenery
    [InlineData(600, 960, 36, 928)]     // bars of 30: too narrow for the counter
    [InlineData(1920, 1080, 6, 6)]      // full HD: the left bar's top
    [InlineData(1080, 1920, 6, 1888)]   // a tall window: bars above and below, none beside
    public void The_counter_sits_in_a_black_bar_or_the_game_areas_bottom_left_corner(int windowWidth, int windowHeight, int x, int y)
    {
        var area = GameArea.Fit(windowWidth, windowHeight);
        Assert.Equal((x, y), WindowComfort.CounterPlace(area, 170, 26));
    }
}
