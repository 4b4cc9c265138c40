/*
 * Walks the laid-out groups depth first and mirrors them as engine UI objects. Draw rewinds the
 * cursor _used, DrawGroup descends through the entries, and Take hands out the node at the cursor,
 * adding one when the pool runs out. A node can play a different part in each frame, so Take
 * resets it and the caller then sets what its part needs. Rectangles stay in layout units
 * throughout, with an origin passed down to make them relative to their parent. Each piece drawn
 * is also recorded in Drawn.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// Draws a laid-out frame of the debug drawing through the engine's UI: one rectangle (an image and a
/// text) per control and per group with a face, a clipping rectangle per scroll view, its bars beside
/// it. The rectangles are kept from frame to frame and handed out again in drawing order; those a
/// frame does not need are switched off.
/// </summary>
sealed class GuiRenderer
{
    /// <summary>
    /// One pooled object with the parts for any role; Face and Clip sit on the object of Rect,
    /// Label on a child of it.
    /// </summary>
    sealed class Node
    {
        public RectTransform Rect;
        public Image Face;
        public Text Label;
        public RectMask2D Clip;
    }

    readonly RectTransform _root;
    readonly List<Node> _nodes = new();
    readonly List<GuiDrawn> _drawn = new();
    /// <summary>
    /// Nodes handed out so far in this frame, and so the index of the next one; nodes from here on
    /// are spare.
    /// </summary>
    int _used;

    public GuiRenderer(RectTransform root) => _root = root;

    /// <summary>
    /// This is the live list, which the next Draw clears and refills; copy it to compare two
    /// frames.
    /// </summary>
    public IReadOnlyList<GuiDrawn> Drawn => _drawn;

    public void Draw(IEnumerable<GuiGroup> areas)
    {
        _used = 0;
        _drawn.Clear();
        foreach (var area in areas) DrawGroup(area, _root, Vector2.Zero, "area");
        // Spare nodes are switched off, not destroyed, so a later frame with more pieces can take
        // them again. Nodes in use hang on the root or on nodes taken in the same frame, so this
        // hides none of them.
        for (int i = _used; i < _nodes.Count; i++)
            if (_nodes[i].Rect.GameObject.ActiveSelf) _nodes[i].Rect.GameObject.SetActive(false);
    }

    /// <summary>
    /// The origin is the layout position of the parent's top-left corner. A group that neither
    /// scrolls nor has a visible face takes no node: its entries hang directly on the parent with
    /// the same origin.
    /// </summary>
    void DrawGroup(GuiGroup g, RectTransform parent, Vector2 origin, string kind)
    {
        var inner = parent;
        var innerOrigin = origin;
        var face = g.Style.Background * g.Tint;
        if (g.IsScroll || face.A > 0f)
        {
            // A scroll view needs a node for its clip even when its face is transparent; raycasts
            // are then off, so that the unseen face does not catch the pointer.
            var node = Take(parent, origin, g.Rect, face, raycast: face.A > 0f);
            node.Clip.Enabled = g.IsScroll;
            _drawn.Add(new GuiDrawn(g.IsScroll ? "scroll" : kind, g.Rect, null, face));
            inner = node.Rect;
            // Entry rectangles are not relative to their group. With the group at (100, 50) and an
            // entry at (110, 70), Take places the entry at (10, -20) inside the group's node.
            innerOrigin = g.Rect.Position;
        }
        foreach (var e in g.Entries)
        {
            switch (e.Kind)
            {
                case GuiEntryKind.Control:
                    DrawControl(e, inner, innerOrigin);
                    break;
                case GuiEntryKind.Group:
                    DrawGroup(e.Group, inner, innerOrigin, e.Group.Vertical ? "vertical" : "horizontal");
                    break;
            }
        }
        // The bars hang on the view's parent, so the view's clip does not cut them, and they come
        // after the entries, so they lie on top.
        if (g.IsScroll) DrawBars(g, parent, origin);
    }

    /// <summary>
    /// Draws one control; its text may be empty but not null, as its length is read.
    /// </summary>
    void DrawControl(GuiEntry e, RectTransform parent, Vector2 origin)
    {
        var face = e.Style.Background * e.Tint;
        var node = Take(parent, origin, e.Rect, face, raycast: face.A > 0f);
        node.Label.Content = e.Text;
        node.Label.FontSize = e.Style.FontSize;
        node.Label.FontStyle = e.Style.FontStyle;
        node.Label.Alignment = e.Style.Alignment;
        node.Label.Color = e.Style.TextColor * e.Tint;
        float p = e.Style.Padding;
        // The label is stretched over its parent, so the offsets are insets: padding 4 in a 100 by
        // 20 control leaves 92 by 12 for the text.
        node.Label.RectTransform.OffsetMin = new Vector2(p, p);
        node.Label.RectTransform.OffsetMax = new Vector2(-p, -p);
        node.Label.GameObject.SetActive(e.Text.Length > 0);
        // A button is named by its text, so that an input script can tap it by name ("tap Warning").
        string name = e.Style.Name == "button" && e.Text.Length > 0 ? e.Text : NodeName;
        if (node.Rect.GameObject.Name != name) node.Rect.GameObject.Name = name;
        _drawn.Add(new GuiDrawn(e.Style.Name.Length > 0 ? e.Style.Name : "control", e.Rect, e.Text, face));
    }

    /// <summary>The bars sit inside the view's edges, outside its clip, each with a thumb as long as the visible share.</summary>
    void DrawBars(GuiGroup g, RectTransform parent, Vector2 origin)
    {
        const float w = GuiGroup.ScrollbarWidth;
        var view = g.Rect;
        // Each bar shortens the other axis, which keeps the two tracks from overlapping in the
        // corner.
        var visible = new Vector2(view.Width - (g.ShowsVerticalBar ? w : 0), view.Height - (g.ShowsHorizontalBar ? w : 0));
        // Content counts as at least the visible size, so a thumb is not longer than its track.
        var content = Vector2.Max(g.ContentSize, visible);
        var thumbFace = GuiStyle.ScrollThumb.Background * g.Tint;
        if (g.ShowsVerticalBar)
        {
            var track = new Rect(view.XMax - w, view.Y, w, visible.Y);
            Bar(parent, origin, track, g.VerticalScrollbar.Background * g.Tint);
            float length = track.Height * visible.Y / content.Y;
            // With a track and visible height of 100 and content of 400, the thumb is 25 long;
            // scrolled halfway, it starts 75 * 0.5 = 37.5 down the track. When there is nothing to
            // scroll, the zero share avoids a division by zero.
            float at = track.Y + (track.Height - length) * (g.MaxScroll.Y > 0 ? g.ScrollPosition.Y / g.MaxScroll.Y : 0);
            Bar(parent, origin, new Rect(track.X, at, w, length), thumbFace, "thumb");
        }
        if (g.ShowsHorizontalBar)
        {
            var track = new Rect(view.X, view.YMax - w, visible.X, w);
            Bar(parent, origin, track, g.HorizontalScrollbar.Background * g.Tint);
            float length = track.Width * visible.X / content.X;
            float at = track.X + (track.Width - length) * (g.MaxScroll.X > 0 ? g.ScrollPosition.X / g.MaxScroll.X : 0);
            Bar(parent, origin, new Rect(at, track.Y, length, w), thumbFace, "thumb");
        }
    }

    void Bar(RectTransform parent, Vector2 origin, Rect rect, Color face, string kind = "bar")
    {
        var node = Take(parent, origin, rect, face, raycast: true);
        node.Label.GameObject.SetActive(false);
        _drawn.Add(new GuiDrawn(kind, rect, null, face));
    }

    const string NodeName = "Gui";

    /// <summary>
    /// Callers must set the clip, label and name after this call, because it puts all three back to
    /// their defaults.
    /// </summary>
    Node Take(RectTransform parent, Vector2 origin, Rect rect, Color face, bool raycast)
    {
        if (_used == _nodes.Count) _nodes.Add(NewNode());
        var node = _nodes[_used++];
        var rt = node.Rect;
        // The parent is the root or was itself placed earlier in this frame, so a node cannot end
        // up beneath itself.
        if (rt.Parent != parent) rt.SetParent(parent, worldPositionStays: false);
        // Drawing order is hierarchy order: the node goes after everything drawn before it under this parent.
        rt.SetAsLastSibling();
        if (!rt.GameObject.ActiveSelf) rt.GameObject.SetActive(true);
        // Layout y grows downwards and UI y upwards, hence the changed sign.
        rt.AnchoredPosition = new Vector2(rect.X - origin.X, -(rect.Y - origin.Y));
        rt.SizeDelta = rect.Size;
        node.Face.Color = face;
        node.Face.RaycastTarget = raycast;
        node.Clip.Enabled = false;
        node.Label.GameObject.SetActive(false);
        if (node.Rect.GameObject.Name != NodeName) node.Rect.GameObject.Name = NodeName;
        return node;
    }

    Node NewNode()
    {
        var rt = new GameObject(NodeName).AddComponent<RectTransform>();
        rt.SetParent(_root, worldPositionStays: false);
        // Anchors and pivot at the top-left corner make the anchored position the distance between
        // the two top-left corners, which Take relies on.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        var face = rt.GameObject.AddComponent<Image>();
        var clip = rt.GameObject.AddComponent<RectMask2D>();
        var label = new GameObject("Text").AddComponent<RectTransform>();
        label.SetParent(rt, worldPositionStays: false);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        var text = label.GameObject.AddComponent<Text>();
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The text ignores the pointer, so the face's raycast setting alone decides whether the
        // node catches it.
        text.RaycastTarget = false;
        return new Node { Rect = rt, Face = face, Label = text, Clip = clip };
    }
}
