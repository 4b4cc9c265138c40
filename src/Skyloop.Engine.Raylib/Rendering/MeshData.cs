#nullable enable
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// An indexed triangle mesh in memory, before it goes to the GPU. Triangles are wound so that
/// (b − a) × (c − a) points out of the shape.
/// </summary>
internal sealed class MeshData
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] Uvs { get; init; }
    public required ushort[] Indices { get; init; }

    public int TriangleCount => Indices.Length / 3;

    public unsafe Mesh Upload()
    {
        var mesh = new Mesh { VertexCount = Positions.Length, TriangleCount = TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        Uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
