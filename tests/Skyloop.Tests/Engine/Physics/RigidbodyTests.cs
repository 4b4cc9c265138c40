/*
 * Runs rigid bodies in a headless engine and checks their motion against numbers worked out by
 * hand. A test builds its objects, mostly through Body, sets their state, moves time on with
 * _host.Step or _host.RunFrames, and then reads positions and velocities back. The test runner
 * makes a new instance of the class for each test, so each one has its own host, which Dispose
 * shuts down. Some asserts come before any frame has run, to show which changes take effect at
 * once and which wait for the step.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// Has to equal the engine's default gravity, because the fall tests compare with it to three
    /// decimals and never set gravity themselves.
    /// </summary>
    const float G = 9.81f;
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false }) { FrameTime = 0.02f }; // one fixed step per frame

    public void Dispose() => _host.Dispose();

    static Rigidbody Body(string name, Vector3 position, Transform parent = null)
    {
        var go = new GameObject(name);
        // The parent comes before the position because Position is in world space. With
        // worldPositionStays false, a position set first would be kept as a local one and shifted
        // by the parent's pose.
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Gravity_drops_a_free_body_by_half_g_t_squared_and_leaves_a_kinematic_one()
    {
        var free = Body("Free", new Vector3(0, 10, 0));
        var pinned = Body("Pinned", new Vector3(5, 10, 0));
        pinned.IsKinematic = true;

        _host.RunFrames(50); // 1 s

        // The fall is 0.5 * 9.81 * 1² = 4.905, so Y ends at 5.095. Three decimals demand a step
        // that is exact under constant acceleration: adding the full new velocity times 0.02 in
        // each step would fall 5.003 instead. Any default linear drag would break this and the
        // next assert as well.
        Assert.Equal(10f - 0.5f * G, free.Transform.Position.Y, 3);
        Assert.Equal(-G, free.Velocity.Y, 3);
        Assert.Equal(new Vector3(5, 10, 0), pinned.Transform.Position);
        Assert.Equal(Vector3.Zero, pinned.Velocity);
    }

    [Fact]
    public void A_zero_time_scale_freezes_bodies_until_time_runs_again()
    {
        var body = Body("Ball", Vector3.Zero);
        body.Velocity = new Vector3(3, 0, 0);
        _host.RunFrames(5);
        var position = body.Transform.Position;
        var velocity = body.Velocity;

        // The ball has both speed and gravity at this point, so equal values after 30 frames mean
        // that neither the movement nor the pull of gravity went on.
        Time.TimeScale = 0f;
        _host.RunFrames(30);
        Assert.Equal(position, body.Transform.Position);
        Assert.Equal(velocity, body.Velocity);

        Time.TimeScale = 1f;
        _host.RunFrames(1);
        Assert.True(body.Transform.Position.X > position.X);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]        // F / m at once
    [InlineData(ForceMode.VelocityChange, 4f, 4f)] // mass ignored
    [InlineData(ForceMode.Force, 4f, 0f)]          // waits for the step
    public void AddForce_changes_velocity_by_its_mode(ForceMode mode, float force, float expectedAtOnce)
    {
        var body = Body("Box", Vector3.Zero);
        // Without gravity the only thing that can alter the velocity is AddForce, though X alone
        // is compared.
        body.UseGravity = false;
        body.Mass = 2f;

        body.AddForce(new Vector3(force, 0, 0), mode);
        Assert.Equal(expectedAtOnce, body.Velocity.X, 5);

        _host.Step();
        // Force is spread over the step: 4 / 2 * 0.02 = 0.04. The two instant modes have already
        // had their whole effect and must not be applied again by the step.
        float expectedAfterStep = mode == ForceMode.Force ? force / 2f * 0.02f : expectedAtOnce;
        Assert.Equal(expectedAfterStep, body.Velocity.X, 5);
        _host.Step();
        Assert.Equal(expectedAfterStep, body.Velocity.X, 5); // a force lasts one step only
    }

    [Fact]
    public void A_massless_body_takes_the_smallest_mass_so_an_impulse_stays_finite()
    {
        var body = Body("Ball", Vector3.Zero);
        body.Mass = 0f;
        // An impulse is divided by the mass, so a stored mass of zero would give an infinite
        // velocity here and an infinite position after the step.
        body.AddForce(Vector3.UnitX, ForceMode.Impulse);
        _host.Step();

        Assert.Equal(Rigidbody.MinimumMass, body.Mass);
        Assert.True(float.IsFinite(body.Velocity.X) && float.IsFinite(body.Transform.Position.X));
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_drop_their_velocity()
    {
        var body = Body("Limb", Vector3.Zero);
        body.Velocity = new Vector3(0, 5, 0);
        body.IsKinematic = true;
        // Turning kinematic clears the 5 units of upward speed at once, before any frame runs.
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.AddForce(Vector3.UnitX * 10, ForceMode.Impulse);
        // Neither this velocity nor the impulse above may move the body while it is kinematic.
        body.Velocity = Vector3.UnitX;
        _host.RunFrames(10);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        // Dynamic again, the body starts to fall, which shows that gravity was only held off and
        // not lost.
        body.IsKinematic = false;
        _host.RunFrames(10);
        Assert.True(body.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_body_under_a_falling_body_falls_with_it_rather_than_twice_as_fast()
    {
        // The leg's body is added first, so the step meets the child before its parent.
        var hipsObject = new GameObject("Hips");
        hipsObject.Transform.Position = new Vector3(0, 10, 0);
        var leg = Body("Leg", Vector3.Zero, hipsObject.Transform);
        // World position, so the leg hangs one unit below the hips.
        leg.Transform.Position = new Vector3(0, 9, 0);
        var hips = hipsObject.AddComponent<Rigidbody>();

        _host.RunFrames(50);

        Assert.Equal(10f - 0.5f * G, hips.Transform.Position.Y, 3);
        // The leg ends at 4.095. If it took its own fall and was also carried by its parent, it
        // would drop 9.81 and end at -0.81.
        Assert.Equal(9f - 0.5f * G, leg.Transform.Position.Y, 3);
    }

    [Fact]
    public void Sleeping_bodies_stay_put_until_woken_or_pushed()
    {
        var body = Body("Ball", Vector3.Zero);
        body.Sleep();
        // Gravity is still on, so a body that was awake would have dropped about 0.2 in these 0.2
        // s.
        _host.RunFrames(10);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        // A push wakes the body by itself, before the next step and without a separate call to
        // wake it.
        body.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        Assert.False(body.IsSleeping);
        _host.RunFrames(10);
        Assert.True(body.Transform.Position.X > 0f);
    }

    [Fact]
    public void Explosion_pushes_away_from_its_centre_falling_off_to_nothing_at_the_radius()
    {
        var near = Body("Near", new Vector3(2, 0, 0));
        var far = Body("Far", new Vector3(6, 0, 0));
        var lifted = Body("Lifted", new Vector3(0, 0, 2));
        foreach (var b in new[] { near, far, lifted })
            b.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);

        // The falloff is linear: 10 * (1 - 2 / 4) = 5.
        Assert.Equal(new Vector3(5, 0, 0), near.Velocity);        // half-way out: half the force
        Assert.Equal(Vector3.Zero, far.Velocity);                 // outside the radius
        Assert.Equal(new Vector3(0, 0, 5), lifted.Velocity);

        var up = Body("Up", new Vector3(2, 0, 0));
        up.AddExplosionForce(10f, Vector3.Zero, 4f, 2f, ForceMode.VelocityChange);
        Assert.True(up.Velocity.Y > 0f && up.Velocity.X > 0f);    // the upwards modifier lifts
        // The modifier turns the push upwards but leaves its strength alone. The falloff still
        // uses the true distance of 2; measured from a centre lowered by 2 it would be about 2.83
        // and the speed only about 2.9.
        Assert.Equal(5f, up.Velocity.Length(), 4);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_about_a_world_axis()
    {
        var body = Body("Spinner", Vector3.Zero);
        body.UseGravity = false;
        // Drag would slow the spin and leave the body short of the half turn that is checked
        // below.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0, MathF.PI, 0); // half a turn per second

        _host.RunFrames(50);

        var forward = body.Transform.Forward;
        // π radians per second for 1 s turns the forward axis from +Z to -Z.
        Assert.Equal(0f, forward.X, 3);
        Assert.Equal(-1f, forward.Z, 3);
    }

    [Fact]
    public void Copies_of_a_template_fall_and_are_hit_by_rays_on_their_own()
    {
        var template = Body("Ball", new Vector3(0, 0, 10));
        template.GameObject.AddComponent<SphereCollider>();
        template.IsKinematic = true;
        var copy = EngineObject.Instantiate(template.GameObject).GetComponent<Rigidbody>();
        copy.IsKinematic = false;
        // The copy sits exactly where the template is, so with the template's collider off the ray
        // can hit nothing but the copy.
        template.GetComponent<SphereCollider>().Enabled = false;

        // The full name is needed: inside this namespace, plain Physics would mean the test
        // namespace and not the engine's class.
        Assert.True(Skyloop.Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(copy, hit.Rigidbody);
        _host.RunFrames(10);
        Assert.True(copy.Transform.Position.Y < 0f);
        // Kinematic was cleared on the copy alone, so the template must not have moved.
        Assert.Equal(0f, template.Transform.Position.Y);
    }

    [Fact]
    public void Bodies_on_inactive_or_destroyed_objects_are_not_moved()
    {
        var hidden = Body("Hidden", Vector3.Zero);
        hidden.GameObject.SetActive(false);
        var gone = Body("Gone", Vector3.Zero);
        EngineObject.Destroy(gone.GameObject);

        // The destroyed body was never stepped before its removal, so this run also covers taking
        // it out of the simulation.
        _host.RunFrames(10);

        Assert.Equal(Vector3.Zero, hidden.Transform.Position);
        Assert.Empty(_host.Runtime.ScriptErrors);
    }
}
