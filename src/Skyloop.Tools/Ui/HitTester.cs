/*
 * Answers which control each touch of a described layout lands on, using live engine objects
 * instead of computed rectangles. Run starts a headless host, adds the raycast handler, has the
 * two Build overloads turn canvases and their controls into objects, steps the host once and then
 * raycasts point by point. The objects are made and queried while the host is open; it is disposed
 * when Run returns. The result has one entry per touch, in touch order, so a caller can pair both
 * lists by index.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Tools.Ui;

/// <summary>Builds a layout headless with the game's radius raycasters and asks the handler what each touch hits.</summary>
public static class HitTester
{
    public static List<string?> Run(HitLayout layout)
    {
        using var host = new HeadlessHost(new HostOptions { LogToFile = false, ScreenWidth = layout.Width, ScreenHeight = layout.Height });
        var handler = new GameObject(nameof(RadiusRaycastHandler)).AddComponent<RadiusRaycastHandler>();
        for (int i = 0; i < layout.Canvases.Count; i++) Build(layout.Canvases[i], i);
        // Comes after the last canvas and before the first raycast, so a frame has run with the
        // whole layout in place.
        host.Step();

        var hits = new List<string?>();
        var results = new List<RaycastResult>();
        var touch = new PointerEventData();
        foreach (var point in layout.Touches)
        {
            // The list is reused, so it is emptied first and results[0] cannot be left over from
            // the touch before.
            results.Clear();
            touch.Position = point;
            handler.Raycast(touch, results);
            // Only the first result counts; a miss adds null to keep the indexes aligned.
            hits.Add(results.Count > 0 ? results[0].GameObject.Name : null);
        }
        return hits;
    }

    static void Build(HitCanvas layout, int index)
    {
        var go = new GameObject($"Canvas{index}");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = layout.SortingOrder;
        var caster = go.AddComponent<RadiusRaycaster>();
        caster.m_globalRadiusOverload = layout.GlobalOverload;
        caster.m_globalRadiusOverloadX = layout.GlobalX;
        caster.m_globalRadiusOverloadY = layout.GlobalY;
        foreach (var control in layout.Controls) Build(control, canvas.Transform);
    }

    static void Build(HitControl layout, Transform canvas)
    {
        var rt = new GameObject(layout.Name).AddComponent<RectTransform>();
        rt.SetParent(canvas, worldPositionStays: false);
        // Anchored at the canvas's bottom-left corner, so the position is the pivot's screen point.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = layout.Pivot;
        rt.SizeDelta = layout.Size;
        rt.AnchoredPosition = layout.Position;
        rt.LocalScale = new Vector3(layout.Scale, 1f);
        rt.GameObject.AddComponent<Image>().RaycastTarget = layout.RaycastTarget;
        // Without touch settings the control is a plain Image and gets no RadiusTouchUI.
        if (layout.Touch == null) return;
        var touch = rt.GameObject.AddComponent<RadiusTouchUI>();
        // Both border vectors are read as X left, Y top, Z right, W bottom.
        touch.m_overloadGlobalTouchRadius = layout.Touch.Overload;
        (touch.m_touchRadiusLeft, touch.m_touchRadiusTop, touch.m_touchRadiusRight, touch.m_touchRadiusBottom)
            = (layout.Touch.Radius.X, layout.Touch.Radius.Y, layout.Touch.Radius.Z, layout.Touch.Radius.W);
        touch.m_priority = layout.Touch.Priority;
        if (layout.Touch.Inner is not Vector4 inner) return;
        touch.m_useInnerBorderOffset = true;
        (touch.m_innerBorderOffsetLeft, touch.m_innerBorderOffsetTop, touch.m_innerBorderOffsetRight, touch.m_innerBorderOffsetBottom)
            = (inner.X, inner.Y, inner.Z, inner.W);
    }
}
