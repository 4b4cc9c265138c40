/*
 * Checks the engine's lists of what is live: the renderers and lights in RenderRegistry, and the
 * camera that Camera.Main picks. Objects are created, disabled, deactivated, copied and destroyed,
 * and the lists are read again after each change. Nearly all of it happens without running a
 * frame, so the lists must follow such changes at once.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class RenderRegistryTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Registry_holds_exactly_the_live_renderers_and_lights()
    {
        var registry = RenderRegistry.Current;
        var a = MeshRenderer.CreatePrimitive("A", PrimitiveShape.Cube, Color.Red);
        // B is a child of A, so it leaves, returns, is copied and is destroyed together with A.
        var b = MeshRenderer.CreatePrimitive("B", PrimitiveShape.Sphere, Color.Blue, a.Transform);
        var c = MeshRenderer.CreatePrimitive("C", PrimitiveShape.Plane, Color.White);
        var sun = new GameObject("Sun").AddComponent<Light>();
        Assert.Equal(3, registry.Renderers.Count);
        Assert.Same(sun, Assert.Single(registry.Lights));

        a.SetActive(false); // takes its child with it
        Assert.Same(c.GetComponent<MeshRenderer>(), Assert.Single(registry.Renderers));
        a.SetActive(true);
        c.GetComponent<MeshRenderer>().Enabled = false;
        Assert.Equal(2, registry.Renderers.Count);

        var copy = EngineObject.Instantiate(a);
        // A and B plus their two copies make 4; C is still disabled and does not count.
        Assert.Equal(4, registry.Renderers.Count);
        EngineObject.Destroy(a);
        _host.Step();
        Assert.Equal(2, registry.Renderers.Count);
        // The copy's own renderer is in the list too, so IsChildOf has to be true for a transform
        // and itself.
        Assert.All(registry.Renderers, r => Assert.True(r.GameObject.Transform.IsChildOf(copy.Transform)));
    }

    [Fact]
    public void Main_camera_is_the_first_live_camera_tagged_main()
    {
        Assert.Null(Camera.Main);
        // Stays live but untagged throughout, so the null at the end shows that an untagged camera
        // is no fallback.
        var side = new GameObject("Side").AddComponent<Camera>();
        var first = new GameObject("First") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new GameObject("Second") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true; // enabled again: now after the second
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        // No frame runs after this, so a camera due to be destroyed must stop counting
        // immediately.
        EngineObject.Destroy(first.GameObject);
        Assert.Null(Camera.Main);
        Assert.NotNull(side);
    }
}
