using System.Numerics;

namespace Skyloop.Gameplay;

/// <summary>
/// The snowball's flight path: a cubic Bézier curve from the muzzle to the landing point that
/// starts straight out of the muzzle (its first two control points are both the start) and bends
/// through one control point, as <see cref="SEGMENT_COUNT"/> points from just after the start up
/// to and including the end.
/// </summary>
public static class BezierPath
{
    public const int SEGMENT_COUNT = 50;

    /// <summary>B(t) = u³·p0 + 3·u²·t·p1 + 3·u·t²·p2 + t³·p3, with u = 1 − t.</summary>
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1f - t, uu = u * u, tt = t * t;
        return uu * u * p0 + 3f * uu * t * p1 + 3f * u * tt * p2 + tt * t * p3;
    }

    /// <summary>The curve through start, control and end point.</summary>
    public static List<Vector3> DrawCurve(Vector3 origin, Vector3 controlPoint, Vector3 endPos)
    {
        var path = new List<Vector3>(SEGMENT_COUNT);
        AppendCurve(path, origin, controlPoint, endPos);
        return path;
    }

    /// <summary>
    /// The curve of a list of control points taken three at a time. Every group of three uses the
    /// first three points, so a fourth to sixth point only repeats the same curve; fewer than three
    /// give an empty path.
    /// </summary>
    public static List<Vector3> DrawCurve(IReadOnlyList<Vector3> controlPoints)
    {
        var path = new List<Vector3>();
        int curveCount = (controlPoints?.Count ?? 0) / 3;
        for (int j = 0; j < curveCount; j++) AppendCurve(path, controlPoints[0], controlPoints[1], controlPoints[2]);
        return path;
    }

    /// <summary>Adds the curve's points to <paramref name="path"/> (nothing is made).</summary>
    public static void AppendCurve(List<Vector3> path, Vector3 start, Vector3 control, Vector3 end)
    {
        for (int i = 1; i <= SEGMENT_COUNT; i++)
            path.Add(CalculateCubicBezierPoint(i / (float)SEGMENT_COUNT, start, start, control, end));
    }
}
