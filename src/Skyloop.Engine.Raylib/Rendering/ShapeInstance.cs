using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// What the GPU needs to draw one shape among many of the same mesh: its model matrix, colour and
/// whether it ignores the lights. Laid out as the instanced shader's per-instance attributes.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ShapeInstance
{
    /// <summary>System.Numerics order, which is exactly OpenGL's column-major layout of the same transform.</summary>
    public Matrix4x4 Model;
    public Vector4 Color;
    public float Unlit;
    float _pad0, _pad1, _pad2;

    public ShapeInstance(Matrix4x4 model, Color color, bool unlit)
    {
        Model = model;
        Color = new Vector4(color.R, color.G, color.B, color.A);
        Unlit = unlit ? 1f : 0f;
        _pad0 = _pad1 = _pad2 = 0f;
    }
}
