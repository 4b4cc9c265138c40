/*
 * Feeds hand-made shapes to a ShapeBatcher and checks the draw calls it plans, without opening a
 * window. Each test adds shapes with a mesh slot, winding, distance and transparency, calls
 * Finish, and only then reads Batches, whose Start and Count are ranges into the one Instances
 * array. A batcher used for another frame is emptied with Clear first.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

public sealed class ShapeBatcherTests
{
    // Each shape is told apart by its x position, which is its name here.
    static ShapeInstance Shape(float id) => new(Matrix4x4.CreateTranslation(id, 0, 0), Color.White, unlit: false);

    /// <summary>
    /// Row0.W holds the matrix's x translation, so the id given to Shape comes back in drawing
    /// order.
    /// </summary>
    static float[] Ids(ShapeBatcher b, ShapeBatch batch) => b.Instances.Slice(batch.Start, batch.Count).ToArray().Select(s => s.Row0.W).ToArray();

    [Fact]
    public void Opaque_shapes_go_one_call_per_mesh_and_winding_near_to_far_and_see_through_ones_far_to_near_after_them()
    {
        var b = new ShapeBatcher();
        // (id, slot, mirrored, distance, see-through)
        (float id, int slot, bool mirrored, float distance, bool transparent)[] shapes =
        {
            (1, 3, false, 50, false), (2, 1, false, 20, false), (3, 3, false, 10, false), (4, 1, false, 5, false),
            (5, 3, true, 30, false), (6, 1, false, 40, true), (7, 1, false, 60, true), (8, 2, false, 50, true),
            (9, 1, false, 45, true), (10, 3, false, 30, false),
        };
        foreach (var s in shapes) b.Add(Shape(s.id), s.slot, s.mirrored, s.distance, s.transparent);
        b.Finish();

        var batches = b.Batches.ToArray();
        // Slot 1 appears twice among the see-through calls because shape 8 (slot 2, distance 50)
        // lies between 7 (60) and 9 (45); joining them would break the far-to-near order that
        // blending needs.
        Assert.Equal(new[] { (1, false, false), (3, false, false), (3, true, false), (1, false, true), (2, false, true), (1, false, true) },
            batches.Select(x => (x.Slot, x.Mirrored, x.Transparent)).ToArray());
        Assert.Equal(new[] { 4f, 2f }, Ids(b, batches[0]));
        Assert.Equal(new[] { 3f, 10f, 1f }, Ids(b, batches[1]));
        Assert.Equal(new[] { 5f }, Ids(b, batches[2]));
        // Far to near across meshes: 7 (60), 8 (50), then 9 (45) and 6 (40) share a call.
        Assert.Equal(new[] { 7f }, Ids(b, batches[3]));
        Assert.Equal(new[] { 8f }, Ids(b, batches[4]));
        Assert.Equal(new[] { 9f, 6f }, Ids(b, batches[5]));
        // The batches tile the instance array with nothing lost or repeated.
        Assert.Equal(shapes.Length, b.Instances.Length);
        Assert.Equal(Enumerable.Range(0, batches.Length).Sum(i => batches[i].Count), b.Instances.Length);
        for (int i = 1; i < batches.Length; i++) Assert.Equal(batches[i - 1].Start + batches[i - 1].Count, batches[i].Start);
    }

    [Fact]
    public void Shapes_of_small_meshes_go_into_their_merge_group_whatever_their_mesh_keeping_their_own_mesh_and_winding()
    {
        // Slots 0 and 1 merge into group 0, slot 2 into group 1, slot 3 is drawn instanced.
        var b = new ShapeBatcher(slot => slot switch { 0 or 1 => 0, 2 => 1, _ => -1 });
        (float id, int slot, bool mirrored, float distance, bool transparent)[] shapes =
        {
            (1, 0, false, 30, false), (2, 1, true, 10, false), (3, 3, false, 20, false), (4, 2, false, 5, false),
            (5, 0, false, 50, true), (6, 1, false, 40, true), (7, 2, false, 30, true),
        };
        foreach (var s in shapes) b.Add(Shape(s.id), s.slot, s.mirrored, s.distance, s.transparent);
        b.Finish();

        var batches = b.Batches.ToArray();
        // Merged batches can mix slots, so theirs is masked as -1 here. The instanced shape 3
        // comes first although 2 and 4 are nearer: distance orders shapes within an opaque batch,
        // not the batches.
        Assert.Equal(new[] { (-1, 3, false), (0, -1, false), (1, -1, false), (0, -1, true), (1, -1, true) },
            batches.Select(x => (x.MergeGroup, x.Merged ? -1 : x.Slot, x.Transparent)).ToArray());
        Assert.Equal(new[] { 2f, 1f }, Ids(b, batches[1]));       // near to far across two meshes
        Assert.Equal(new[] { 5f, 6f }, Ids(b, batches[3]));       // far to near, one draw
        // A key is slot * 2, plus 1 when mirrored: shape 2 (slot 1, mirrored) gives 3 and shape 1
        // (slot 0) gives 0. That is how both windings can share one merged batch.
        Assert.Equal(new[] { 1 * 2 + 1, 0 * 2 }, b.ShapeKeys.Slice(batches[1].Start, 2).ToArray());
    }

    [Fact]
    public void A_new_frame_starts_empty_and_a_large_one_grows_the_buffers()
    {
        var b = new ShapeBatcher();
        for (int i = 0; i < 1000; i++) b.Add(Shape(i), i % 7, false, 1000 - i, i % 10 == 0);
        b.Finish();
        Assert.Equal(1000, b.Instances.Length);
        // See-through ids are 0, 10, 20 and so on, already far to near; their slots step by 10 % 7
        // = 3, so no two neighbours share a mesh.
        Assert.Equal(7 + 100, b.Batches.Count); // 7 opaque meshes; the see-through ones alternate meshes, one call each
        b.Clear();
        b.Add(Shape(42), 2, false, 1, false);
        b.Finish();
        Assert.Equal(42f, Assert.Single(b.Batches.Select(x => Ids(b, x))).Single());
    }
}
