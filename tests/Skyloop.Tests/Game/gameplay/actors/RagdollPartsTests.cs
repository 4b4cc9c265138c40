/*
 * Builds small objects by hand, or one runner figure, and checks scene components on their own,
 * without a level. Node gives the ragdoll test a known pose to return to, LogCapture shows what
 * gets logged, and host seconds drive the animation clip and the spin. Time.TimeScale is shared
 * state, so the spin test puts it back to 1 even when it fails.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Tests.Services;

namespace Skyloop.Tests.Gameplay;

/// <summary>The small scene components beside the runners: the stand-alone ragdoll, the animation-event receiver, the spin and the animator holder.</summary>
public sealed class RagdollPartsTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false, RandomSeed = 4 });

    public void Dispose() => _host.Dispose();

    static Transform Node(string name, Transform parent, bool body)
    {
        var t = new GameObject(name).Transform;
        if (parent != null) t.SetParent(parent, false);
        t.LocalPosition = new Vector3(0, 1, 0);
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        if (body) t.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        return t;
    }

    [Fact]
    public void The_stand_alone_ragdoll_switches_its_bodies_logs_each_and_puts_its_pose_back()
    {
        var root = Node("Prop", null, body: false);
        var hips = Node("Hips", root, body: true);
        var arm = Node("Arm", hips, body: true);
        // Added once the tree stands, because the component has its lists filled as soon as it is
        // added. Transforms come parent before child, and the root, having no body, appears there
        // but not among the rigidbodies.
        var rib = root.GameObject.AddComponent<RibControll>();
        Assert.Equal(new[] { root, hips, arm }, rib.transforms);
        Assert.Equal(2, rib.rigidbodies.Count);

        using var log = new LogCapture();
        // A speed is set first, so that the zero found after TurnOnRagDoll shows that switching on
        // clears it.
        foreach (var body in rib.rigidbodies) body.Velocity = new Vector3(3, 0, 0);
        rib.TurnOnRagDoll();
        Assert.All(rib.rigidbodies, b => Assert.False(b.IsKinematic));
        Assert.All(rib.rigidbodies, b => Assert.Equal(Vector3.Zero, b.Velocity));
        Assert.True(log.Has("Hips isKinematic = FALSE ") && log.Has("Arm isKinematic = FALSE "));

        arm.LocalPosition = new Vector3(9, 9, 9);
        arm.LocalEulerAngles = new Vector3(40, 0, 0);
        rib.TurnOffRagDoll();
        Assert.All(rib.rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.True(log.Has("Hips isKinematic = TRUE ") && log.Has("Arm isKinematic = TRUE "));
        // Turning it off leaves the pose alone; ReturnPos puts it back.
        Assert.Equal(new Vector3(9, 9, 9), arm.LocalPosition);
        rib.ReturnPos();
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
        Assert.Equal(30f, arm.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_runner_clip_with_throw_and_evade_events_finds_their_receiver()
    {
        var runner = EnemyFigures.Build("Ene3");
        var animator = runner.GetComponentInChildren<Animator>(includeInactive: true);
        var receiver = animator.GetComponent<EnemyAnimManager>();
        Assert.NotNull(receiver);
        Assert.Same(animator, receiver.anim);
        var run = animator.Controller.FindState(RunCycle.RunState).Clip;
        // The events go into the clip before the run flag is set, and one second of running covers
        // both times. Success is read from the log, which may hold no error line.
        run.AddEvent(0.05f, "Throw");
        run.AddEvent(0.1f, "Evade");

        using var log = new LogCapture();
        animator.SetBool(RunCycle.RunFlag, true);
        _host.RunSeconds(1f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(0f, 0f)] // paused: the spin stands still
    public void The_spin_adds_100_degrees_a_second_of_game_time_about_the_vertical(float timeScale, float degrees)
    {
        var t = new GameObject("Spinner").Transform;
        t.EulerAngles = new Vector3(0, 10, 0);
        t.GameObject.AddComponent<Rotate>();
        Time.TimeScale = timeScale;
        try { _host.RunSeconds(0.5f); }
        finally { Time.TimeScale = 1f; }
        // Half a second at 100 degrees a second turns 10 into 60; with time stopped it stays at
        // 10. The angle field is compared unwrapped, the transform's angle modulo 360.
        Assert.Equal(10f + degrees / 2f, t.GameObject.GetComponent<Rotate>().angle.Y, 1);
        Assert.Equal((10f + degrees / 2f) % 360f, t.EulerAngles.Y, 1);
    }
}
