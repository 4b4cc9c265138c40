#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Walks the enabled canvases in sorting order (ties: the order they were enabled) and each canvas's
/// tree in hierarchy order, parents before children. Every graphic met is registered with its canvas
/// and gets the next depth, unless a clip mask above it hides it entirely (depth -1). Group alpha
/// multiplies down the tree. Without <c>emit</c> (a host that draws nothing) only the depths and the
/// canvases' graphic lists are made, and the list stays empty.
/// </summary>
internal sealed class UiDrawCollector
{
    readonly UiDrawBuilder _builder = new();
    readonly List<Canvas> _order = new();
    int _depth;
    bool _emit;

    public void Build(List<Canvas> canvases, UiDrawList list, int frame, bool emit = true)
    {
        _emit = emit;
        list.Clear();
        list.Frame = frame;
        _builder.Begin(list);
        _order.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.DrawsOnItsOwn) _order.Add(c);
        _order.Sort(CanvasOrder);
        foreach (var c in _order) DrawCanvas(c);
    }

    void DrawCanvas(Canvas canvas)
    {
        _depth = 0;
        var mode = canvas.RootCanvas.RenderMode;
        var camera = canvas.RenderCamera;
        // A world canvas with no camera to project it has nothing to draw, but its graphics still get depths.
        bool visible = _emit && (mode != RenderMode.WorldSpace || camera != null);
        _builder.SetCamera(camera);
        float alpha = canvas.Transform.Parent != null ? CanvasGroup.GetAlphaAt(canvas.Transform.Parent) : 1f;
        canvas.GraphicList.Clear();
        Walk(canvas.Transform, canvas, canvas, alpha, null, visible);
    }

    void Walk(Transform t, Canvas drawn, Canvas owner, float alpha, Rect? clip, bool visible)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;

        if (t != drawn.Transform)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && nested.Enabled)
            {
                if (nested.OverrideSorting) return; // drawn in its own turn
                owner = nested;
                nested.GraphicList.Clear();
            }
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;

        Rect? inner = clip;
        bool pushed = false;
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.Enabled && t is RectTransform maskRect)
        {
            _builder.SetTransform(t);
            var r = _builder.ScreenBounds(maskRect.Rect);
            inner = clip.HasValue ? Rect.Intersect(clip.Value, r) : r;
            pushed = visible;
            if (pushed) _builder.PushClip(inner.Value);
        }

        var g = go.GetComponent<Graphic>();
        if (g != null && g.IsActiveAndEnabled && t is RectTransform rt)
        {
            owner.GraphicList.Add(g);
            if (visible || inner.HasValue) _builder.SetTransform(t);
            if (inner.HasValue && !inner.Value.Overlaps(_builder.ScreenBounds(rt.Rect)))
            {
                g.Depth = -1;
            }
            else
            {
                g.Depth = _depth++;
                var color = g.Color * g.Tint;
                color.A *= alpha;
                if (visible && color.A > 0f) g.Emit(_builder, color);
            }
        }

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], drawn, owner, alpha, inner, visible);

        if (pushed) _builder.PopClip(clip);
    }

    // A cached delegate: sorting with a comparer object allocates a delegate per call.
    static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.EnableSerial.CompareTo(b.EnableSerial);
    };
}
