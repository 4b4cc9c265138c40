#nullable enable
using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Builds the unit shapes as indexed meshes, wound outwards so closed shapes can skip their back
/// faces. (Raylib's own round shapes repeat every vertex for each of its triangles: three times the
/// vertex work, which a software renderer does on one thread.)
/// </summary>
internal static class MeshBuilder
{
    sealed class Builder
    {
        readonly List<Vector3> _positions = new();
        readonly List<Vector3> _normals = new();
        readonly List<Vector2> _uvs = new();
        readonly List<ushort> _indices = new();

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        /// <summary>A flat quad from its centre and two half-edge vectors, facing along right × up.</summary>
        public void Face(Vector3 centre, Vector3 right, Vector3 up, Vector3 normal)
        {
            int a = Add(centre - right - up, normal, new Vector2(0, 1));
            int b = Add(centre + right - up, normal, new Vector2(1, 1));
            int c = Add(centre + right + up, normal, new Vector2(1, 0));
            int d = Add(centre - right + up, normal, new Vector2(0, 0));
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Build() => new()
        {
            Positions = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Indices = _indices.ToArray(),
        };
    }

    /// <summary>A 1×1 quad on x–y, centred, facing −z (towards a camera that looks along +z).</summary>
    public static MeshData Quad()
    {
        var b = new Builder();
        b.Face(Vector3.Zero, new Vector3(-0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
        return b.Build();
    }

    /// <summary>A square on x–z of the given side, centred, facing up.</summary>
    public static MeshData Plane(float size)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, new Vector3(size / 2, 0, 0), new Vector3(0, 0, -size / 2), Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A cube of the given side, centred.</summary>
    public static MeshData Cube(float size)
    {
        var b = new Builder();
        float h = size / 2;
        Vector3 x = new(h, 0, 0), y = new(0, h, 0), z = new(0, 0, h);
        b.Face(z, x, y, Vector3.UnitZ);
        b.Face(-z, -x, y, -Vector3.UnitZ);
        b.Face(x, -z, y, Vector3.UnitX);
        b.Face(-x, z, y, -Vector3.UnitX);
        b.Face(y, x, -z, Vector3.UnitY);
        b.Face(-y, x, z, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A sphere of the given radius about the origin, <paramref name="rings"/> rows of quads per half.</summary>
    public static MeshData Sphere(float radius, int rings, int slices) => Capsule(radius, radius * 2f, rings, slices);

    /// <summary>
    /// A capsule along y, centred: a cylinder between two half spheres, <paramref name="height"/> tall
    /// overall, <paramref name="rings"/> rows making each half sphere. The rows at the poles are fans
    /// of one triangle per slice (a quad there would have an edge of zero length).
    /// </summary>
    public static MeshData Capsule(float radius, float height, int rings, int slices)
    {
        var b = new Builder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Rows from the top pole to the bottom one; with a straight part the equator is doubled so the
        // straight part has its own row of quads.
        bool straight = half > 0f;
        int rows = rings * 2 + (straight ? 2 : 1);
        for (int r = 0; r < rows; r++)
        {
            bool upper = r <= rings;
            int k = upper || !straight ? r : r - 1;
            float phi = MathF.PI * k / (rings * 2);
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            float offset = upper ? half : -half;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(ring * MathF.Cos(theta), y, ring * MathF.Sin(theta));
                b.Add(n * radius + new Vector3(0, offset, 0), n, new Vector2(s / (float)slices, r / (float)(rows - 1)));
            }
        }
        int stride = slices + 1;
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s, c = a + stride;
                if (r > 0) b.Triangle(a, a + 1, c);
                if (r < rows - 2) b.Triangle(a + 1, c + 1, c);
            }
        return b.Build();
    }

    /// <summary>A closed cylinder along y, centred.</summary>
    public static MeshData Cylinder(float radius, float height, int slices)
    {
        var b = new Builder();
        float h = height * 0.5f;
        for (int s = 0; s <= slices; s++)
        {
            float theta = 2f * MathF.PI * s / slices;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Add(n * radius + new Vector3(0, h, 0), n, new Vector2(s / (float)slices, 0));
            b.Add(n * radius - new Vector3(0, h, 0), n, new Vector2(s / (float)slices, 1));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = s * 2;
            b.Triangle(a, a + 2, a + 1);
            b.Triangle(a + 1, a + 2, a + 3);
        }
        foreach (float side in new[] { 1f, -1f })
        {
            var normal = new Vector3(0, side, 0);
            int centre = b.Add(normal * h, normal, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2f * MathF.PI * s / slices;
                float cx = MathF.Cos(theta), cz = MathF.Sin(theta);
                b.Add(new Vector3(cx * radius, side * h, cz * radius), normal, new Vector2(0.5f + cx * 0.5f, 0.5f + cz * 0.5f));
            }
            // The fan turns the other way round on the top cap, so both face out.
            for (int s = 0; s < slices; s++)
                if (side > 0) b.Triangle(centre, centre + 2 + s, centre + 1 + s);
                else b.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
        return b.Build();
    }
}
