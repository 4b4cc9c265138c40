using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// What a user sees of a control: whether it is visible (drawn, not faded out, on the screen), where
/// (its screen rectangle, bottom-left origin), and whether a touch at its centre would reach it.
/// </summary>
public static class ControlState
{
    /// <summary>The control's graphic: its own, or, for an object without one, none.</summary>
    public static Graphic GraphicOf(GameObject go) => go?.GetComponent<Graphic>();

    public static bool IsVisible(Graphic g)
    {
        if (g == null || !g.IsActiveAndEnabled || g.Depth < 0) return false;
        if (g.Color.A * CanvasGroup.GetAlphaAt(g.Transform) <= 0.001f) return false;
        var r = ScreenRect(g);
        return r.Width > 0 && r.Height > 0 && r.XMax > 0 && r.YMax > 0 && r.XMin < Screen.Width && r.YMin < Screen.Height;
    }

    /// <summary>The rectangle's screen bounds (pixels, bottom-left origin).</summary>
    public static Rect ScreenRect(Graphic g)
    {
        var corners = new Vector3[4];
        g.RectTransform.GetWorldCorners(corners);
        var camera = g.Canvas?.RenderCamera;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var s = RectTransformUtility.WorldToScreenPoint(camera, c);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    public static Vector2 ScreenCentre(Graphic g) => ScreenRect(g).Center;

    /// <summary>
    /// Whether a press at the control's centre would click it now: it is visible, the event system's
    /// best hit there belongs to it, and the clickable control found from that hit is interactable.
    /// </summary>
    public static bool IsInteractable(Graphic g)
    {
        if (!IsVisible(g)) return false;
        var events = EventSystem.Current;
        if (events == null) return false;
        var results = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData { Position = ScreenCentre(g) }, results);
        if (results.Count == 0) return false;
        var target = ExecuteEvents.GetEventHandler<IPointerClickHandler>(results[0].GameObject);
        if (target == null || ExecuteEvents.GetEventHandler<IPointerClickHandler>(g.GameObject) != target) return false;
        var selectable = target.GetComponent<Selectable>();
        return selectable == null || selectable.IsInteractable();
    }

    /// <summary>The text a control shows: a label's own, or a button's first label.</summary>
    public static string TextOf(Graphic g)
    {
        if (g is Text text) return text.Content;
        if (g.GetComponent<Selectable>() == null) return null;
        return g.GetComponentInChildren<Text>()?.Content;
    }
}
