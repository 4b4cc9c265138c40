#nullable enable
using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The engine camera's view and projection as OpenGL wants them. The engine's world is left-handed
/// (z forward); OpenGL's eye space looks down −z, so the view mirrors z. The projection is the
/// standard OpenGL frustum from the camera's vertical field of view, so a drawn point lands exactly
/// where <see cref="Camera.WorldToScreenPoint"/> says it does.
/// </summary>
internal static class CameraMatrices
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space, in System.Numerics (row-vector) order.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * MirrorZ;

    /// <summary>Eye space to clip space, in System.Numerics (row-vector) order.</summary>
    public static Matrix4x4 Projection(Camera camera)
    {
        float f = 1f / MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float n = camera.NearClip, far = camera.FarClip, aspect = camera.Aspect;
        // Column-vector form: x' = f/a·x, y' = f·y, z' = (far+n)/(n−far)·z + 2·far·n/(n−far), w' = −z.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), -1,
            0, 0, 2f * far * n / (n - far), 0);
    }

    /// <summary>
    /// Raylib reads its matrices as the column-vector form laid out row by row, which is the transpose
    /// of a System.Numerics matrix.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);
}
