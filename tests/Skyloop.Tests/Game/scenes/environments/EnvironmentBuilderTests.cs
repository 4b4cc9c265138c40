/*
 * Builds the environments by name and checks their structure, their shape count, that the lanes
 * stay clear and visible, and that no two look alike. Geometry checks work on plain numbers
 * instead of pictures: WorldBox reduces a shape to an axis-aligned box, and SegmentHitsBox asks
 * whether such a box stands between the camera and a lane. The last tests cover the background
 * table, which refers to environments by name, and the refusal of unknown names.
 */
using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Scenes;
using Xunit.Abstractions;

namespace Skyloop.Tests.Scenes;

public sealed class EnvironmentBuilderTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Shapes one environment may draw, so a full level on top still runs at 60 frames a second on a software renderer.</summary>
    const int ShapeBudget = 400;

    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false, RandomSeed = 5 });

    public void Dispose()
    {
        Fog.Enabled = false;
        _host.Dispose();
    }

    public static TheoryData<string> Names() => new(EnvironmentBuilder.Names);

    /// <summary>
    /// Only active shapes are returned here; the table test below passes includeInactive because
    /// its scenes are hidden.
    /// </summary>
    static MeshRenderer[] Shapes(GameObject root) => root.GetComponentsInChildren<MeshRenderer>();

    /// <summary>The world box around a shape: its unit mesh's box through the shape's full transform.</summary>
    static (Vector3 min, Vector3 max) WorldBox(MeshRenderer shape)
    {
        // Half sizes of the unscaled meshes: cylinders and capsules are 2 high, a plane is 10 by
        // 10 and flat in Y, a quad is flat in Z, and the rest fill a unit cube.
        var half = shape.Shape switch
        {
            PrimitiveShape.Cylinder or PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
            PrimitiveShape.Quad => new Vector3(0.5f, 0.5f, 0f),
            _ => new Vector3(0.5f),
        };
        var world = shape.Transform.LocalToWorldMatrix;
        // The box starts inside out, so the first corner replaces both ends.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the signs, which visits all eight corners: i = 5
            // (binary 101) gives +X, -Y, +Z.
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            // The box stays aligned to the world axes, so a rotated shape gets a box larger than
            // itself: a unit cube turned 45 degrees about Y measures about 1.41 across. Tests
            // using it can therefore reject a shape that only comes close.
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void An_environment_is_built_under_its_parent_with_its_name_within_its_shape_budget(string name)
    {
        var parent = new GameObject("Holder").Transform;
        var root = EnvironmentBuilder.Build(name, parent);

        Assert.Equal(name, root.Name);
        Assert.Same(parent, root.Transform.Parent);
        int shapes = Shapes(root).Length;
        output.WriteLine($"{name}: {shapes} shapes");
        // The lower bound catches an environment that comes out nearly empty, which an upper limit
        // alone would let through.
        Assert.InRange(shapes, 100, ShapeBudget);
        Assert.Empty(_host.Runtime.ScriptErrors);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Nothing_stands_in_the_lanes_corridor_above_the_ground(string name)
    {
        var root = EnvironmentBuilder.Build(name);
        foreach (var shape in Shapes(root))
        {
            var (min, max) = WorldBox(shape);
            // Two ranges overlap when each one starts before the other ends. The comparisons are
            // strict, so a shape that only touches the corridor's edge is allowed.
            bool overCorridor = max.X > -EnvironmentBuilder.CorridorHalfWidth && min.X < EnvironmentBuilder.CorridorHalfWidth
                && max.Z > EnvironmentBuilder.CorridorNearZ && min.Z < EnvironmentBuilder.CorridorFarZ;
            // Shapes may lie under the lanes as long as their top stays within 0.001 of ground
            // level.
            Assert.False(overCorridor && max.Y > 0.001f, $"{name}: '{shape.Name}' reaches into the lanes ({min} to {max})");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_camera_sees_every_lane_from_the_player_to_the_spawn_line_unblocked(string name)
    {
        // Placed away from the origin and made small, as a preview beside the menu's own scene may be.
        var origin = new Vector3(150f, 5f, 80f);
        const float scale = 0.1f;
        var holder = new GameObject("Preview").Transform;
        holder.Position = origin;
        holder.LocalScale = new Vector3(scale);
        var stage = EnvironmentStage.Build(name, holder);
        var boxes = Shapes(stage.Root).Select(WorldBox).ToList();
        var eye = stage.Camera.Transform.Position;
        var look = EnvironmentBuilder.Look(name);
        // The holder is moved and scaled but not rotated, so a local point maps to origin + point
        // * scale. A camera at local (0, 10, -20) would end up at (150, 6, 78).
        Assert.True(Vector3.Distance(origin + look.CameraPosition * scale, eye) < 1e-3f, $"the camera is at {eye}");
        // Fog distance is global and takes no scale from the holder, so the stage must shrink it
        // itself: an end of 200 becomes 20 here.
        Assert.Equal(look.FogEnd * scale, Fog.End, 3);

        foreach (float z in new[] { 10f, SnowTrack.AimLineZ, 100f, SnowTrack.SpawnZ })
            for (int lane = 0; lane < SnowTrack.LaneCount; lane++)
            {
                // The target floats 0.05 above the lane before scaling, so the ground's own
                // surface does not count as something in front of it.
                var target = origin + new Vector3(SnowTrack.LaneX(lane), 0.05f, z) * scale;
                var screen = stage.Camera.WorldToScreenPoint(target);
                Assert.True(screen.Z > 0 && screen.X > 0 && screen.X < Screen.Width && screen.Y > 0 && screen.Y < Screen.Height,
                    $"{name}: lane {lane} at z {z} is off screen ({screen})");
                // FindIndex returns -1 when no box blocks the view, hence the test for a negative
                // index.
                var blocker = boxes.FindIndex(b => SegmentHitsBox(eye, target, b.min, b.max));
                Assert.True(blocker < 0, $"{name}: lane {lane} at z {z} is hidden behind a shape ({(blocker < 0 ? null : boxes[blocker])})");
            }
    }

    /// <summary>Slab test of the segment from a to b against a box (a segment that only grazes the ground's top does not count).</summary>
    static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        // The part of the segment inside the box, as fractions from a (0) to b (1). Starting with
        // the full range keeps hits beyond either end from counting.
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], delta = d[axis], lo = min[axis], hi = max[axis];
            // The segment runs parallel to this pair of faces, so dividing by delta would be
            // meaningless. It either lies between them for its whole length or misses the box.
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float t0 = (lo - start) / delta, t1 = (hi - start) / delta;
            // A negative delta meets the high face first. Going from 10 down to 0 past a box from
            // 4 to 6 gives 0.6 and 0.4, which are swapped to enter at 0.4 and leave at 0.6.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter >= leave) return false;
        }
        // A box whose top is no higher than the end point is ignored, which keeps the ground below
        // a lane target from counting as a blocker.
        return leave - enter > 1e-6f && max.Y > b.Y;
    }

    [Fact]
    public void The_environments_differ_in_palette_and_shapes()
    {
        var looks = EnvironmentBuilder.Names.Select(EnvironmentBuilder.Look).ToList();
        var parts = EnvironmentBuilder.Names.Select(n => Shapes(EnvironmentBuilder.Build(n)).Select(s => (s.Shape, s.Color)).ToList()).ToList();
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                string pair = $"{EnvironmentBuilder.Names[i]} and {EnvironmentBuilder.Names[j]}";
                // A pair fails only when both the sky and the horizon colours are within 0.15; one
                // clear difference is enough.
                Assert.True(Distance(looks[i].SkyColor, looks[j].SkyColor) > 0.15f || Distance(looks[i].HorizonColor, looks[j].HorizonColor) > 0.15f,
                    $"{pair} share a sky");
                // Most of one environment's coloured shapes appear nowhere in the other.
                var other = parts[j].ToHashSet();
                // Repeated shapes in the first list are counted each time, while the second is a
                // set. With 100 shapes, 29 matches pass and 30 fail. The pair is measured in one
                // direction only, from i to j.
                float shared = parts[i].Count(other.Contains) / (float)parts[i].Count;
                Assert.True(shared < 0.3f, $"{pair}: {shared:P0} of the shapes are alike");
            }
    }

    /// <summary>
    /// The largest difference in one colour channel, ignoring alpha: (0.2, 0.5, 0.9) and (0.3, 0.5,
    /// 0.7) are 0.2 apart.
    /// </summary>
    static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [Fact]
    public void The_background_table_names_the_environments_by_id_and_gets_them_as_its_scene_objects()
    {
        var table = BackgroundTable.LoadFile(BackgroundTable.DefaultPath);
        // Sorting first lets the file list its entries in any order, but the ids must run from 0
        // without gaps or repeats.
        Assert.Equal(Enumerable.Range(0, EnvironmentBuilder.Names.Count), table.Select(e => e.m_id).Order());
        Assert.Equal(EnvironmentBuilder.Names, table.OrderBy(e => e.m_id).Select(e => e.m_bgData.BgInGameName));

        table.Add(new BackgroundDataSave { m_id = 9, m_bgData = new BgData { m_id = 9, BgInGameName = "Enviroment_Moon" } });
        var holder = new GameObject("Backgrounds").Transform;
        // The displays get their scene objects through this hook, so it has to be set before
        // CreateDisplays runs.
        CatalogueHooks.Scenery = new EnvironmentScenery();
        BackgroundTable.CreateDisplays(table, holder, Path.Combine(Path.GetTempPath(), "skyloop-no-pictures-" + Guid.NewGuid().ToString("N")));

        foreach (var entry in table.Take(EnvironmentBuilder.Names.Count))
        {
            var scene = entry.m_bgData.m_bgInGame;
            Assert.Equal(entry.m_bgData.BgInGameName, scene.Name);
            Assert.Same(holder, scene.Transform.Parent);
            Assert.False(scene.ActiveSelf, $"{scene.Name} is shown before anyone asked for it");
            Assert.True(scene.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length > 100, $"{scene.Name} is empty");
        }
        // A name no environment has still gets its object, empty.
        var unknown = table[^1].m_bgData.m_bgInGame;
        Assert.Equal(("Enviroment_Moon", 0), (unknown.Name, unknown.Transform.ChildCount));
        // Building the scenes hidden must also leave none of their shapes registered for drawing.
        Assert.Empty(RenderRegistry.Current.Renderers);
    }

    [Theory]
    [InlineData("Enviroment_Snow")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_environment_is_refused_by_name(string name)
    {
        Assert.False(EnvironmentBuilder.Exists(name));
        var e = Assert.Throws<ArgumentException>(() => EnvironmentBuilder.Build(name));
        // A null name is interpolated as nothing, so for that case the message must contain a pair
        // of empty quotes.
        Assert.Contains($"'{name}'", e.Message);
        Assert.Throws<ArgumentException>(() => EnvironmentBuilder.Look(name));
    }
}
