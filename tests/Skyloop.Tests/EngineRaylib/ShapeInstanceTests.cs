/*
 * Checks that a ShapeInstance built from a model matrix moves points as the matrix does, gives
 * usable normals and carries colour and the unlit flag. The theory runs one check over several
 * matrices, sampling points on a sphere and comparing the instance's own TransformPoint and
 * TransformNormal with System.Numerics results.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

public sealed class ShapeInstanceTests
{
    /// <summary>
    /// Products apply left to right, as System.Numerics uses row vectors. The limb is turned before
    /// an uneven scale, which shears it, so its normals cannot be had by rotation alone.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "identity", Matrix4x4.Identity },
        { "turned and moved", Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(4, -2, 30) },
        { "squashed snow bank", Matrix4x4.CreateScale(3.6f, 1.5f, 7.5f) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(-10, 0.1f, 50) },
        { "limb under a scaled parent", Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateScale(0.3f, 2f, 0.5f) * Matrix4x4.CreateRotationX(-0.6f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateRotationY(1.2f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void The_instance_moves_points_as_its_transform_does_and_keeps_normals_square_to_the_surface_and_outwards(string name, Matrix4x4 model)
    {
        var instance = new ShapeInstance(model, Color.White, unlit: false);
        Assert.True(Matrix4x4.Equals(model, instance.Model) || Near(model, instance.Model), name);
        // Points of a unit sphere, their normals and two tangents at each.
        for (int i = 0; i < 40; i++)
        {
            // phi runs from 0.2 to 2.93, short of pi, so the samples go from near one pole to near
            // the other without landing on either.
            float theta = i * 0.61f, phi = 0.2f + i * 0.07f;
            var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            var p = n * 0.5f;
            Assert.True(Vector3.Distance(Vector3.Transform(p, model), instance.TransformPoint(p)) < 1e-4f, $"{name}: point {p}");
            var worldNormal = instance.TransformNormal(n);
            var tangent1 = Vector3.Normalize(Vector3.Cross(n, Vector3.UnitX + new Vector3(0, 0.3f, 0.1f)));
            var tangent2 = Vector3.Cross(n, tangent1);
            foreach (var t in new[] { tangent1, tangent2 })
            {
                // Tangents go through the matrix itself, while normals must not under uneven
                // scale; a right angle between the two proves the normal without repeating its
                // formula.
                var worldTangent = Vector3.TransformNormal(t, model);
                Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(worldNormal), Vector3.Normalize(worldTangent))) < 1e-4f, $"{name}: the normal at {p} is not square to the surface");
            }
            // Outwards: from the shape's centre towards the point.
            var outward = Vector3.Transform(p, model) - model.Translation;
            // Being square to the surface leaves the sign open, so a mirroring matrix could still
            // flip the normal; this catches that.
            Assert.True(Vector3.Dot(worldNormal, outward) > 0f, $"{name}: the normal at {p} points inwards");
        }
        // Only that case has a negative determinant: its scale gives -1 * 2 * 1 = -2.
        Assert.Equal(name == "mirrored", ShapeInstance.IsMirroring(model));
    }

    [Fact]
    public void The_instance_carries_colour_and_unlit()
    {
        var instance = new ShapeInstance(Matrix4x4.Identity, new Color(0.1f, 0.2f, 0.3f, 0.4f), unlit: true);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), instance.Color);
        Assert.Equal(1f, instance.Unlit);
        Assert.Equal(0f, new ShapeInstance(Matrix4x4.Identity, Color.White, unlit: false).Unlit);
    }

    static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-5f) return false;
        return true;
    }
}
