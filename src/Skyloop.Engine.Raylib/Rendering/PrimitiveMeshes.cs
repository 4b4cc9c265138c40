using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The GPU meshes of the engine's unit shapes, each with the matrix that turns the mesh Raylib
/// generates into the engine's shape (Raylib's cylinder stands on its base; the engine's is centred).
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    readonly Mesh[] _meshes = new Mesh[6];
    readonly Matrix4x4[] _adjust = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        Set(PrimitiveShape.Cube, GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0f, -1f, 0f));
        Set(PrimitiveShape.Capsule, MeshBuilder.Capsule(0.5f, 2f, 12, 24), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.Quad, MeshBuilder.Quad(), Matrix4x4.Identity);
    }

    void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 adjust)
    {
        _meshes[(int)shape] = mesh;
        _adjust[(int)shape] = adjust;
    }

    public Mesh Mesh(PrimitiveShape shape) => _meshes[(int)shape];

    /// <summary>Mesh space to the engine shape's local space (row-vector order, applied first).</summary>
    public Matrix4x4 Adjust(PrimitiveShape shape) => _adjust[(int)shape];

    public void Dispose()
    {
        foreach (var m in _meshes)
            if (m.VaoId != 0 || m.VertexCount > 0) UnloadMesh(m);
    }
}
