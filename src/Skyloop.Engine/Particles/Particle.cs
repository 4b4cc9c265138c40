#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Size and colour now; the system sets them from the start values and its lifetime curves.</summary>
    public float Size;
    public Color Color;

    /// <summary>Size and colour it was emitted with.</summary>
    public float StartSize;
    public Color StartColor;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
