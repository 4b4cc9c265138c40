#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Positions (and optionally sizes) the active child rectangles of its object, and reports the sizes
/// its children need as its own layout sizes. Children are anchored to the top-left corner of the group.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    protected List<RectTransform> RectChildren { get; } = new();
    readonly float[] _totalMin = new float[2], _totalPreferred = new float[2], _totalFlexible = new float[2];

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => (RectTransform)Transform; // OnAddedInternal gave the object one

    public float MinWidth => _totalMin[0];
    public float PreferredWidth => _totalPreferred[0];
    public float FlexibleWidth => _totalFlexible[0];
    public float MinHeight => _totalMin[1];
    public float PreferredHeight => _totalPreferred[1];
    public float FlexibleHeight => _totalFlexible[1];
    public int LayoutPriority => 0;

    /// <summary>Collects the children and sums their widths. Children first: the settler calls deeper groups earlier.</summary>
    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    void CollectChildren()
    {
        RectChildren.Clear();
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.GameObject.ActiveInHierarchy) continue;
            var element = rt.GameObject.GetComponent<LayoutElement>();
            if (element != null && element.Enabled && element.IgnoreLayout) continue;
            RectChildren.Add(rt);
        }
    }

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = totalPreferred;
        _totalFlexible[axis] = totalFlexible;
    }

    /// <summary>0 at the start (left or top) of the axis, 0.5 in the middle, 1 at the end.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

    /// <summary>Where content of the given size starts along the axis once aligned inside the padding.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var p = Padding;
        float required = requiredSpaceWithoutPadding + (axis == 0 ? p.Horizontal : p.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        return (axis == 0 ? p.Left : p.Top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> units from the group's left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos)
    {
        if (rect == null) return;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        var a = rect.AnchoredPosition;
        if (axis == 0) a.X = pos + rect.SizeDelta.X * rect.Pivot.X;
        else a.Y = -pos - rect.SizeDelta.Y * (1f - rect.Pivot.Y);
        rect.AnchoredPosition = a;
    }

    /// <summary>Places and sizes a child along the axis.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        if (rect == null) return;
        var d = rect.SizeDelta;
        if (axis == 0) d.X = size; else d.Y = size;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.SizeDelta = d;
        SetChildAlongAxis(rect, axis, pos);
    }

    internal override void OnAddedInternal() => GameObject.AddComponent<RectTransform>();
    protected override void OnEnable() => UiSystem.Current?.RegisterLayout(this);
    protected override void OnDisable() => UiSystem.Current?.UnregisterLayout(this);
}
