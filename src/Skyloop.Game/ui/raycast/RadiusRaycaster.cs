using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// A page's touch hit-tester: finds the one control of its canvas that a touch means, reaching a
/// radius beyond each control's rectangle. It is never registered with the event system itself;
/// while switched on it sits in the scene's <see cref="RadiusRaycastHandler"/>, which asks it.
/// </summary>
public sealed class RadiusRaycaster : Behaviour, IRaycaster
{
    public enum BlockingObjects { None = 0, TwoD = 1, ThreeD = 2, All = 3 }

    /// <summary>Give every control of the canvas a touch radius, also controls without <see cref="RadiusTouchUI"/>.</summary>
    public bool m_globalRadiusOverload;
    public float m_globalRadiusOverloadX = 10f;
    public float m_globalRadiusOverloadY = 10f;
    public bool m_debugDrawTouchRadius;
    public bool ignoreReversedGraphics = true;
    public BlockingObjects blockingObjects = BlockingObjects.None;
    public int m_BlockingMask = Physics.AllLayers;

    Canvas m_Canvas;
    readonly List<Graphic> m_RaycastResults = new();
    // Scratch of one pass: one per thread, as engines side by side raycast on threads of their own.
    [ThreadStatic] static List<Graphic> t_sortedGraphics;

    public Canvas Canvas => EngineObject.IsAlive(m_Canvas) ? m_Canvas : m_Canvas = GameObject.GetComponent<Canvas>();

    public Camera EventCamera => Canvas?.RenderCamera;

    protected override void OnEnable() => RadiusRaycastHandler.I?.AddToList(this);
    protected override void OnDisable() => RadiusRaycastHandler.I?.RemoveFromList(this);

    /// <summary>Works only when the scene has no handler; with one, the handler asks <see cref="RaycastManual"/>.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        if (RadiusRaycastHandler.I == null) RaycastManual(eventData, resultAppendList);
    }

    /// <summary>This raycaster's hit for a touch: at most one record.</summary>
    public void RaycastManual(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var canvas = Canvas;
        if (canvas == null) return;
        var camera = EventCamera;
        var pointer = eventData.Position;

        // A camera here always covers the whole screen, so its viewport is the screen's.
        var viewport = new Vector2(pointer.X / Screen.Width, pointer.Y / Screen.Height);
        if (viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f) return;

        float hitDistance = BlockingDistance(canvas, camera, pointer);

        m_RaycastResults.Clear();
        Raycast(canvas, camera, pointer, m_RaycastResults, this);
        for (int i = 0; i < m_RaycastResults.Count; i++)
            GraphicRaycaster.AppendHit(m_RaycastResults[i], canvas, camera, pointer, ignoreReversedGraphics, this, resultAppendList, hitDistance);
    }

    /// <summary>How far away a 3D object in front of the canvas blocks the touch; the largest float when nothing does.</summary>
    float BlockingDistance(Canvas canvas, Camera camera, Vector2 pointer)
    {
        float distance = float.MaxValue;
        if (camera == null || canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay || blockingObjects == BlockingObjects.None)
            return distance;
        var ray = camera.ScreenPointToRay(pointer);
        float length = camera.FarClip - camera.NearClip;
        // The engine has 3D physics only; the 2D kinds of blocker never occur.
        if (blockingObjects is BlockingObjects.ThreeD or BlockingObjects.All
            && Physics.Raycast(ray, out var hit, length, m_BlockingMask))
            distance = hit.Distance;
        return distance;
    }

    /// <summary>
    /// The candidate search on one canvas: every drawn graphic that catches touches and whose
    /// rectangle, grown by its touch radius, holds the pointer is a candidate; the best one by
    /// <see cref="CompareGraphics"/> goes into <paramref name="results"/>. The comparison need not be
    /// transitive, so the choice is a scan in draw order that keeps the best so far.
    /// </summary>
    public static void Raycast(Canvas canvas, Camera eventCamera, Vector2 pointerPosition, List<Graphic> results, RadiusRaycaster caster)
    {
        var sortedGraphics = t_sortedGraphics ??= new List<Graphic>();
        sortedGraphics.Clear();
        var graphics = canvas.Graphics;
        bool global = caster != null && caster.m_globalRadiusOverload;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g.Depth == -1 || !g.RaycastTarget) continue;
            if (!TouchGeometry.LocalPoint(g, eventCamera, pointerPosition, out var local)) continue;
            var touch = g.GetComponent<RadiusTouchUI>();
            var rect = g.RectTransform.Rect;
            if (touch != null || global)
            {
                float left, top, right, bottom;
                if (touch != null && touch.m_overloadGlobalTouchRadius)
                    (left, top, right, bottom) = (touch.m_touchRadiusLeft, touch.m_touchRadiusTop, touch.m_touchRadiusRight, touch.m_touchRadiusBottom);
                else
                {
                    float x = caster?.m_globalRadiusOverloadX ?? 0f, y = caster?.m_globalRadiusOverloadY ?? 0f;
                    (left, top, right, bottom) = (x, y, x, y);
                }
                if (touch != null && touch.m_useInnerBorderOffset)
                {
                    left += touch.m_innerBorderOffsetLeft;
                    top += touch.m_innerBorderOffsetTop;
                    right += touch.m_innerBorderOffsetRight;
                    bottom += touch.m_innerBorderOffsetBottom;
                }
                rect = TouchGeometry.Grow(rect, left, top, right, bottom);
            }
            if (!TouchGeometry.Contains(rect, local)) continue;
            if (!g.Raycast(pointerPosition, eventCamera)) continue;
            sortedGraphics.Add(g);
        }

        Graphic best = null;
        for (int i = 0; i < sortedGraphics.Count; i++)
        {
            var candidate = sortedGraphics[i];
            if (best == null || CompareGraphics(candidate, best, eventCamera, pointerPosition, caster) < 0) best = candidate;
        }
        sortedGraphics.Clear();
        if (best != null) results.Add(best);
    }

    /// <summary>Which of two candidates a touch means: negative when <paramref name="g1"/>, positive when <paramref name="g2"/>.</summary>
    public static int CompareGraphics(Graphic g1, Graphic g2, Camera eventCamera, Vector2 pointerPosition, RadiusRaycaster caster)
    {
        if (g1 == g2) return 0;
        var t1 = g1.GetComponent<RadiusTouchUI>();
        var t2 = g2.GetComponent<RadiusTouchUI>();

        if ((t1 != null && t2 != null) || (caster != null && caster.m_globalRadiusOverload))
        {
            if (t1 != null && t2 != null && t1.m_priority != t2.m_priority)
                return t1.m_priority > t2.m_priority ? -1 : 1;
            bool in1 = TouchGeometry.CoreContains(g1, t1, eventCamera, pointerPosition);
            bool in2 = TouchGeometry.CoreContains(g2, t2, eventCamera, pointerPosition);
            if (in1 != in2) return in1 ? -1 : 1;
            if (!in1)
            {
                float d1 = TouchGeometry.CoreDistanceSquared(g1, t1, eventCamera, pointerPosition);
                float d2 = TouchGeometry.CoreDistanceSquared(g2, t2, eventCamera, pointerPosition);
                return d1 < d2 ? -1 : 1;
            }
            return ByDepth(g1, g2);
        }
        if (t1 != null)
        {
            if (t1.m_priority == RadiusTouchUI.Priority.Low) return 1;
            if (t1.m_priority == RadiusTouchUI.Priority.High) return -1;
            if (!TouchGeometry.CoreContains(g1, t1, eventCamera, pointerPosition)) return 1;
            return ByDepth(g1, g2);
        }
        if (t2 != null)
        {
            if (t2.m_priority == RadiusTouchUI.Priority.Low) return -1;
            if (t2.m_priority == RadiusTouchUI.Priority.High) return 1;
            if (!TouchGeometry.CoreContains(g2, t2, eventCamera, pointerPosition)) return -1;
            return ByDepth(g1, g2);
        }
        return ByDepth(g1, g2);
    }

    /// <summary>Whether the pointer is inside the control's core rectangle, with the squared gap to it.</summary>
    public static bool IsWithin(Graphic g, Camera eventCamera, Vector2 pointerPosition, RadiusRaycaster caster, out float bestDistances)
    {
        bestDistances = TouchGeometry.Far;
        if (g == null) return false;
        var touch = g.GetComponent<RadiusTouchUI>();
        if (!TouchGeometry.LocalPoint(g, eventCamera, pointerPosition, out var local)) return false;
        var core = TouchGeometry.CoreRect(g, touch);
        bestDistances = TouchGeometry.Distance(core, local).LengthSquared();
        return TouchGeometry.Contains(core, local);
    }

    /// <summary>The graphic drawn later (on top) first.</summary>
    static int ByDepth(Graphic g1, Graphic g2) => g2.Depth.CompareTo(g1.Depth);
}
