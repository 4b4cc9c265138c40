using Skyloop.Gameplay;
namespace Skyloop.Tests.Gameplay;

public sealed class LaneGlideTests
{
    static readonly float[] Lanes = SpawnDraw.LaneX;

    [Theory]
    [InlineData(0f, 1, 3)]
    [InlineData(0f, -1, 1)]
    [InlineData(-6.5f, 1, 1)]
    [InlineData(1.2f, -1, 2)]   // off a lane (a drag left it there): the next lane on that side
    [InlineData(1.2f, 1, 3)]
    [InlineData(-6.495f, -1, -1)] // on the outer lane within the tolerance: no lane further out
    [InlineData(6.5f, 1, -1)]
    public void A_step_goes_to_the_next_lane_on_its_side(float aimX, int direction, int expected)
    {
        var glide = new LaneGlide(Lanes);
        Assert.Equal(expected >= 0, glide.Step(direction, aimX));
        Assert.Equal(expected, glide.TargetLane);
    }

    [Fact]
    public void The_glide_eases_to_the_lane_in_60_ms_and_a_quick_second_step_goes_on_from_its_target()
    {
        var glide = new LaneGlide(Lanes);
        Assert.True(glide.Step(1, 0f));
        Assert.True(glide.Advance(0.02f, out float first));
        Assert.InRange(first, 0.5f * Lanes[3], Lanes[3] - 0.01f); // eased out: past halfway after a third of the time
        Assert.True(glide.Step(1, first));
        Assert.Equal(4, glide.TargetLane);
        float x = first;
        int steps = 0;
        while (glide.Advance(0.02f, out float next))
        {
            Assert.True(next >= x, "the glide never turns back");
            x = next;
            steps++;
        }
        Assert.Equal(3, steps); // 60 ms of 20 ms steps, the last one on the lane
        Assert.Equal(Lanes[4], x);
        Assert.False(glide.IsGliding);
        Assert.Equal(4, glide.LaneAfterGlide(x));
    }

    [Fact]
    public void A_cancelled_glide_stands_where_it_was()
    {
        var glide = new LaneGlide(Lanes);
        glide.Step(-1, 0f);
        glide.Advance(0.02f, out _);
        glide.Cancel();
        Assert.False(glide.Advance(0.02f, out _));
        Assert.Equal(2, glide.LaneAfterGlide(-1.0f)); // then the aim's nearest lane counts
    }
}
