#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Sizes a component asks of the layout around it. Values below 0 mean "no opinion"; among several
/// components of one object the highest <see cref="LayoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
