#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Unit shapes a <see cref="MeshRenderer"/> draws, scaled by its transform: a cube of side 1, a sphere
/// of diameter 1, a cylinder and a capsule of diameter 1 and height 2 (along y), a 10×10 plane on x–z,
/// and a 1×1 quad on x–y facing −z.
/// </summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
