#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>A path through points, walked at constant speed by distance along it.</summary>
internal sealed class TweenPath
{
    const int CurveSamples = 10;

    readonly Vector3[] _points;
    readonly float[] _distanceAt; // distance along the path at each point
    readonly PathType _type;

    public TweenPath(Vector3 start, IReadOnlyList<Vector3> waypoints, PathType type)
    {
        _type = type;
        _points = new Vector3[waypoints.Count + 1];
        _points[0] = start;
        for (int i = 0; i < waypoints.Count; i++) _points[i + 1] = waypoints[i];
        _distanceAt = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _distanceAt[i] = _distanceAt[i - 1] + SegmentLength(i - 1);
    }

    public float Length => _distanceAt[^1];

    /// <summary>The point at fraction <paramref name="t"/> (clamped to 0..1) of the path's length.</summary>
    public Vector3 Evaluate(float t)
    {
        int last = _points.Length - 1;
        if (t >= 1f || last == 0 || Length <= 0f) return _points[last];
        if (t <= 0f) return _points[0];

        float d = t * Length;
        int seg = 0;
        while (seg < last - 1 && d > _distanceAt[seg + 1]) seg++;
        float len = _distanceAt[seg + 1] - _distanceAt[seg];
        float u = len > 0f ? (d - _distanceAt[seg]) / len : 1f;
        return Point(seg, Mathf.Clamp01(u));
    }

    Vector3 Point(int seg, float u)
    {
        var p1 = _points[seg];
        var p2 = _points[seg + 1];
        if (_type == PathType.Linear) return p1 + (p2 - p1) * u;

        // The ends are extended by mirroring their neighbours, so the curve starts and ends on the points.
        var p0 = seg > 0 ? _points[seg - 1] : 2f * p1 - p2;
        var p3 = seg + 2 < _points.Length ? _points[seg + 2] : 2f * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    float SegmentLength(int seg)
    {
        if (_type == PathType.Linear) return Vector3.Distance(_points[seg], _points[seg + 1]);
        float length = 0f;
        var prev = _points[seg];
        for (int i = 1; i <= CurveSamples; i++)
        {
            var p = Point(seg, i / (float)CurveSamples);
            length += Vector3.Distance(prev, p);
            prev = p;
        }
        return length;
    }
}
