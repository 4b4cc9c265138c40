/*
 * Checks which level of detail a primitive shape gets for its size on screen, and the meshes
 * behind those levels. Level 0 is the finest, and a higher number means a coarser outline with
 * fewer triangles. ShapeLod chooses a level from a size in pixels, while PrimitiveMeshes numbers
 * every shape and level pair as a slot and builds the mesh for it. The first three tests cover the
 * choice and the lighting that follows from it; the last two walk over the built meshes and check
 * their geometry.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

public sealed class ShapeLodTests
{
    static readonly PrimitiveShape[] RoundShapes = { PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder };

    [Fact]
    public void Each_size_on_screen_gets_the_coarsest_level_whose_outline_stays_within_a_pixel()
    {
        foreach (var shape in RoundShapes)
        {
            var levels = ShapeLod.Levels(shape);
            // Starts at the coarsest level, so the smallest size may get any level and later sizes
            // may only stay level or get finer.
            int previous = levels.Count - 1;
            for (float r = 0.25f; r < 400f; r *= 1.1f)
            {
                int level = ShapeLod.Choose(shape, r);
                Assert.True(level <= previous, $"{shape}: a larger shape ({r} px) got a coarser level");
                previous = level;
                // Level 0 is exempt because no finer level exists to fall back on, however large
                // the shape gets.
                if (level > 0) Assert.True(levels[level].OutlineErrorPixels(r) <= ShapeLod.MaxOutlineErrorPixels, $"{shape} at {r} px: level {level} is too coarse");
                // With the check above, this pins the choice to one level: the chosen one is
                // within the limit and the next coarser one is not.
                if (level < levels.Count - 1)
                    Assert.True(levels[level + 1].OutlineErrorPixels(r) > ShapeLod.MaxOutlineErrorPixels, $"{shape} at {r} px: level {level + 1} would have done");
            }
            Assert.Equal(levels.Count - 1, ShapeLod.Choose(shape, 1f));
            Assert.Equal(0, ShapeLod.Choose(shape, 1000f));
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Plane)]
    [InlineData(PrimitiveShape.Quad)]
    public void Shapes_with_straight_edges_have_one_exact_level(PrimitiveShape shape)
    {
        Assert.Single(ShapeLod.Levels(shape));
        Assert.Equal(0, ShapeLod.Choose(shape, 0.5f));
        Assert.Equal(0, ShapeLod.Choose(shape, 500f));
        Assert.False(ShapeLod.LitPerPixel(shape, 0));
    }

    [Fact]
    public void Only_round_shapes_large_on_screen_are_lit_per_pixel()
    {
        foreach (var shape in RoundShapes)
        {
            Assert.True(ShapeLod.LitPerPixel(shape, ShapeLod.Choose(shape, 200f)));
            Assert.False(ShapeLod.LitPerPixel(shape, ShapeLod.Choose(shape, 6f)));
        }
    }

    [Fact]
    public void Every_mesh_is_closed_where_it_should_be_wound_outwards_and_coarser_levels_cost_fewer_triangles()
    {
        for (int slot = 0; slot < PrimitiveMeshes.SlotCount; slot++)
        {
            var (shape, level) = PrimitiveMeshes.ShapeOf(slot);
            // ShapeOf and Slot must be inverses, or a mesh would be built for one shape and looked
            // up as another.
            Assert.Equal(slot, PrimitiveMeshes.Slot(shape, level));
            var mesh = PrimitiveMeshes.Build(slot);
            float bound = PrimitiveMeshes.BoundingRadius(shape);
            Assert.All(mesh.Positions, p => Assert.True(p.Length() <= bound + 1e-4f, $"{shape}/{level}: {p} lies outside its bounding sphere"));
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
                // The cross product points to the side from which a, b, c run counter-clockwise,
                // and its length is twice the area. Corners (0,0,0), (1,0,0), (0,1,0) give
                // (0,0,1).
                var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                Assert.True(face.Length() > 1e-6f, $"{shape}/{level}: triangle {t} has no area");
                // The sum is left unnormalised since only the sign of the dot product below
                // matters.
                var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}/{level}: triangle {t} is wound inwards");
            }
            // Slot - 1 is the next finer level of the same shape, which holds only while a shape's
            // levels sit in consecutive slots.
            if (level > 0)
                Assert.True(mesh.TriangleCount < PrimitiveMeshes.Build(slot - 1).TriangleCount, $"{shape}: level {level} is no cheaper than the one before");
        }
        Assert.True(PrimitiveMeshes.IsClosed(PrimitiveShape.Sphere) && PrimitiveMeshes.IsClosed(PrimitiveShape.Cube));
        Assert.False(PrimitiveMeshes.IsClosed(PrimitiveShape.Quad) || PrimitiveMeshes.IsClosed(PrimitiveShape.Plane));
    }

    [Fact]
    public void A_closed_mesh_has_every_edge_shared_by_two_triangles_in_opposite_directions()
    {
        // Holes or a flipped triangle would show as gaps once back faces are skipped.
        foreach (var shape in new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder })
            for (int level = 0; level < ShapeLod.Levels(shape).Count; level++)
            {
                var mesh = PrimitiveMeshes.Build(PrimitiveMeshes.Slot(shape, level));
                // Keyed by position and not by index, so that corners with separate vertices at
                // one point, as different normals need, still count as joined.
                var edges = new Dictionary<(Vector3, Vector3), int>();
                for (int i = 0; i < mesh.Indices.Length; i += 3)
                    for (int e = 0; e < 3; e++)
                    {
                        var from = Round(mesh.Positions[mesh.Indices[i + e]]);
                        var to = Round(mesh.Positions[mesh.Indices[i + (e + 1) % 3]]);
                        edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
                    }
                foreach (var ((from, to), count) in edges)
                    Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{shape}/{level}: edge {from}→{to} is not closed");
            }
    }

    /// <summary>
    /// Rounding lets corners that differ by float noise meet: 0.50001 and 0.49999 both become 0.5.
    /// Adding 0f turns negative zero into positive zero.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
