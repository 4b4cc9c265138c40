#nullable enable

namespace Skyloop.Engine;

/// <summary>Scene-wide lighting settings.</summary>
public static class Lighting
{
    /// <summary>Light every lit surface receives regardless of direction.</summary>
    public static Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
}
