/*
 * Checks ray hits against box, sphere and capsule colliders: which one is hit, at what distance
 * and with which normal, and what filters it out. At places a collider in the world, and most
 * tests cast the shared Forward ray from the origin along z. No frame is stepped between setting
 * up and casting, so queries must see moved, resized or disabled colliders at once; only
 * destruction needs a step. The PhysicsApi alias is required because the plain name Physics means
 * this test namespace here.
 */
using System.Numerics;
using Skyloop.Engine;
using PhysicsApi = Skyloop.Engine.Physics;

namespace Skyloop.Tests.Engine.Physics;

public sealed class RaycastTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The collider has its default size, 1 for a box and radius 0.5 for a sphere, so a shape
    /// centred at z = 10 has its front at 9.5.
    /// </summary>
    static T At<T>(string name, Vector3 position) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_ray_hits_the_nearest_enabled_collider()
    {
        // The farthest collider is created first and the two that must be ignored stand nearest,
        // so neither creation order nor bare distance gives the right answer by chance.
        var far = At<BoxCollider>("Far", new Vector3(0, 0, 20));
        var disabled = At<BoxCollider>("Disabled", new Vector3(0, 0, 5));
        disabled.Enabled = false;
        var hidden = At<SphereCollider>("Hidden", new Vector3(0, 0, 8));
        hidden.GameObject.SetActive(false);
        var near = At<SphereCollider>("Near", new Vector3(0, 0, 10));

        Assert.True(PhysicsApi.Raycast(Forward, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        near.Enabled = false;
        Assert.True(PhysicsApi.Raycast(Forward, out hit));
        Assert.Same(far, hit.Collider);
        // The box's centre at 20 less half its size of 1.
        Assert.Equal(19.5f, hit.Distance, 4);
    }

    [Fact]
    public void Distance_layers_and_triggers_limit_what_a_ray_can_hit()
    {
        var box = At<BoxCollider>("Box", new Vector3(0, 0, 10));
        box.GameObject.Layer = 5;

        // The front face is at 9.5: a reach of 9 falls short, and a reach of exactly 9.5 still
        // counts as a hit.
        Assert.False(PhysicsApi.Raycast(Forward, 9f));
        Assert.True(PhysicsApi.Raycast(Forward, 9.5f));
        // The mask has one bit per layer. 1 << 5 selects only layer 5, and its complement selects
        // all the others.
        Assert.False(PhysicsApi.Raycast(Forward, 100f, ~(1 << 5)));
        Assert.True(PhysicsApi.Raycast(Forward, 100f, 1 << 5));

        box.IsTrigger = true;
        // Triggers are hit unless the switch below is turned off.
        Assert.True(PhysicsApi.Raycast(Forward));
        PhysicsApi.QueriesHitTriggers = false;
        Assert.False(PhysicsApi.Raycast(Forward));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        // All three shapes contain the origin and end by z = 3, so the ray starts inside them and
        // leaves them before it reaches Beyond at 9.5.
        At<BoxCollider>("Around", Vector3.Zero).Size = new Vector3(4, 4, 4);
        At<SphereCollider>("Ball", Vector3.Zero).Radius = 3f;
        At<CapsuleCollider>("Pill", Vector3.Zero);
        var beyond = At<SphereCollider>("Beyond", new Vector3(0, 0, 10));

        Assert.True(PhysicsApi.Raycast(Forward, out var hit));
        Assert.Same(beyond, hit.Collider);
    }

    /// <summary>
    /// Each row gives a ray with the distance and normal expected, where NaN means a miss. On the
    /// turned box's near side the surface satisfies |x| + |z| = 1.414. At x = 0.2 that is z =
    /// -1.214, so a ray from z = -10 travels 10.2 - 1.414 = 8.786. The corner ray has 1.2 + 1.2 =
    /// 2.4, which is outside. The sphere takes the largest scale, 4 x 0.5 = 2. The capsule miss
    /// passes 0.6 from an axis with radius 0.5.
    /// </summary>
    public static TheoryData<string, Ray, float, Vector3> Shapes => new()
    {
        // A box scaled to 2 x 2 and turned 45 degrees about y: a diamond with corners 1.41 out on x and z.
        { "turned box", new Ray(new Vector3(0.2f, 0, -10), Vector3.UnitZ), 10.2f - MathF.Sqrt(2f), Vector3.Normalize(new Vector3(1, 0, -1)) },
        // Inside the diamond's world bounds but outside the diamond itself.
        { "turned box corner", new Ray(new Vector3(1.2f, 10, -1.2f), -Vector3.UnitY), float.NaN, default },
        // A sphere of radius 0.5 on an object scaled (1, 4, 2): radius 2.
        { "scaled sphere", new Ray(new Vector3(20, 0, -10), Vector3.UnitZ), 8f, -Vector3.UnitZ },
        // A standing capsule (radius 0.5, height 2) hit on its side and from above on its round end.
        { "capsule side", new Ray(new Vector3(40, 0.3f, -10), Vector3.UnitZ), 9.5f, -Vector3.UnitZ },
        { "capsule top", new Ray(new Vector3(40, 10, 0), -Vector3.UnitY), 9f, Vector3.UnitY },
        { "capsule miss", new Ray(new Vector3(40.6f, 0, -10), Vector3.UnitZ), float.NaN, default },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_hit_where_their_surface_is(string _, Ray ray, float distance, Vector3 normal)
    {
        // All three shapes are present for every row, 20 units apart on x, so each ray can meet
        // only the one it is aimed at.
        var box = At<BoxCollider>("Box", Vector3.Zero);
        box.Transform.Rotation = Quaternion.Euler(0, 45, 0);
        box.Transform.LocalScale = new Vector3(2, 1, 2);
        var sphere = At<SphereCollider>("Sphere", new Vector3(20, 0, 0));
        sphere.Transform.LocalScale = new Vector3(1, 4, 2);
        At<CapsuleCollider>("Capsule", new Vector3(40, 0, 0));

        bool hit = PhysicsApi.Raycast(ray, out var result, 50f);
        if (float.IsNaN(distance))
        {
            Assert.False(hit);
            return;
        }
        Assert.True(hit);
        Assert.Equal(distance, result.Distance, 3);
        Assert.Equal(normal.X, result.Normal.X, 3);
        Assert.Equal(normal.Y, result.Normal.Y, 3);
        Assert.Equal(normal.Z, result.Normal.Z, 3);
        // The direction is normalised here because Distance is measured in world units, not in
        // multiples of the direction.
        Assert.Equal(ray.Origin + Vector3.Normalize(ray.Direction) * result.Distance, result.Point);
    }

    [Fact]
    public void Bounds_cover_the_turned_and_scaled_shape()
    {
        var box = At<BoxCollider>("Box", new Vector3(1, 2, 3));
        box.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        box.Size = new Vector3(2, 4, 6);
        var b = box.Bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.Center);
        // The half sizes are 1, 2 and 3. A quarter turn about y swaps x and z and leaves y alone,
        // which gives 3, 2 and 1.
        Assert.Equal(3f, b.Extents.X, 4); // the box's z now runs along x
        Assert.Equal(2f, b.Extents.Y, 4);
        Assert.Equal(1f, b.Extents.Z, 4);
    }

    [Fact]
    public void A_destroyed_collider_is_no_longer_hit_and_its_body_is_reported()
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        var child = new GameObject("Arm");
        child.Transform.SetParent(body.Transform);
        // Set after parenting and in world space, so the arm is at z = 10 wherever the body
        // stands.
        child.Transform.Position = new Vector3(0, 0, 10);
        var arm = child.AddComponent<SphereCollider>();

        Assert.True(PhysicsApi.Raycast(Forward, out var hit));
        // The arm has no Rigidbody of its own; the hit reports the one on its parent.
        Assert.Same(body, hit.Rigidbody);

        EngineObject.Destroy(child);
        // Destroy only marks the object, and the collider goes away at the end of this frame.
        _host.Step();
        Assert.False(PhysicsApi.Raycast(Forward));
    }
}
