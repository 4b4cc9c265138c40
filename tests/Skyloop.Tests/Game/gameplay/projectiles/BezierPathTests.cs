/*
 * Checks the curve a thrown ball follows, first the cubic formula for one point, then the
 * fifty-point path built from it, then the overload that takes a list of control points. The path
 * tests share the same start, control and end point.
 */
using System.Numerics;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class BezierPathTests
{
    /// <summary>
    /// Z grows from 10 through 60 to 120, so the path can be required to move forward at each step;
    /// the control height of 12 lifts it to about 5.9 near t = 0.6.
    /// </summary>
    static readonly Vector3 Start = new(0, 2, 10), Control = new(4, 12, 60), End = new(-3, 0, 120);

    [Fact]
    public void The_cubic_point_starts_and_ends_at_its_outer_points_and_weighs_them_by_the_formula()
    {
        // At t = 1/2 these give (3, 14, 26) / 8 = (0.375, 1.75, 3.25), so swapped weights would
        // show.
        Vector3 p0 = new(1, 0, 0), p1 = new(0, 4, 0), p2 = new(0, 0, 8), p3 = new(2, 2, 2);
        Assert.Equal(p0, BezierPath.CalculateCubicBezierPoint(0f, p0, p1, p2, p3));
        Assert.Equal(p3, BezierPath.CalculateCubicBezierPoint(1f, p0, p1, p2, p3));
        // t = 1/2: (p0 + 3 p1 + 3 p2 + p3) / 8
        Assert.Equal((p0 + 3 * p1 + 3 * p2 + p3) / 8f, BezierPath.CalculateCubicBezierPoint(0.5f, p0, p1, p2, p3));
    }

    [Fact]
    public void A_throw_is_fifty_points_after_the_start_up_to_the_end_bending_towards_the_control_point()
    {
        var path = BezierPath.DrawCurve(Start, Control, End);
        Assert.Equal(BezierPath.SEGMENT_COUNT, path.Count);
        Assert.DoesNotContain(Start, path);
        Assert.Equal(End, path[^1]);
        // Index i stands for t = (i + 1) / 50: path[0] is t = 0.02 and path[49] is t = 1, which is
        // why Start is absent and End is last.
        for (int i = 0; i < path.Count; i++)
            Assert.Equal(BezierPath.CalculateCubicBezierPoint((i + 1) / 50f, Start, Start, Control, End), path[i]);
        // Out of the muzzle it heads straight for the start (both first control points are the start), then arcs up.
        Assert.True(path.Max(p => p.Y) > 4f);
        Assert.True(path.Zip(path.Skip(1)).All(pair => pair.Second.Z > pair.First.Z), "the ball turns back");
    }

    [Fact]
    public void Control_points_are_read_three_at_a_time_and_every_curve_repeats_the_first_three()
    {
        Assert.Empty(BezierPath.DrawCurve(new[] { Start, Control }));
        Assert.Empty(BezierPath.DrawCurve(null));
        var one = BezierPath.DrawCurve(new[] { Start, Control, End });
        // Five points make one full group of three; the two left over add nothing.
        Assert.Equal(one, BezierPath.DrawCurve(new[] { Start, Control, End, Vector3.One, Vector3.Zero }));
        var two = BezierPath.DrawCurve(new[] { Start, Control, End, Vector3.One, Vector3.Zero, Vector3.UnitX });
        Assert.Equal(one.Concat(one), two);
    }
}
