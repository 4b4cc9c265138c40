using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>
/// The throw's curve: a cubic Bézier from the start point (taken twice) through the control point to
/// the end point, as <see cref="SEGMENT_COUNT"/> points after the start. It follows its control nodes
/// every frame.
/// </summary>
public sealed class CurvedPath : TSingleton<CurvedPath>
{
    public const int SEGMENT_COUNT = BezierPath.SEGMENT_COUNT;

    public Transform[] controlPoints = Array.Empty<Transform>();
    public List<Vector3> m_path = new(SEGMENT_COUNT);
    public int curveCount;
    public int layerOrder;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        m_path = new List<Vector3>(SEGMENT_COUNT);
        DrawCurve();
    }

    protected override void Update() => DrawCurve();

    /// <summary>Recomputes <see cref="m_path"/> from the control nodes.</summary>
    public void DrawCurve()
    {
        curveCount = controlPoints.Length / 3;
        m_path.Clear();
        if (curveCount <= 0) return;
        for (int c = 0; c < curveCount; c++)
            AppendCurve(controlPoints[0].Position, controlPoints[1].Position, controlPoints[2].Position);
    }

    /// <summary>A curve from explicit points; it becomes <see cref="m_path"/>.</summary>
    public List<Vector3> DrawCurve(Vector3 origin, Vector3 controlPoint, Vector3 endPos)
    {
        curveCount = controlPoints.Length / 3;
        m_path.Clear();
        if (curveCount <= 0) return m_path;
        for (int c = 0; c < curveCount; c++) AppendCurve(origin, controlPoint, endPos);
        return m_path;
    }

    void AppendCurve(Vector3 start, Vector3 control, Vector3 end) => BezierPath.AppendCurve(m_path, start, control, end);

    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        => BezierPath.CalculateCubicBezierPoint(t, p0, p1, p2, p3);
}
