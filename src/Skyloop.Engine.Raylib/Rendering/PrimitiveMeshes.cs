#nullable enable
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The GPU meshes of the engine's unit shapes, one per level of detail (<see cref="ShapeLod"/>), each
/// shape with the radius of a sphere around it for culling. Mesh slots run shape by shape, finest
/// level first, in the order of <see cref="PrimitiveShape"/>.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public const int ShapeCount = 6;

    static readonly int[] FirstSlot = new int[ShapeCount + 1];
    static readonly float[] Radius = { 0.8661f, 0.5f, 1.1181f, 1f, 7.0711f, 0.7072f };

    static PrimitiveMeshes()
    {
        for (int s = 0; s < ShapeCount; s++) FirstSlot[s + 1] = FirstSlot[s] + ShapeLod.Levels((PrimitiveShape)s).Count;
    }

    public static int SlotCount => FirstSlot[ShapeCount];

    readonly Mesh[] _slots = new Mesh[SlotCount];
    readonly MeshData[] _data = new MeshData[SlotCount];

    public PrimitiveMeshes()
    {
        for (int slot = 0; slot < SlotCount; slot++)
        {
            _data[slot] = Build(slot);
            _slots[slot] = _data[slot].Upload();
        }
    }

    /// <summary>The mesh of one slot in memory, as it is uploaded.</summary>
    public static MeshData Build(int slot)
    {
        var (shape, level) = ShapeOf(slot);
        var lod = ShapeLod.Levels(shape)[level];
        return shape switch
        {
            PrimitiveShape.Cube => MeshBuilder.Cube(1f),
            PrimitiveShape.Sphere => MeshBuilder.Sphere(0.5f, lod.Rings, lod.Slices),
            PrimitiveShape.Cylinder => MeshBuilder.Cylinder(0.5f, 2f, lod.Slices),
            PrimitiveShape.Capsule => MeshBuilder.Capsule(0.5f, 2f, lod.Rings, lod.Slices),
            PrimitiveShape.Plane => MeshBuilder.Plane(10f),
            _ => MeshBuilder.Quad(),
        };
    }

    public static int Slot(PrimitiveShape shape, int level) => FirstSlot[(int)shape] + level;

    public static (PrimitiveShape shape, int level) ShapeOf(int slot)
    {
        int s = 0;
        while (FirstSlot[s + 1] <= slot) s++;
        return ((PrimitiveShape)s, slot - FirstSlot[s]);
    }

    /// <summary>
    /// Closed shapes hide their own back faces, so those need not be drawn; planes and quads are
    /// seen from both sides.
    /// </summary>
    public static bool IsClosed(PrimitiveShape shape) => shape is not (PrimitiveShape.Plane or PrimitiveShape.Quad);

    /// <summary>Radius of a sphere about the shape's centre that holds the whole unit shape.</summary>
    public static float BoundingRadius(PrimitiveShape shape) => Radius[(int)shape];

    public Mesh Mesh(int slot) => _slots[slot];

    /// <summary>The mesh of a slot in memory, for merging.</summary>
    public MeshData Data(int slot) => _data[slot];

    public void Dispose()
    {
        foreach (var mesh in _slots) UnloadMesh(mesh);
    }
}
