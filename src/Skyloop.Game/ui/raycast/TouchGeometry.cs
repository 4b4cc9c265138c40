using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// The rectangle tests of the radius raycaster, in a control's own local space. Growing a rectangle
/// moves each edge outwards by its own amount; it is done on a copy of the rectangle value, which
/// is the same as growing the layout and restoring it, without touching the control or its children.
/// </summary>
public static class TouchGeometry
{
    /// <summary>Stands for "no distance found" on an axis.</summary>
    public const float Far = 1_000_000f;

    /// <summary>The pointer in the control's local space; false when the pointer's ray misses its plane.</summary>
    public static bool LocalPoint(Graphic g, Camera eventCamera, Vector2 pointer, out Vector2 local)
        => RectTransformUtility.ScreenPointToLocalPointInRectangle(g.RectTransform, pointer, eventCamera, out local);

    public static Rect Grow(Rect r, float left, float top, float right, float bottom)
        => new(r.X - left, r.Y - bottom, r.Width + left + right, r.Height + top + bottom);

    /// <summary>The control's core rectangle: its own, grown by its inner border when it has one set.</summary>
    public static Rect CoreRect(Graphic g, RadiusTouchUI touch)
    {
        var r = g.RectTransform.Rect;
        if (touch == null || !touch.m_useInnerBorderOffset) return r;
        return Grow(r, touch.m_innerBorderOffsetLeft, touch.m_innerBorderOffsetTop, touch.m_innerBorderOffsetRight, touch.m_innerBorderOffsetBottom);
    }

    /// <summary>Closed on the low edges, open on the high ones, like every rectangle test of the UI.</summary>
    public static bool Contains(Rect r, Vector2 p) => r.Contains(p);

    /// <summary>
    /// The gap from the point to the rectangle on each axis: 0 where the point lies within the
    /// rectangle's band, else the distance to the nearer edge, however far away the point is.
    /// </summary>
    public static Vector2 Distance(Rect r, Vector2 p)
        => new(Gap(r.XMin, r.XMax, p.X), Gap(r.YMin, r.YMax, p.Y));

    static float Gap(float min, float max, float v)
    {
        if (v < min) return min - v;
        if (v > max) return v - max;
        return 0f;
    }

    /// <summary>Whether the pointer is inside the control's core rectangle (false when the ray misses).</summary>
    public static bool CoreContains(Graphic g, RadiusTouchUI touch, Camera eventCamera, Vector2 pointer)
        => LocalPoint(g, eventCamera, pointer, out var local) && Contains(CoreRect(g, touch), local);

    /// <summary>Squared gap from the pointer to the control's core rectangle; <see cref="Far"/> squared when the ray misses.</summary>
    public static float CoreDistanceSquared(Graphic g, RadiusTouchUI touch, Camera eventCamera, Vector2 pointer)
    {
        if (!LocalPoint(g, eventCamera, pointer, out var local)) return new Vector2(Far).LengthSquared();
        return Distance(CoreRect(g, touch), local).LengthSquared();
    }
}
