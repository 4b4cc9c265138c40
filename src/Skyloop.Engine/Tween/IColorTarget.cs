#nullable enable

namespace Skyloop.Engine;

/// <summary>Something with a colour that can be tweened or faded (an image or a text, for example).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
