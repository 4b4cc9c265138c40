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
        Assert.Equal(4, registry.Renderers.Count);
        EngineObject.Destroy(a);
        _host.Step();
        Assert.Equal(2, registry.Renderers.Count);
        Assert.All(registry.Renderers, r => Assert.True(r.GameObject.Transform.IsChildOf(copy.Transform)));
    }
}
