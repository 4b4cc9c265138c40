using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>Builds the shapes Raylib does not generate itself and uploads them.</summary>
internal static class MeshBuilder
{
    /// <summary>A 1×1 quad on x–y, centred, facing −z (its normal points at a camera looking along +z).</summary>
    public static Mesh Quad()
    {
        var positions = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) };
        var normals = Enumerable.Repeat(new Vector3(0, 0, -1), 4).ToArray();
        var uvs = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        return Upload(positions, normals, uvs, new ushort[] { 0, 1, 2, 0, 2, 3 });
    }

    /// <summary>A capsule along y: a cylinder between two half spheres, <paramref name="height"/> tall overall.</summary>
    public static Mesh Capsule(float radius, float height, int rings, int slices)
    {
        float half = MathF.Max(0f, height * 0.5f - radius);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        // Rings from the top pole to the bottom one; the equator is doubled so the straight part has its own rows.
        int rows = rings * 2 + 2;
        for (int r = 0; r < rows; r++)
        {
            bool upper = r <= rings;
            int k = upper ? r : r - 1;
            float phi = MathF.PI * k / (rings * 2); // 0 at the top pole, π at the bottom
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            float offset = upper ? half : -half;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(ring * MathF.Cos(theta), y, ring * MathF.Sin(theta));
                positions.Add(n * radius + new Vector3(0, offset, 0));
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)slices, r / (float)(rows - 1)));
            }
        }
        var indices = new List<ushort>();
        int stride = slices + 1;
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s, b = a + stride;
                indices.AddRange(new[] { (ushort)a, (ushort)(a + 1), (ushort)b, (ushort)(a + 1), (ushort)(b + 1), (ushort)b });
            }
        return Upload(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    static unsafe Mesh Upload(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        var mesh = new Mesh { VertexCount = positions.Length, TriangleCount = indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
