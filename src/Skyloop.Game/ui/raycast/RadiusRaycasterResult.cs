using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>One switched-on raycaster's answer to a touch, pooled by the handler.</summary>
public sealed class RadiusRaycasterResult
{
    public PointerEventData m_eventData;
    public RadiusRaycaster m_rayCaster;

    /// <summary>The raycaster's hit records; at most one in practice.</summary>
    public readonly List<RaycastResult> m_list = new(4);

    public void Clear()
    {
        m_eventData = null;
        m_rayCaster = null;
        m_list.Clear();
    }

    /// <summary>
    /// Which of two raycasters' hits a touch means (negative: <paramref name="r1"/>): the one really
    /// inside its control, else the nearer one, else the one on the higher canvas, else the shallower one.
    /// </summary>
    public static int Compare(RadiusRaycasterResult r1, RadiusRaycasterResult r2)
    {
        var g1 = GraphicOf(r1);
        var g2 = GraphicOf(r2);
        if (g1 == null || g2 == null || g1 == g2) return 0;

        bool in1 = RadiusRaycaster.IsWithin(g1, r1.m_rayCaster.EventCamera, r1.m_eventData.Position, r1.m_rayCaster, out float d1);
        bool in2 = RadiusRaycaster.IsWithin(g2, r2.m_rayCaster.EventCamera, r2.m_eventData.Position, r2.m_rayCaster, out float d2);
        if (in1 != in2) return in1 ? -1 : 1;
        if (!in1 && d1 != d2) return d1 < d2 ? -1 : 1;

        int o1 = r1.m_list[0].SortingOrder, o2 = r2.m_list[0].SortingOrder;
        if (o1 != o2) return o1 > o2 ? -1 : 1;
        return g1.Depth.CompareTo(g2.Depth);
    }

    static Graphic GraphicOf(RadiusRaycasterResult r)
    {
        if (r == null || r.m_list.Count == 0) return null;
        var go = r.m_list[0].GameObject;
        return go == null ? null : go.GetComponent<Graphic>();
    }
}
