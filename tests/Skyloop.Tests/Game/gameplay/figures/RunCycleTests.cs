/*
 * Checks the looping run animation of the enemy figures, first as data and then in motion. One
 * test reads the clip from the animator's controller and compares the ends of each curve. The
 * other sets and clears the run flag on a live figure and samples thigh and arm angles at
 * fractions of the period, in frames of 0.01 s.
 */
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class RunCycleTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false }) { FrameTime = 0.01f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Local Euler angles may come back as 0 to 360, so values above 180 are shifted to make a
    /// backward and a forward swing differ in sign: 330 becomes -30.
    /// </summary>
    static float Pitch(Transform t)
    {
        float x = t.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void Every_curve_of_the_run_ends_where_it_starts_so_the_loop_has_no_seam()
    {
        var enemy = EnemyFigures.Build("Ene1");
        var run = enemy.GetComponentInChildren<Animator>().Controller.FindState(RunCycle.RunState).Clip;
        Assert.True(run.Loop);
        Assert.Equal(RunCycle.Period, run.Length, 5);
        Assert.True(run.Curves.Count >= 10);
        foreach (var curve in run.Curves)
        {
            Assert.Equal(0f, curve.Keys[0].Time);
            Assert.Equal(run.Length, curve.Keys[^1].Time, 5);
            Assert.Equal(curve.Keys[0].Value, curve.Keys[^1].Value);
            // Curve paths are relative to the armature, and each must name a bone that exists or
            // it would move nothing.
            Assert.NotNull(enemy.Transform.Find("Character/Armature/" + curve.Path));
        }
    }

    [Fact]
    public void The_Run_flag_swings_the_legs_against_each_other_and_clearing_it_stands_the_runner_still()
    {
        var enemy = EnemyFigures.Build("Ene3");
        var animator = enemy.GetComponentInChildren<Animator>();
        var left = enemy.Transform.Find("Character/Armature/Hips/LeftUpLeg");
        var right = enemy.Transform.Find("Character/Armature/Hips/RightUpLeg");
        var arm = enemy.Transform.Find("Character/Armature/Hips/Spine/Spine1/Spine2/LeftShoulder/LeftArm");
        _host.Step();
        Assert.True(animator.IsInState(RunCycle.IdleState));

        animator.SetBool(RunCycle.RunFlag, true);
        _host.Step();
        Assert.True(animator.IsInState(RunCycle.RunState));
        // A quarter stride in, the left thigh leads and the left arm swings back; half a stride later, the other way round.
        _host.RunSeconds(RunCycle.Period / 4f - 0.01f);
        // The step that entered the run state used the 0.01 s taken off the wait, so this is a
        // quarter period in. A negative pitch is a limb swung forward.
        Assert.True(Pitch(left) < -20f && Pitch(right) > 20f, $"left {Pitch(left)}, right {Pitch(right)}");
        Assert.True(Pitch(arm) > 20f, $"arm {Pitch(arm)}");
        _host.RunSeconds(RunCycle.Period / 2f);
        Assert.True(Pitch(left) > 20f && Pitch(right) < -20f, $"left {Pitch(left)}, right {Pitch(right)}");
        // A whole stride later the pose repeats.
        float before = Pitch(left);
        _host.RunSeconds(RunCycle.Period);
        Assert.Equal(before, Pitch(left), 1);

        animator.SetBool(RunCycle.RunFlag, false);
        _host.Step();
        Assert.True(animator.IsInState(RunCycle.IdleState));
    }
}
