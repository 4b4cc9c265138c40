/*
 * Exercises the object pool and the lifetime component on a headless host with hand-built
 * templates. The templates hang under an inactive node, Pool wires them into a PoolManager and
 * wakes it, and the tests then request, release and count instances by template name.
 * PoolManager.Instance is shared state, so the helper checks that it is the pool just built. The
 * lifetime tests let host time pass and read whether an instance has been switched off.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class PoolTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    readonly GameObject _templates;

    public PoolTests()
    {
        _templates = new GameObject("Templates");
        _templates.SetActive(false);
    }

    public void Dispose() => _host.Dispose();

    GameObject Template(string name)
    {
        var go = new GameObject(name);
        // Hanging under the inactive node keeps the template inactive in the scene while its own
        // active flag stays on, so a TimeToLive added to it does not start counting there.
        go.Transform.SetParent(_templates.Transform, false);
        return go;
    }

    PoolManager Pool(params PrefabParticles[] entries)
    {
        // Filled when it wakes, as in a scene: the groups are set before the object goes active.
        var go = new GameObject("Pool");
        go.SetActive(false);
        var pool = go.AddComponent<PoolManager>();
        // Filling has to pass over a null group and an empty group and still reach the entries in
        // the third.
        pool.typesOfPool = new[] { null, new TypePool { ListObject = Array.Empty<PrefabParticles>() }, new TypePool { ListObject = entries } };
        go.SetActive(true);
        Assert.Same(pool, PoolManager.Instance);
        return pool;
    }

    [Fact]
    public void A_busy_pool_grows_by_one_and_an_empty_template_gets_its_first_copy_on_request()
    {
        var pool = Pool(new PrefabParticles { Total = 0, Prefab = Template("Empty") }, new PrefabParticles { Total = 2, Prefab = Template("Ball") });
        // A total of 0 still registers the name: its count is 0, whereas an unknown name throws
        // KeyNotFoundException.
        Assert.Equal(0, pool.GetCount("Empty"));
        var first = pool.GetFreeObjectPool("Empty", new Vector3(1, 2, 3), true);
        Assert.Equal(1, pool.GetCount("Empty"));
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Same(pool.Transform, first.Transform.Parent);

        var a = pool.GetFreeObjectPool("Ball", Vector3.Zero, true);
        var b = pool.GetFreeObjectPool("Ball", Vector3.Zero, true);
        // Both prefilled balls are in use by now, so this request makes a third copy, which goes
        // to the end of the list.
        var c = pool.GetFreeObjectPool("Ball", Vector3.Zero, true);
        Assert.Equal(3, pool.GetCount("Ball"));
        Assert.Same(pool.m_ListPools["Ball"][^1], c);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());

        // Switched off, an instance is free again; asked for inactive, it stays free.
        b.SetActive(false);
        Assert.Same(b, pool.GetFreeObjectPool("Ball", Vector3.Zero, false));
        Assert.Same(b, pool.GetFreeObject("Ball"));
    }

    [Fact]
    public void Templates_of_the_same_name_make_one_list_that_later_spawns_feed_from_each()
    {
        var pool = Pool(new PrefabParticles { Total = 2, Prefab = Template("Ene1") }, new PrefabParticles { Total = 5, Prefab = Template("Ene1") });
        // The first entry's total of 2 fills the shared list and the second entry's 5 adds
        // nothing. Spawn then makes 3 copies per template of that name, so 2 becomes 8.
        Assert.Equal(2, pool.GetCount("Ene1"));
        pool.Spawn("Ene1", 3);
        Assert.Equal(2 + 3 + 3, pool.GetCount("Ene1"));
        Assert.Throws<KeyNotFoundException>(() => pool.GetFreeObject("Ene99"));
        Assert.Throws<KeyNotFoundException>(() => pool.GetCount("Ene99"));
    }

    [Fact]
    public void DesSpawn_releases_every_active_instance_and_destroys_them_only_when_asked()
    {
        var pool = Pool(new PrefabParticles { Total = 4, Prefab = Template("Fx") });
        for (int i = 0; i < 3; i++) pool.GetFreeObjectPool("Fx", Vector3.Zero, true);
        pool.DesSpawn("Fx", false);
        Assert.Equal(4, pool.GetCount("Fx"));
        Assert.All(pool.m_ListPools["Fx"], o => Assert.False(o.ActiveSelf));

        // Three instances are in use again, this time to be destroyed: 4 less 3 active ones leaves
        // the idle one in the list.
        for (int i = 0; i < 3; i++) pool.GetFreeObjectPool("Fx", Vector3.Zero, true);
        pool.DesSpawn("Fx", true);
        Assert.Equal(1, pool.GetCount("Fx"));
        _host.Step();
        Assert.False(pool.m_ListPools["Fx"][0].ActiveSelf);
    }

    [Fact]
    public void TimeToLive_expires_after_its_lifetime_restarts_on_activation_and_never_expires_at_0()
    {
        var timed = Template("Timed");
        timed.AddComponent<TimeToLive>().timeLive = 0.5f;
        var forever = Template("Forever");
        forever.AddComponent<TimeToLive>();
        var pool = Pool(new PrefabParticles { Total = 1, Prefab = timed }, new PrefabParticles { Total = 1, Prefab = forever });

        var a = pool.GetFreeObjectPool("Timed", Vector3.Zero, true);
        var b = pool.GetFreeObjectPool("Forever", Vector3.Zero, true);
        _host.RunSeconds(0.4f);
        Assert.True(a.ActiveSelf);
        // 0.6 s have now passed against a lifetime of 0.5 s. The reused instance below is checked
        // 0.4 s into its second life, which it survives only if activation restarted the count.
        _host.RunSeconds(0.2f);
        Assert.False(a.ActiveSelf);
        Assert.Same(a, pool.GetFreeObjectPool("Timed", Vector3.Zero, true));
        _host.RunSeconds(0.4f);
        Assert.True(a.ActiveSelf);
        _host.RunSeconds(5f);
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void TimeToLive_hides_an_object_that_leaves_the_cameras_area()
    {
        var camera = new GameObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        var go = new GameObject("Flying");
        go.AddComponent<TimeToLive>().hideOverCamera = true;
        _host.Step();
        go.Transform.Position = new Vector3(11.9f, 9.9f, 0);
        _host.Step();
        Assert.True(go.ActiveSelf);
        // The two positions bracket the side limit: at an orthographic size of 10, x = 11.9 is
        // still inside and x = 12.1 is out.
        go.Transform.Position = new Vector3(12.1f, 0, 0);
        _host.Step();
        Assert.False(go.ActiveSelf);
    }
}
