#nullable enable

namespace Skyloop.Engine;

/// <summary>How a host draws a system's particles; each particle gives its position, size and colour.</summary>
public enum ParticleRenderMode
{
    /// <summary>A small unlit ball of the particle's size.</summary>
    Sphere,

    /// <summary>
    /// A flat, round, soft-edged disc of the particle's size that always faces the camera: far
    /// cheaper than a ball, and it reads as a snow flake or a puff.
    /// </summary>
    Billboard,
}
