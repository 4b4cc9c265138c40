#nullable enable

namespace Skyloop.Engine;

/// <summary>Something with an opacity that can be faded (an alpha group, for example).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
