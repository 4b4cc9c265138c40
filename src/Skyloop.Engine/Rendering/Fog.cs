#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Distance fog: lit shapes fade into <see cref="Color"/> between <see cref="Start"/> and
/// <see cref="End"/> units from the camera; unlit ones (sky, markers, effects) keep their colour.
/// Off by default.
/// </summary>
public static class Fog
{
    public static bool Enabled { get; set; }
    public static Color Color { get; set; } = new(0.75f, 0.85f, 0.95f);
    public static float Start { get; set; } = 50f;
    public static float End { get; set; } = 200f;
}
