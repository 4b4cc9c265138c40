using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The GPU meshes of the engine's unit shapes, each with the radius of a sphere around it for
/// culling and a coarser version for shapes that cover few pixels.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public const int ShapeCount = 6;

    /// <summary>Mesh slots: two per shape, fine then coarse.</summary>
    public const int SlotCount = ShapeCount * 2;

    /// <summary>Below this on-screen radius in pixels the coarse mesh is drawn.</summary>
    public const float CoarseBelowPixels = 24f;

    readonly Mesh[] _slots = new Mesh[SlotCount];
    readonly float[] _radius = new float[ShapeCount];

    public PrimitiveMeshes()
    {
        Set(PrimitiveShape.Cube, MeshBuilder.Cube(1f), null, 0.8661f);
        Set(PrimitiveShape.Sphere, MeshBuilder.Sphere(0.5f, 6, 16), MeshBuilder.Sphere(0.5f, 3, 8), 0.5f);
        Set(PrimitiveShape.Cylinder, MeshBuilder.Cylinder(0.5f, 2f, 20), MeshBuilder.Cylinder(0.5f, 2f, 8), 1.1181f);
        Set(PrimitiveShape.Capsule, MeshBuilder.Capsule(0.5f, 2f, 5, 16), MeshBuilder.Capsule(0.5f, 2f, 2, 8), 1f);
        Set(PrimitiveShape.Plane, MeshBuilder.Plane(10f), null, 7.0711f);
        Set(PrimitiveShape.Quad, MeshBuilder.Quad(), null, 0.7072f);
    }

    void Set(PrimitiveShape shape, Mesh fine, Mesh? coarse, float radius)
    {
        _slots[Slot(shape, false)] = fine;
        _slots[Slot(shape, true)] = coarse ?? fine;
        _radius[(int)shape] = radius;
    }

    public static int Slot(PrimitiveShape shape, bool coarse) => (int)shape * 2 + (coarse ? 1 : 0);

    public Mesh Mesh(int slot) => _slots[slot];

    /// <summary>Radius of a sphere about the shape's centre that holds the whole unit shape.</summary>
    public float BoundingRadius(PrimitiveShape shape) => _radius[(int)shape];

    public void Dispose()
    {
        for (int i = 0; i < SlotCount; i++)
            if (i % 2 == 0 || _slots[i].VaoId != _slots[i - 1].VaoId) UnloadMesh(_slots[i]);
    }
}
