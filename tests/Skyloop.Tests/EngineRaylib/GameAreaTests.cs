using System.Numerics;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

public sealed class GameAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(800, 600, 231, 0, 338, 600)]    // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller than 9:16: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1, 1, 0, 0, 1, 1)]              // never an empty area
    [InlineData(0, -5, 0, 0, 1, 1)]
    public void The_game_area_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int aw, int ah)
    {
        Assert.Equal(new GameArea(x, y, aw, ah), GameArea.Fit(w, h));
    }

    // Only a window the area fills leaves no border to clear.
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(800, 600, false)]   // bars left and right
    [InlineData(540, 1200, false)]  // bars above and below
    [InlineData(541, 960, false)]   // one column over
    public void The_area_fills_the_window_only_without_bars(int w, int h, bool fills)
    {
        Assert.Equal(fills, GameArea.Fit(w, h).Fills(w, h));
    }

    [Fact]
    public void Window_points_become_game_pixels_from_the_bottom_left_of_the_area()
    {
        var area = GameArea.Fit(800, 600); // (231, 0) 338×600
        Assert.Equal(new Vector2(0, 600), area.WindowToScreen(new Vector2(231, 0)));
        Assert.Equal(new Vector2(338, 0), area.WindowToScreen(new Vector2(569, 600)));
        Assert.Equal(new Vector2(169, 300), area.WindowToScreen(new Vector2(400, 300)));
        Assert.True(area.Contains(new Vector2(231, 0)));
        Assert.False(area.Contains(new Vector2(230, 10)));   // on the left bar
        Assert.False(area.Contains(new Vector2(569, 10)));   // first column of the right bar
    }

    [Fact]
    public void A_game_rectangle_maps_back_to_the_window_for_clipping()
    {
        var area = GameArea.Fit(540, 1200); // (0, 120) 540×960
        // The bottom 100 pixels of the game are the last 100 rows of the area in the window.
        Assert.Equal((10, 980, 200, 100), area.ScreenRectToWindow(10, 0, 200, 100));
    }
}
