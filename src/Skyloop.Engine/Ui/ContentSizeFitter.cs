/*
 * Sets a rectangle's width and height independently, each to the minimum or preferred size
 * LayoutUtility reports for that axis; while enabled, the component is registered with the current
 * UiSystem for layout.
 */
#nullable enable

namespace Skyloop.Engine;

/// <summary>Sizes its own rectangle to what its layout components ask for (a layout group's children, a text's lines).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    public RectTransform RectTransform => (RectTransform)Transform; // OnAddedInternal gave the object one

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);
    public void SetLayoutVertical() => Fit(1, VerticalFit);

    /// <summary>
    /// Axis 0 is width and 1 is height, so SetLayoutVertical with PreferredSize asks for the
    /// preferred size of axis 1 and sets the vertical size.
    /// </summary>
    void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps its present size.
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    internal override void OnAddedInternal() => GameObject.AddComponent<RectTransform>();
    /// <summary>
    /// With no current UiSystem this does nothing, and only another enable tries again.
    /// </summary>
    protected override void OnEnable() => UiSystem.Current?.RegisterLayout(this);
    protected override void OnDisable() => UiSystem.Current?.UnregisterLayout(this);
}
