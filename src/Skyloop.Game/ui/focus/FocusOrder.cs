using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Where the focus goes, by the controls' places on the screen (rectangles with the origin at the
/// bottom left). Left and right stay in the row: the controls whose middle is level with the current
/// one (the pages set controls side by side in rows), the nearest that way. Up and down go to the
/// control beyond that is nearest, counting the sideways gap between the two three times over, so a
/// control in line wins over a nearer one off to the side, and a control standing alone between rows
/// is reached too. Nothing that way: the focus stays.
/// </summary>
public static class FocusOrder
{
    /// <summary>How much more a sideways gap counts than the distance in the step's direction.</summary>
    public const float SidewaysWeight = 3f;

    /// <summary>Centres closer than this in height are one row for the reading order.</summary>
    public const float RowTolerance = 8f;

    /// <summary>The first control in reading order: the highest row, and in it the leftmost. −1 for none.</summary>
    public static int First(IReadOnlyList<Rect> rects)
    {
        int best = -1;
        for (int i = 0; i < rects.Count; i++)
        {
            if (best < 0) { best = i; continue; }
            var c = rects[i].Center;
            var b = rects[best].Center;
            if (c.Y > b.Y + RowTolerance || (MathF.Abs(c.Y - b.Y) <= RowTolerance && c.X < b.X)) best = i;
        }
        return best;
    }

    /// <summary>The index of the control a step from <paramref name="from"/> lands on; −1 when none lies that way.</summary>
    public static int Next(Rect from, InputDirection direction, IReadOnlyList<Rect> rects)
    {
        var d = Unit(direction);
        var side = new Vector2(-d.Y, d.X);
        var origin = from.Center;
        bool horizontal = d.X != 0f;
        int best = -1;
        float bestScore = float.MaxValue, bestSideways = float.MaxValue;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            float along = Vector2.Dot(r.Center - origin, d);
            if (along < 1f) continue;
            // In the row: its middle is level with this control (not merely touching its height, as a big control beside the row can).
            if (horizontal && (r.Center.Y < from.YMin || r.Center.Y > from.YMax)) continue;
            float score = along + SidewaysWeight * Gap(from, r, horizontalStep: horizontal);
            float sideways = MathF.Abs(Vector2.Dot(r.Center - origin, side));
            if (score < bestScore - 0.01f || (MathF.Abs(score - bestScore) <= 0.01f && sideways < bestSideways))
            {
                best = i;
                bestScore = score;
                bestSideways = sideways;
            }
        }
        return best;
    }

    /// <summary>The gap between the two rectangles across the step: 0 when they overlap in that projection.</summary>
    static float Gap(Rect a, Rect b, bool horizontalStep)
    {
        float aMin = horizontalStep ? a.YMin : a.XMin, aMax = horizontalStep ? a.YMax : a.XMax;
        float bMin = horizontalStep ? b.YMin : b.XMin, bMax = horizontalStep ? b.YMax : b.XMax;
        return MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
    }

    /// <summary>Screen directions: y grows upwards.</summary>
    public static Vector2 Unit(InputDirection direction) => direction switch
    {
        InputDirection.Left => new Vector2(-1, 0),
        InputDirection.Right => new Vector2(1, 0),
        InputDirection.Up => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };
}
