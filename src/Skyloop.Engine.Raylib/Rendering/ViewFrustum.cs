#nullable enable
using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The six planes of a camera's view volume, to skip shapes that cannot be seen, and the scale that
/// turns a size at a distance into pixels on screen.
/// </summary>
internal readonly struct ViewFrustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>Pixels per world unit at distance 1: half the screen height over tan(fov/2).</summary>
    public float PixelsPerUnitAtOne { get; }

    /// <summary>From a world-to-clip matrix in System.Numerics (row-vector) order and the screen height.</summary>
    public ViewFrustum(Matrix4x4 m, float fieldOfViewDegrees, int screenHeight)
    {
        // Planes from the columns of the clip matrix (Gribb–Hartmann), normalised so that the
        // plane value of a point is its signed distance.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(c3 + c0);
        _right = Normalise(c3 - c0);
        _bottom = Normalise(c3 + c1);
        _top = Normalise(c3 - c1);
        _near = Normalise(c3 + c2);
        _far = Normalise(c3 - c2);
        PixelsPerUnitAtOne = screenHeight * 0.5f / MathF.Tan(fieldOfViewDegrees * 0.5f * Mathf.Deg2Rad);
    }

    static Vector4 Normalise(Vector4 p)
    {
        float length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 0 ? p / length : p;
    }

    public bool Sees(Vector3 centre, float radius)
        => Side(_left, centre) > -radius && Side(_right, centre) > -radius
        && Side(_bottom, centre) > -radius && Side(_top, centre) > -radius
        && Side(_near, centre) > -radius && Side(_far, centre) > -radius;

    static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;
}
