/*
 * Checks the maths of transforms and cameras: Euler angles, parent chains, LookAt and screen
 * projection. The tests set a pose on fresh objects and compare world values with hand-worked ones
 * through Near. They rest on axes where +Z is forward, +Y is up and +X is right. No frame is run,
 * so values must be right as soon as they are set.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class TransformTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, so small rounding errors pass. Angles are given a wider tolerance
    /// because they are in degrees and go through a rotation and back.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_and_read_back()
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(1, 0, 0), t.Forward);
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(new Vector3(0, -1, 0), t.Forward); // pitching down by 90 looks at the ground
        t.EulerAngles = new Vector3(30, 45, 10);
        Near(new Vector3(30, 45, 10), t.EulerAngles, 1e-3f);
        t.EulerAngles = new Vector3(-20, 0, 0);
        // Angles read back in the range from 0 to 360, so -20 returns as 340.
        Near(new Vector3(340, 0, 0), t.EulerAngles, 1e-3f);
    }

    [Fact]
    public void World_values_follow_the_parent_chain_and_survive_reparenting()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and
        // moved by (10, 0, 0), which gives (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);

        child.SetParent(null); // world pose kept
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(12, 0, 0), child.LocalPosition);
        // With no parent left, the child takes over the parent's scale of 2 to keep its size in
        // the world.
        Near(new Vector3(2, 2, 2), child.LocalScale);

        child.SetParent(parent); // and back
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), child.LocalPosition);
    }

    sealed class WideTransform : Transform { }

    [Fact]
    public void Children_follow_a_parent_whose_transform_kind_was_swapped()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c").Transform;
        child.SetParent(parent.Transform, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(0, 0, 1), child.Position); // caches the child's world pose

        // Adding another kind of transform replaces the one the object had. The child was attached
        // to the old one, so it must be linked to the new one and its cached pose must be dropped.
        var swapped = parent.AddComponent<WideTransform>();
        swapped.Position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 0, 1), child.Position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(0, 5, 0);
        t.LookAt(new Vector3(0, 0, 10));
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), t.Forward);
        // Right stays level along +X, so LookAt only pitches the object here and adds no roll.
        Near(new Vector3(1, 0, 0), t.Right);
    }

    [Fact]
    public void Camera_projects_world_points_to_bottom_left_screen_pixels_and_back()
    {
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        Assert.Same(cam, Camera.Main);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(Screen.Width / 2f, centre.X, 3);
        Assert.Equal(Screen.Height / 2f, centre.Y, 3);
        // Z of a screen point is the depth in world units, which ScreenToWorldPoint needs to get
        // back to a single point.
        Assert.Equal(10f, centre.Z, 4);
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        // A point higher in the world has a larger Y on screen, as Y counts up from the bottom
        // edge.
        Assert.True(upRight.X > centre.X && upRight.Y > centre.Y);
        Near(new Vector3(1, 1, 10), cam.ScreenToWorldPoint(upRight), 1e-3f);
    }
}
