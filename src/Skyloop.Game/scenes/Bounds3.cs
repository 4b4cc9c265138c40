using System.Numerics;

namespace Skyloop.Scenes;

/// <summary>An axis-aligned box given by its two corners.</summary>
public readonly record struct Bounds3(Vector3 Min, Vector3 Max)
{
    public Vector3 Size => Max - Min;
}
