/*
 * Drives single tweens through a headless host and compares the animated values at exact times. A
 * test creates its targets, starts tweens on them and then advances the host, which is what moves
 * the tweens forward. Most checks use a linear ease so the expected value is plain interpolation;
 * where the default ease is left in place, only end results or callbacks are checked. The later
 * tests cover delays, loops, killing, time scale, destroyed targets and failing callbacks.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class TweenTests : IDisposable
{
    // A frame time that is exact in binary, so whole seconds add up exactly.
    const float Frame = 0.125f;
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false }) { FrameTime = Frame };

    public void Dispose() => _host.Dispose();

    static Transform Make(string name = "T", Vector3 position = default)
    {
        var t = new GameObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// Compares by distance, because interpolated vectors pick up small rounding errors, and puts
    /// both vectors in the failure message.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Transform_tweens_land_exactly_on_their_end_values_and_pass_the_middle_on_the_way()
    {
        var move = Make("move", new Vector3(1, 2, 3));
        var local = Make("local");
        // With worldPositionStays false the child keeps its local zero and so sits at world x =
        // 10. A local move that wrote world positions would lose that offset.
        local.SetParent(Make("parent", new Vector3(10, 0, 0)), worldPositionStays: false);
        var moveY = Make("moveY", new Vector3(5, 0, 5));
        var scale = Make("scale");
        var rotate = Make("rotate");
        var jump = Make("jump");
        var look = Make("look");

        move.DoMove(new Vector3(3, 2, -1), 1f).SetEase(Ease.Linear);
        local.DoLocalMove(new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear);
        moveY.DoMoveY(8f, 1f).SetEase(Ease.Linear);
        scale.DoScale(3f, 1f).SetEase(Ease.Linear);
        rotate.DoRotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);
        jump.DoJump(new Vector3(10, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        // This one keeps the default ease, so only its final direction is checked below.
        look.DoLookAt(new Vector3(5, 0, 0), 1f);

        _host.RunSeconds(0.5f);
        Near(new Vector3(2, 2, 1), move.Position);
        Near(new Vector3(10, 2, 0), local.Position);
        Near(new Vector3(5, 4, 5), moveY.Position);
        Near(new Vector3(2, 2, 2), scale.LocalScale);
        // The angle is compared to two decimals, since it is read back as Euler degrees.
        Assert.Equal(45f, rotate.EulerAngles.Y, 2);
        Near(new Vector3(5, 2, 0), jump.Position); // top of the hop

        _host.RunSeconds(0.5f);
        Near(new Vector3(3, 2, -1), move.Position);
        Near(new Vector3(0, 4, 0), local.LocalPosition);
        Near(new Vector3(5, 8, 5), moveY.Position);
        Near(new Vector3(3, 3, 3), scale.LocalScale);
        Assert.Equal(90f, rotate.EulerAngles.Y, 2);
        Near(new Vector3(10, 0, 0), jump.Position);
        Near(Vector3.UnitX, look.Forward);
        Assert.False(Tweens.IsTweening(move));
    }

    [Fact]
    public void Several_jumps_touch_down_between_hops()
    {
        var t = Make();
        // Two hops share the second, half a second each. At 0.25 the first is at its top, height 3
        // and z = 2; at 0.5 it is back on the ground at z = 4.
        t.DoJump(new Vector3(0, 0, 8), 3f, 2, 1f).SetEase(Ease.Linear);
        _host.RunSeconds(0.25f);
        Near(new Vector3(0, 3, 2), t.Position);
        _host.RunSeconds(0.25f);
        Near(new Vector3(0, 0, 4), t.Position);
        _host.RunSeconds(0.5f);
        Near(new Vector3(0, 0, 8), t.Position);
    }

    [Fact]
    public void Linear_path_moves_at_constant_speed_from_the_current_position_through_every_point()
    {
        var t = Make(position: new Vector3(0, 0, 0));
        // Segments of length 2 and 6: a quarter of the time reaches the first point.
        t.DoPath(new[] { new Vector3(2, 0, 0), new Vector3(2, 6, 0) }, 2f).SetEase(Ease.Linear);
        _host.RunSeconds(0.5f);
        Near(new Vector3(2, 0, 0), t.Position);
        // The path is 8 units long in 2 seconds, so 4 units per second. After 1 second that is 2
        // units to the first point and 2 more up the second segment.
        _host.RunSeconds(0.5f);
        Near(new Vector3(2, 2, 0), t.Position);
        _host.RunSeconds(1f);
        Near(new Vector3(2, 6, 0), t.Position);
    }

    [Fact]
    public void Curved_path_ends_on_the_last_point_and_bends_through_the_middle_one()
    {
        var t = Make();
        var waypoints = new[] { new Vector3(4, 4, 0), new Vector3(8, 0, 0) };
        t.DoPath(waypoints, 1f, PathType.CatmullRom).SetEase(Ease.Linear);
        float highest = 0f;
        // Eight frames of 0.125 make up the whole second, so i == 3 is the state at 0.5.
        for (int i = 0; i < 8; i++)
        {
            _host.Step();
            highest = MathF.Max(highest, t.Position.Y);
            if (i == 3) Near(new Vector3(4, 4, 0), t.Position, 0.05f); // symmetric path: half way is the apex
        }
        Near(new Vector3(8, 0, 0), t.Position);
        // The upper bound catches a curve that swings above its middle point, the lower one a
        // curve that cuts the corner.
        Assert.InRange(highest, 3.9f, 4.01f);
    }

    [Fact]
    public void Delay_holds_the_tween_and_start_values_are_read_when_it_starts()
    {
        var t = Make();
        t.DoMoveX(10f, 1f).SetDelay(1f).SetEase(Ease.Linear);
        _host.RunSeconds(0.5f);
        t.Position = new Vector3(6, 0, 0); // moved by someone else during the delay
        _host.RunSeconds(0.5f);
        Assert.Equal(6f, t.Position.X, 4);
        // Half way from 6 to 10 is 8. A start value read at creation would give 5 here.
        _host.RunSeconds(0.5f);
        Assert.Equal(8f, t.Position.X, 4);
        _host.RunSeconds(0.5f);
        Assert.Equal(10f, t.Position.X, 4);
    }

    [Fact]
    public void Completion_fires_once_after_every_loop_and_restart_loops_jump_back_to_the_start()
    {
        float value = 0f;
        int completions = 0, updates = 0;
        var tween = Tweens.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear).SetLoops(3)
            .OnComplete(() => completions++).OnUpdate(() => updates++);

        // 1.25 seconds is one full loop plus a quarter, so the value is 4 * 0.25 = 1.
        _host.RunSeconds(1.25f);
        Assert.Equal(1f, value, 4); // second loop, a quarter in, from the start value again
        Assert.Equal(0, completions);
        _host.RunSeconds(2f);
        Assert.Equal(4f, value, 4);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        // Three loops of 1 second at 0.125 per frame are 24 updates. The host ran 3.25 seconds, so
        // the two frames after completion add none.
        Assert.Equal(24, updates);
        _host.RunSeconds(1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_endless_loops_never_complete()
    {
        float yoyo = 0f, endless = 0f;
        bool endlessDone = false;
        Tweens.To(() => yoyo, v => yoyo = v, 2f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var forever = Tweens.To(() => endless, v => endless = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1)
            .OnComplete(() => endlessDone = true);

        // The yoyo is half way back, at 2 * 0.5 = 1, and reaches its start again at 2 seconds.
        _host.RunSeconds(1.5f);
        Assert.Equal(1f, yoyo, 4);
        _host.RunSeconds(0.5f);
        Assert.Equal(0f, yoyo, 4);

        // By now 12.25 seconds have passed, which is 24 and a half loops of 0.5 seconds, so the
        // value is half way up.
        _host.RunSeconds(10.25f);
        Assert.Equal(0.5f, endless, 4);
        forever.Complete(); // no end to jump to
        Assert.True(forever.IsActive);
        Assert.False(endlessDone);
    }

    [Fact]
    public void Kill_by_target_stops_its_tweens_and_leaves_the_others()
    {
        var a = Make("a");
        var b = Make("b");
        a.DoMoveX(10f, 1f).SetEase(Ease.Linear);
        a.DoScale(2f, 1f).SetEase(Ease.Linear);
        b.DoMoveX(10f, 1f).SetEase(Ease.Linear);
        bool completed = false;
        Tweens.DelayedCall(0.5f, () => completed = true).SetId("later");

        _host.RunSeconds(0.25f);
        // Kill returns how many tweens it ended, here the move and the scale on this target. The
        // second call finds its tween by the id instead.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.Equal(1, Tweens.Kill("later"));
        _host.RunSeconds(1f);
        // Both values stay where they were after 0.25 seconds: 10 * 0.25 and 1 + 1 * 0.25.
        Assert.Equal(2.5f, a.Position.X, 4);
        Assert.Equal(1.25f, a.LocalScale.X, 4);
        Assert.Equal(10f, b.Position.X, 4);
        Assert.False(completed);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_the_callback()
    {
        var t = Make();
        int completions = 0;
        t.DoMoveX(10f, 1f).SetDelay(1f).OnComplete(() => completions++);
        // After one frame the tween is still inside its delay, so completing it must also work
        // before the move has begun.
        _host.Step();
        Assert.Equal(1, t.DoKill(complete: true));
        Assert.Equal(10f, t.Position.X);
        Assert.Equal(1, completions);
        // Running past the original delay and duration shows that the completed tween does not
        // fire again.
        _host.RunSeconds(3f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        float scaled = 0f, unscaled = 0f;
        bool delayedCalled = false;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time; the delayed call below stays on scaled
        // time.
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Tweens.DelayedCall(0.5f, () => delayedCalled = true);

        Time.TimeScale = 0f;
        _host.RunSeconds(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
        Assert.False(delayedCalled);

        Time.TimeScale = 0.5f;
        // One real second at half speed adds 0.5 scaled seconds: half of the tween, and just
        // enough for the delayed call.
        _host.RunSeconds(1f);
        Assert.Equal(0.5f, scaled, 4);
        Assert.True(delayedCalled);
    }

    [Fact]
    public void Destroyed_target_ends_its_tween_quietly()
    {
        var t = Make();
        bool completed = false;
        t.DoMoveX(10f, 1f).OnComplete(() => completed = true);
        var pending = Make("pending");
        // The delay keeps this tween from having started when its target goes, so both the running
        // and the waiting case are covered.
        var notStarted = pending.DoScale(5f, 1f).SetDelay(0.5f);
        _host.Step();

        EngineObject.Destroy(t.GameObject);
        EngineObject.Destroy(pending.GameObject);
        _host.RunSeconds(2f);

        // A destroyed target counts as a kill without completion: no callback, no script error,
        // and nothing left in the runner.
        Assert.False(completed);
        Assert.False(notStarted.IsActive);
        Assert.Empty(_host.Runtime.ScriptErrors);
        Assert.Equal(0, _host.Runtime.GetSystem<TweenRunner>().ActiveCount);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_stops_only_its_own_tween()
    {
        float other = 0f;
        Tweens.DelayedCall(0.25f, () => throw new InvalidOperationException("boom"));
        Tweens.To(() => other, v => other = v, 1f, 1f);
        _host.RunSeconds(1f);
        Assert.Single(_host.Runtime.ScriptErrors);
        // The other tween reaches its end in the same run, so the exception did not break the
        // runner's loop over the tweens.
        Assert.Equal(1f, other);
    }

    [Fact]
    public void Tweens_started_from_a_completion_callback_chain_on()
    {
        var t = Make();
        t.DoMoveX(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            t.DoMoveX(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => t.DoScale(2f, 0.25f)));
        _host.RunSeconds(0.5f);
        Assert.Equal(2f, t.Position.X, 4);
        // The second move was created inside the callback at 0.5 and takes its start from x = 2. A
        // quarter second later it is exactly half done, so the handover costs no frame.
        _host.RunSeconds(0.25f);
        Assert.Equal(1f, t.Position.X, 4);
        _host.RunSeconds(1f);
        Assert.Equal(0f, t.Position.X, 4);
        Assert.Equal(2f, t.LocalScale.X, 4);
    }

    [Fact]
    public void Float_and_fade_helpers_drive_their_values()
    {
        var fader = new AlphaBox { Alpha = 1f };
        var tinted = new ColorBox { Color = Color.White };
        float seen = -1f;
        Tweens.Float(10f, 20f, 1f, v => seen = v).SetEase(Ease.Linear);
        fader.DoFade(0f, 1f).SetEase(Ease.Linear);
        tinted.DoFade(0.5f, 1f).SetEase(Ease.Linear);

        _host.RunSeconds(0.5f);
        Assert.Equal(15f, seen, 4);
        Assert.Equal(0.5f, fader.Alpha, 4);
        Assert.Equal(0.75f, tinted.Color.A, 4);

        // The fade has half a second left and would write the same Color as the new tween, so it
        // is stopped first.
        Assert.Equal(1, Tweens.Kill(tinted));
        tinted.DoColor(Color.Black, 0.5f);
        _host.RunSeconds(0.5f);
        Assert.Equal(20f, seen);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(new Color(0, 0, 0, 1), tinted.Color);
    }

    /// <summary>
    /// Bare targets outside the scene: they implement only the interface, which shows that the fade
    /// helpers need no component or transform.
    /// </summary>
    sealed class AlphaBox : IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    sealed class ColorBox : IColorTarget
    {
        public Color Color { get; set; }
    }
}
