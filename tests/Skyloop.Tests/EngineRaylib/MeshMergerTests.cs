/*
 * Checks how MeshMerger turns shape instances into shared vertex and index lists divided into
 * chunks. Each test calls Add with instances and one key per instance, then reads Chunks, Vertices
 * and Indices back and compares them with the source meshes from PrimitiveMeshes or with the
 * geometry itself. A key is the mesh slot times two, plus one when the model matrix mirrors, so it
 * must agree with its matrix. Results pile up over successive Add calls until Clear empties them.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

public sealed class MeshMergerTests
{
    static readonly int CubeSlot = PrimitiveMeshes.Slot(PrimitiveShape.Cube, 0);
    static readonly int SmallSphereSlot = PrimitiveMeshes.Slot(PrimitiveShape.Sphere, ShapeLod.Levels(PrimitiveShape.Sphere).Count - 1);
    /// <summary>
    /// xUnit builds a new test class instance for each case, so every test and theory row starts
    /// with an empty merger.
    /// </summary>
    readonly MeshMerger _merger = new(PrimitiveMeshes.Build);

    [Fact]
    public void Merged_shapes_are_their_meshes_moved_into_the_world_still_wound_outwards_even_when_mirrored()
    {
        // Row-vector order: scale applies first, then rotation, then translation. Each matrix's
        // Translation is therefore the shape's centre in the world, which the outward check below
        // relies on.
        var models = new[]
        {
            Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(3, 0, 40),
            Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-5, 2, 20), // mirrored
            Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(0, 4, 60),
        };
        int[] slots = { CubeSlot, CubeSlot, SmallSphereSlot };
        var instances = models.Select((m, i) => new ShapeInstance(m, new Color(0.1f * i, 0.5f, 1f), unlit: i == 2)).ToArray();
        var keys = slots.Select((s, i) => s * 2 + (ShapeInstance.IsMirroring(models[i]) ? 1 : 0)).ToArray();
        // No eye is given, so no triangle is dropped and the full mesh sums below hold. Different
        // slots and both windings still share one chunk, because they arrive in one Add.
        _merger.Add(instances, keys);

        var chunk = Assert.Single(_merger.Chunks);
        int expectedVertices = slots.Sum(s => PrimitiveMeshes.Build(s).Positions.Length);
        Assert.Equal(expectedVertices, chunk.VertexCount);
        Assert.Equal(slots.Sum(s => PrimitiveMeshes.Build(s).Indices.Length), chunk.IndexCount);

        var v = _merger.Vertices;
        var ix = _merger.Indices;
        int vertex = 0, index = 0;
        for (int i = 0; i < models.Length; i++)
        {
            var mesh = PrimitiveMeshes.Build(slots[i]);
            for (int k = 0; k < mesh.Positions.Length; k++)
            {
                Assert.True(Vector3.Distance(Vector3.Transform(mesh.Positions[k], models[i]), v[vertex + k].Position) < 1e-4f);
                Assert.Equal(instances[i].Color, v[vertex + k].Color);
                Assert.Equal(i == 2 ? 1f : 0f, v[vertex + k].Unlit);
            }
            for (int t = 0; t < mesh.TriangleCount; t++, index += 3)
            {
                var a = v[ix[index]].Position;
                var face = Vector3.Cross(v[ix[index + 1]].Position - a, v[ix[index + 2]].Position - a);
                var centroid = (a + v[ix[index + 1]].Position + v[ix[index + 2]].Position) / 3f;
                // These shapes are convex around their centre, so a face normal pointing away from
                // the centre means outward winding. Mirroring reverses a triangle's winding, so
                // copying the mesh's index order unchanged would fail here for the second model.
                Assert.True(Vector3.Dot(face, centroid - models[i].Translation) > 0f, $"shape {i}, triangle {t} faces inwards");
                Assert.True(Vector3.Dot(face, v[ix[index]].Normal) > 0f, $"shape {i}, triangle {t}: its normals point inwards");
                Assert.InRange(ix[index], vertex, vertex + mesh.Positions.Length - 1);
            }
            vertex += mesh.Positions.Length;
        }
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 2)]    // straight at one face
    [InlineData(10f, 10f, -10f, 6)]  // from a corner: three faces
    [InlineData(0f, 0.2f, 0.3f, 0)]  // from inside: nothing faces out towards it
    public void Triangles_turned_away_from_the_eye_are_left_out_mirrored_or_not(float x, float y, float z, int kept)
    {
        var eye = new Vector3(x, y, z);
        foreach (var mirrored in new[] { false, true })
        {
            // Without this, the mirrored pass would add a second chunk and Assert.Single would
            // fail.
            _merger.Clear();
            var model = mirrored ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
            _merger.Add(new[] { new ShapeInstance(model, Color.White, false) }, new[] { CubeSlot * 2 + (mirrored ? 1 : 0) }, eye);
            // A chunk is expected even when every triangle is dropped: the eye inside the cube
            // gives one chunk with zero indices.
            var chunk = Assert.Single(_merger.Chunks);
            Assert.Equal(kept * 3, chunk.IndexCount);
            for (int i = 0; i < chunk.IndexCount; i += 3)
            {
                var a = _merger.Vertices[_merger.Indices[i]].Position;
                var face = Vector3.Cross(_merger.Vertices[_merger.Indices[i + 1]].Position - a, _merger.Vertices[_merger.Indices[i + 2]].Position - a);
                Assert.True(Vector3.Dot(face, eye - a) > 0f);
            }
        }
    }

    [Fact]
    public void A_run_larger_than_16_bit_indices_reach_is_cut_into_chunks_that_keep_shapes_whole_and_in_order()
    {
        int perShape = PrimitiveMeshes.Build(CubeSlot).Positions.Length;
        // Integer division gives the whole cubes that fit in one chunk. Twice that plus five fills
        // two chunks and leaves five cubes for a third; the separate one-cube Add makes the
        // fourth.
        int count = MeshMerger.MaxChunkVertices / perShape * 2 + 5;
        var instances = Enumerable.Range(0, count).Select(i => new ShapeInstance(Matrix4x4.CreateTranslation(i, 0, 0), Color.White, false)).ToArray();
        _merger.Add(instances, Enumerable.Repeat(CubeSlot * 2, count).ToArray());
        _merger.Add(instances.AsSpan(0, 1), new[] { CubeSlot * 2 }); // a second draw starts a chunk of its own

        Assert.Equal(4, _merger.Chunks.Count);
        int expectedFirst = 0;
        foreach (var chunk in _merger.Chunks)
        {
            Assert.Equal(expectedFirst, chunk.FirstVertex);
            Assert.True(chunk.VertexCount <= MeshMerger.MaxChunkVertices && chunk.VertexCount % perShape == 0);
            // Indices count from their own chunk's first vertex, not from the start of the shared
            // list, which keeps them within 16 bits.
            for (int i = chunk.FirstIndex; i < chunk.FirstIndex + chunk.IndexCount; i++)
                Assert.InRange(_merger.Indices[i], 0, chunk.VertexCount - 1);
            expectedFirst += chunk.VertexCount;
        }
        // Shapes stay in the order given: the first vertex of each chunk belongs to the next cube along x.
        Assert.Equal(_merger.Chunks[0].VertexCount / perShape, MathF.Round(_merger.Vertices[_merger.Chunks[1].FirstVertex].Position.X + 0.5f));
        _merger.Clear();
        Assert.Empty(_merger.Chunks);
        Assert.True(_merger.Vertices.IsEmpty);
    }
}
