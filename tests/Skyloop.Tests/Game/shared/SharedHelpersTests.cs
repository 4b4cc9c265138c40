/*
 * Checks the shared helpers against a real headless engine: the clamped step of GameMath, the
 * recursive child search, the singleton behaviour and the object that outlives scene loads. Each
 * test gets its own host, because xUnit builds a new instance of the class per test and Dispose
 * then shuts the host down. The tests build game objects directly and mostly assert at once,
 * without running frames.
 */
using Skyloop.Engine;
using Skyloop.Shared;
using Zentavo.Utils;

namespace Skyloop.Tests.Shared;

public sealed class SharedHelpersTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    public void Dispose() => _host.Dispose();

    sealed class Service : SingletonMono<Service> { }
    sealed class Panel : Behaviour { }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, -3f)]
    [InlineData(5f, 6f, 3f, 1f)]
    [InlineData(5f, 5f, 3f, 0f)]
    public void Step_to_desired_value_is_clamped_both_ways(float current, float desired, float max, float expected)
        => Assert.Equal(expected, GameMath.StepToDesiredValue(current, desired, max));

    [Fact]
    public void Find_child_recursive_goes_depth_first_and_needs_the_component()
    {
        var root = new GameObject("Page");
        GameObject Child(string name, Transform parent, bool withPanel)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent);
            if (withPanel) go.AddComponent<Panel>();
            return go;
        }
        var a = Child("A", root.Transform, false);
        Child("DarkPanel", a.Transform, false);              // right name, no component
        var deep = Child("DarkPanel", Child("A1", a.Transform, false).Transform, true);
        // The search enters A's subtree before it looks at this sibling. On the way it passes the
        // DarkPanel directly under A, which has no Panel, and ends at the one under A1.
        Child("DarkPanel", root.Transform, true);             // later sibling of A: found after A's subtree

        Assert.Same(deep.GetComponent<Panel>(), GameHelper.FindChildRecursive<Panel>(root, "DarkPanel"));
        Assert.Null(GameHelper.FindChildRecursive<Panel>(root, "Missing"));
    }

    [Fact]
    public void Singleton_mono_finds_or_creates_its_object_once()
    {
        // This must be asked before Instance is read, because reading Instance creates the object.
        Assert.False(Service.IsInstanceValid());
        var made = Service.Instance;
        Assert.Equal("[@Service]", made.GameObject.Name);
        Assert.Same(made, Service.Instance);
        Assert.True(Service.IsInstanceValid());
    }

    [Fact]
    public void Global_data_keeps_the_first_object_and_destroys_a_newer_namesake_at_once()
    {
        SceneManager.Register("A", _ => { });
        var first = new GameObject("[@Downloader]");
        first.AddComponent<GlobalData>();
        var second = new GameObject("[@Downloader]");
        second.AddComponent<GlobalData>();
        // No frame has run since the component was added, so the newer object must already be
        // marked destroyed here.
        Assert.True(second.IsDestroyed);
        _host.LoadScene("A");
        Assert.False(first.IsDestroyed);
        Assert.Equal("DontDestroyOnLoad", first.Scene.Name);
    }
}
