#nullable enable

namespace Skyloop.Engine;

/// <summary>Overrides the sizes a layout group gives this object (values below 0 leave them to the other components).</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>Layout groups leave this object alone.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public int LayoutPriority { get; set; } = 1;

    internal override void OnAddedInternal() => GameObject.AddComponent<RectTransform>();
}
