/*
 * Checks CameraMatrices and ViewFrustum against the engine's own camera. Project applies the
 * matrices by hand, the way OpenGL would, and the first test compares its result with
 * Camera.WorldToScreenPoint. The second builds a frustum from the same matrix product and probes
 * it with points around the screen's edges, behind the camera and past the far plane.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

public sealed class CameraMatricesTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false, ScreenWidth = 540, ScreenHeight = 960 });
    public void Dispose() => _host.Dispose();

    /// <summary>Where OpenGL puts a world point with these matrices, in pixels from the bottom-left, and its clip w.</summary>
    static (Vector2 pixel, float w) Project(Camera camera, Vector3 world)
    {
        // System.Numerics treats vectors as rows multiplied from the left, so the view comes
        // before the projection; the reverse order gives wrong points.
        var clip = Vector4.Transform(new Vector4(world, 1f), CameraMatrices.View(camera) * CameraMatrices.Projection(camera));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        // OpenGL keeps depths from -1 to 1 after the divide by w, so each projected point must
        // also lie between the near and far planes.
        Assert.InRange(ndc.Z, -1f, 1f);
        return (new Vector2((ndc.X + 1f) * 0.5f * Screen.Width, (ndc.Y + 1f) * 0.5f * Screen.Height), clip.W);
    }

    [Fact]
    public void Drawn_points_land_where_the_engine_camera_projects_them()
    {
        var camera = MakeCamera();
        var points = new[]
        {
            new Vector3(0, 0, 20), new Vector3(-6.5f, 0, 20), new Vector3(6.5f, 0, 182), new Vector3(3, 4, 60),
        };
        foreach (var p in points)
        {
            var expected = camera.WorldToScreenPoint(p);
            var (pixel, w) = Project(camera, p);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), pixel) < 0.01f, $"{p}: engine {expected}, drawn {pixel}");
            Assert.Equal(expected.Z, w, 3); // clip w is the distance in front of the camera
        }
        // Left stays left: a point to the camera's right is drawn right of centre.
        Assert.True(Project(camera, new Vector3(6.5f, 0, 20)).pixel.X > Screen.Width / 2f);
    }

    [Fact]
    public void The_view_volume_keeps_what_is_on_screen_and_drops_what_is_not()
    {
        var camera = MakeCamera();
        var frustum = new ViewFrustum(CameraMatrices.View(camera) * CameraMatrices.Projection(camera), camera.FieldOfView, Screen.Height);
        // Points just inside each edge of the screen, 30 units out, are seen; a little beyond they are not.
        var inside = new[] { new Vector2(2, 480), new Vector2(538, 480), new Vector2(270, 2), new Vector2(270, 958) };
        foreach (var s in inside)
        {
            var p = camera.ScreenToWorldPoint(new Vector3(s, 30f));
            Assert.True(frustum.Sees(p, 0.01f), $"screen point {s} was culled");
            var outward = Vector2.Normalize(s - new Vector2(270, 480));
            // Forty pixels at this depth put the point more than 0.5 but less than 3 world units
            // outside the volume, so the same centre is culled with the small radius and kept with
            // the large one.
            var beyond = camera.ScreenToWorldPoint(new Vector3(s + outward * 40f, 30f));
            Assert.False(frustum.Sees(beyond, 0.5f), $"a point beyond {s} was kept");
            Assert.True(frustum.Sees(beyond, 3f), $"a large shape reaching in past {s} was culled");
        }
        Assert.False(frustum.Sees(camera.Transform.Position - camera.Transform.Forward * 5f, 1f), "something behind the camera was kept");
        Assert.False(frustum.Sees(camera.Transform.Position + camera.Transform.Forward * (camera.FarClip + 10f), 1f), "something past the far plane was kept");
    }

    static Camera MakeCamera()
    {
        var go = new GameObject("cam");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // The camera is raised and looks slightly downwards, so the rotation in the view matrix is
        // tested as well as the offset.
        go.Transform.Position = new Vector3(0f, 9.5f, -9f);
        go.Transform.LookAt(new Vector3(0f, 1.5f, 45f));
        return camera;
    }
}
