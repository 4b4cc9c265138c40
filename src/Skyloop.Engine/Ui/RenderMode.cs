#nullable enable

namespace Skyloop.Engine;

/// <summary>How a canvas is placed: over the screen, in front of a camera, or in the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
