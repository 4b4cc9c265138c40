#nullable enable
using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// One shape to draw: its model transform as the three rows of an affine matrix, its colour, its
/// normal matrix and whether it ignores the lights. The normal matrix is worked out here once per
/// shape, not again for every vertex.
/// </summary>
internal struct ShapeInstance
{
    /// <summary>world.x = Row0 · (p, 1), and so on for y and z.</summary>
    public Vector4 Row0, Row1, Row2;
    public Vector4 Color;

    /// <summary>
    /// Columns of the matrix that turns a mesh normal into a world normal: the cofactor matrix of the
    /// linear part, which is the inverse transpose up to a positive scale (the fragment shader
    /// normalises), sign-corrected so a mirroring transform keeps normals pointing out.
    /// </summary>
    public Vector3 Normal0, Normal1, Normal2;
    public float Unlit;

    public ShapeInstance(in Matrix4x4 model, Color color, bool unlit)
    {
        Row0 = new Vector4(model.M11, model.M21, model.M31, model.M41);
        Row1 = new Vector4(model.M12, model.M22, model.M32, model.M42);
        Row2 = new Vector4(model.M13, model.M23, model.M33, model.M43);
        Color = new Vector4(color.R, color.G, color.B, color.A);
        Unlit = unlit ? 1f : 0f;
        Vector3 x = new(model.M11, model.M12, model.M13), y = new(model.M21, model.M22, model.M23), z = new(model.M31, model.M32, model.M33);
        Normal0 = Vector3.Cross(y, z);
        Normal1 = Vector3.Cross(z, x);
        Normal2 = Vector3.Cross(x, y);
        if (Vector3.Dot(x, Normal0) < 0f)
        {
            Normal0 = -Normal0;
            Normal1 = -Normal1;
            Normal2 = -Normal2;
        }
    }

    /// <summary>
    /// True when the transform turns the shape inside out (an odd number of negative scales): its
    /// triangles then wind the other way round on screen.
    /// </summary>
    public static bool IsMirroring(in Matrix4x4 model) => model.GetDeterminant() < 0f;

    /// <summary>Where the transform puts a point of the mesh.</summary>
    public readonly Vector3 TransformPoint(Vector3 p)
    {
        var q = new Vector4(p, 1f);
        return new Vector3(Vector4.Dot(Row0, q), Vector4.Dot(Row1, q), Vector4.Dot(Row2, q));
    }

    /// <summary>The world normal (not normalised) of a mesh normal, as the shader computes it.</summary>
    public readonly Vector3 TransformNormal(Vector3 n) => Normal0 * n.X + Normal1 * n.Y + Normal2 * n.Z;

    /// <summary>The model transform back in System.Numerics form.</summary>
    public readonly Matrix4x4 Model => new(
        Row0.X, Row1.X, Row2.X, 0,
        Row0.Y, Row1.Y, Row2.Y, 0,
        Row0.Z, Row1.Z, Row2.Z, 0,
        Row0.W, Row1.W, Row2.W, 1);
}
