/*
 * Checks ParticleSystem against numbers worked out by hand, on a headless host with 0.1 s frames
 * and a fixed random seed. Idle builds a system that waits for Play, while Make on its own gives
 * one that plays as soon as its object is active. A test then steps the host and reads the
 * particles and the state flags. The expected counts and ages rest on the frame length and on
 * particles being emitted at the end of a step, which makes them age zero after their first frame.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false, RandomSeed = 7 }) { FrameTime = 0.1f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without a parent, or under an active one, the component is live before setUp runs. Under an
    /// inactive parent it stays asleep until that parent is activated.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem> setUp, GameObject parent = null)
    {
        var go = new GameObject("Effect");
        if (parent != null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var ps = go.AddComponent<ParticleSystem>();
        setUp(ps);
        return ps;
    }

    static ParticleSystem Idle(Action<ParticleSystem> setUp = null)
    {
        // Built inactive so play-on-awake does not start it before the test sets it up.
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var ps = Make(p => { }, holder);
        // Switched off before setUp, so a setUp that wants play-on-awake can still turn it on.
        ps.PlayOnAwake = false;
        setUp?.Invoke(ps);
        holder.SetActive(true);
        return ps;
    }

    [Fact]
    public void It_emits_after_Play_stops_emitting_after_Stop_and_reports_that_honestly()
    {
        var ps = Idle(p =>
        {
            p.EmissionRate = 20f;
            p.StartLifetime = 1f;
        });
        _host.RunFrames(5);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());

        ps.Play();
        _host.RunFrames(5); // 0.5 s at 20 per second
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsPlaying && ps.IsEmitting && ps.IsAlive());

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive()); // the emitted particles still fly
        _host.RunFrames(5);
        // Emission has ended, so the count cannot exceed 10. The oldest particles are close to
        // their 1 s lifetime and may or may not be gone, hence a range.
        Assert.InRange(ps.ParticleCount, 1, 10);
        _host.RunFrames(6); // every particle is older than its 1 s lifetime
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Stop_with_clear_removes_live_particles_at_once()
    {
        var ps = Idle(p => p.BurstCount = 30);
        ps.Play();
        _host.Step();
        Assert.Equal(30 + 1, ps.ParticleCount); // the burst plus 0.1 s at 10 per second

        ps.Stop(clear: true);
        // Checked without a step: the clear has to happen inside Stop.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void A_one_shot_burst_plays_until_its_last_particle_dies()
    {
        var ps = Idle(p =>
        {
            p.Loop = false;
            p.Duration = 0.2f;
            p.EmissionRate = 0f;
            p.BurstCount = 12;
            p.StartLifetime = 0.5f;
        });
        ps.Play();
        _host.RunFrames(3);
        Assert.Equal(12, ps.ParticleCount);
        Assert.False(ps.IsEmitting); // its 0.2 s cycle is over
        // Playing outlasts emitting for as long as burst particles are alive.
        Assert.True(ps.IsPlaying);

        // The burst came at the end of the first frame, so after six frames it is 0.5 s old, which
        // is its whole lifetime.
        _host.RunFrames(3);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void A_looping_system_bursts_again_on_every_cycle()
    {
        var ps = Idle(p =>
        {
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.BurstCount = 4;
        });
        ps.Play();
        _host.RunFrames(12); // cycles start at 0, 0.5 and 1.0 s
        // Three bursts of 4. The default lifetime of 5 s keeps the first ones alive, and the next
        // cycle would begin at 1.5 s.
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_from_the_emitter_along_its_forward_axis_and_fall_with_the_gravity_modifier()
    {
        var ps = Idle(p =>
        {
            p.Transform.Position = new Vector3(0, 10, 0);
            // Without a cone the direction is exactly the forward axis, which is +Z for an
            // unrotated object, so the distance can be checked to three decimals.
            p.ConeAngle = 0f;
            p.StartSpeed = 2f;
            p.GravityModifier = 1f;
            p.BurstCount = 1;
            p.EmissionRate = 0f;
            p.StartSize = 0.3f;
            p.StartColor = Color.Red;
        });
        ps.Play();
        _host.Step(); // emitted this frame
        var start = ps.Particles[0];
        Assert.Equal(new Vector3(0, 10, 0), start.Position);
        Assert.Equal(0.3f, start.Size);
        Assert.Equal(Color.Red, start.Color);

        _host.RunFrames(10);
        var later = ps.Particles[0];
        Assert.Equal(2f, later.Position.Z, 3);             // 1 s at 2 units per second
        // With g at 9.81 the drop would be near 4.9; the bound of 4 leaves room for how gravity is
        // summed over ten frames.
        Assert.True(later.Position.Y < 10f - 4f);           // roughly g t^2 / 2 down
        Assert.Equal(1f / 5f, later.NormalizedAge, 3);      // 1 s of its 5 s
    }

    [Fact]
    public void Activation_plays_on_awake_and_deactivation_clears_children_included()
    {
        var root = new GameObject("Explosion");
        // Root stays inactive while both systems are set up, so the activation below meets them
        // fully configured.
        root.SetActive(false);
        var main = Make(p => p.EmissionRate = 50f, root);
        var sparks = Make(p =>
        {
            p.PlayOnAwake = false;
            p.EmissionRate = 50f;
        }, main.GameObject);

        root.SetActive(true);
        Assert.True(main.IsPlaying);
        Assert.False(sparks.IsPlaying);
        // Main is already playing, yet the call still has to pass on to sparks, whose PlayOnAwake
        // is off.
        main.Play(); // reaches the child too
        Assert.True(sparks.IsPlaying);
        _host.RunFrames(2);
        Assert.True(sparks.ParticleCount > 0 && main.ParticleCount > 0);

        root.SetActive(false);
        // No step since deactivation, so the clearing of both systems is immediate.
        Assert.False(main.IsAlive());
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void A_zero_time_scale_freezes_particles()
    {
        var ps = Idle(p => p.EmissionRate = 10f);
        ps.Play();
        _host.RunFrames(3);
        // A copy, so later changes in the system cannot alter it. Comparing whole arrays also
        // shows that nothing new was emitted during the frozen frames.
        var before = ps.Particles.ToArray();

        Time.TimeScale = 0f;
        _host.RunFrames(20);
        Assert.Equal(before, ps.Particles.ToArray());
    }

    [Fact]
    public void The_host_sees_every_live_system_and_a_copy_starts_fresh()
    {
        var ps = Make(p => p.BurstCount = 5);
        _host.Step();
        var copy = EngineObject.Instantiate(ps.GameObject).GetComponent<ParticleSystem>();
        // The copy takes over the settings but not the live particles of its source.
        Assert.Equal(0, copy.ParticleCount);
        Assert.True(copy.IsPlaying); // played on awake

        var live = _host.Runtime.GetSystem<ParticleSimulation>().Systems;
        Assert.Contains(ps, live);
        Assert.Contains(copy, live);
        ps.GameObject.SetActive(false);
        // Uses the list fetched before deactivation, so Systems must reflect the change itself,
        // without a step or a new query.
        Assert.DoesNotContain(ps, live);
    }

    [Fact]
    public void Size_and_colour_follow_their_lifetime_curves_from_each_particles_start_values()
    {
        var ps = Idle(p =>
        {
            p.BurstCount = 20;
            p.EmissionRate = 0f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 1f, 1f);
            // Sorted, the factor goes from 1 at age 0 to 3 at 0.5 and down to 0 at 1. It
            // multiplies the particle's start size of 2.
            p.SizeOverLifetime = new LifetimeCurve((1f, 0f), (0f, 1f), (0.5f, 3f)); // keys given out of order
            p.ColorOverLifetime = new LifetimeGradient((0f, Color.White), (1f, new Color(0f, 1f, 1f, 0f)));
        });
        ps.Play();
        _host.Step(); // emitted at the end of the step, so not aged yet
        Assert.All(ps.Particles, p => Assert.Equal(2f, p.Size, 4));
        _host.RunFrames(3); // 0.3 s: size 2 × (1 + 2 × 0.6) = 4.4, colour 70 % of the way
        Assert.All(ps.Particles, p =>
        {
            Assert.Equal(4.4f, p.Size, 3);
            // At age 0.3 the gradient's red is 0.7, times the start value 1. Green is 1 times 0.5,
            // and alpha falls like red.
            Assert.Equal(0.7f, p.Color.R, 3);
            Assert.Equal(0.5f, p.Color.G, 3);
            Assert.Equal(0.7f, p.Color.A, 3);
            // The start size stays untouched, so each frame computes from it and the factors do
            // not compound.
            Assert.Equal(2f, p.StartSize);
        });
        _host.RunFrames(5); // 0.8 s
        // 0.8 lies 60 % of the way from key 0.5 to key 1, so the factor is 1.2 and the size 2.4.
        Assert.All(ps.Particles, p => Assert.Equal(2f * (3f - 3f * 0.6f), p.Size, 3));
    }

    /// <summary>
    /// A spread only lowers the start value: speed 10 with 0.5 gives 5 to 10, size 1 with 0.25
    /// gives 0.75 to 1. With 200 particles the smallest and largest values should land in the outer
    /// bands checked here, which proves that the range is really used.
    /// </summary>
    [Fact]
    public void Spreads_vary_each_particles_speed_and_size_within_their_range()
    {
        var ps = Idle(p =>
        {
            p.BurstCount = 200;
            p.EmissionRate = 0f;
            p.GravityModifier = 0f;
            p.StartSpeed = 10f;
            p.StartSpeedSpread = 0.5f;
            p.StartSize = 1f;
            p.StartSizeSpread = 0.25f;
        });
        ps.Play();
        _host.Step();
        var speeds = ps.Particles.Select(p => p.Velocity.Length()).ToList();
        var sizes = ps.Particles.Select(p => p.Size).ToList();
        Assert.InRange(speeds.Min(), 5f - 1e-3f, 6f);
        Assert.InRange(speeds.Max(), 9f, 10f + 1e-3f);
        Assert.InRange(sizes.Min(), 0.75f - 1e-4f, 0.8f);
        Assert.InRange(sizes.Max(), 0.95f, 1f + 1e-4f);
    }

    [Fact]
    public void Lifetime_curves_hold_their_end_values_outside_their_keys()
    {
        var curve = new LifetimeCurve((0.25f, 1f), (0.75f, 3f));
        Assert.Equal(1f, curve.Evaluate(0f));
        // Halfway between the keys at 0.25 and 0.75, so halfway between 1 and 3.
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
        Assert.Equal(3f, curve.Evaluate(1f));
        Assert.Equal(5f, LifetimeCurve.Linear(5f, 1f).Evaluate(-1f));
        // A single key makes the gradient constant, whereas a curve without keys is refused.
        var gradient = new LifetimeGradient((0.5f, Color.Red));
        Assert.Equal(Color.Red, gradient.Evaluate(0f));
        Assert.Equal(Color.Red, gradient.Evaluate(1f));
        Assert.Throws<ArgumentException>(() => new LifetimeCurve());
    }
}
