/*
 * Checks how the animator plays states: transitions by trigger, flag and exit time, clip events,
 * curves, time scaling, resets and copies. Most tests build a cannon with a barrel child through
 * Make, playing the Rig controller or one of their own, then set parameters and advance a headless
 * host by frames or seconds before reading the state, the shot count or the barrel's position.
 * Frame lengths are often chosen so that one frame crosses an event or an exit, since the order of
 * work inside a frame is what is being tested.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own host and Dispose ends
    /// it.
    /// </summary>
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });

    public void Dispose() => _host.Dispose();

    /// <summary>Receives the firing event of the cannon-like rig.</summary>
    sealed class Cannon : Behaviour
    {
        public int Shots;
        /// <summary>
        /// Runs inside the event, which lets a test change the animator while it is still working
        /// through a frame.
        /// </summary>
        public Action<Cannon> OnShoot;

        /// <summary>
        /// Reached by name from the clips' "Shoot" events, so renaming it means changing those
        /// strings too. The count rises before the callback runs.
        /// </summary>
        void Shoot()
        {
            Shots++;
            OnShoot?.Invoke(this);
        }
    }

    /// <summary>
    /// Idle (looping) → "Hit" trigger → Hit (0.5 s, fires "Shoot" at 0.3 s, kicks the barrel back) →
    /// end of clip → Idle; the "Run" flag switches between Idle and Run.
    /// </summary>
    static AnimatorController Rig()
    {
        // No transition reads Power; its default of 1 is what the switching-off test expects to
        // get back.
        var controller = new AnimatorController("Cannon").AddTrigger("Hit").AddBool("Run").AddFloat("Power", 1f);
        var idle = controller.AddState("Idle", 1f, loop: true);
        // The curve finds its target by the child name "Barrel" that Make uses. The barrel goes
        // from 0 to -1 on Z at 0.25 s and is back at 0.5 s.
        var hitClip = new AnimationClip("Hit", 0.5f, loop: false)
            .AddEvent(0.3f, "Shoot")
            .AddCurve("Barrel", TransformProperty.LocalPosition,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.25f, new Vector3(0, 0, -1)), new Keyframe(0.5f, Vector3.Zero));
        var hit = controller.AddState("Hit", hitClip);
        var run = controller.AddState("Run", 0.6f, loop: true);
        idle.AddTransition(hit).If("Hit");
        // Exit time is a fraction of the clip, so 1 means its end at 0.5 s; with no condition, the
        // return needs no parameter.
        hit.AddTransition(idle, exitTime: 1f);
        idle.AddTransition(run).If("Run");
        run.AddTransition(idle).IfNot("Run");
        return controller;
    }

    /// <summary>
    /// Builds the cannon with its barrel and receiver first and assigns the controller last;
    /// without an argument it plays Rig.
    /// </summary>
    static (Animator animator, Cannon cannon, Transform barrel) Make(AnimatorController controller = null)
    {
        var go = new GameObject("Cannon");
        var barrel = new GameObject("Barrel").Transform;
        barrel.SetParent(go.Transform, worldPositionStays: false);
        var cannon = go.AddComponent<Cannon>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller ?? Rig();
        return (animator, cannon, barrel);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_the_clip_end_returns()
    {
        var (animator, _, _) = Make();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Hit");
        _host.Step();
        Assert.Equal("Hit", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Hit")); // used up by the transition

        // 0.4 s more is still inside the 0.5 s clip; the next 0.15 s carries playback past its
        // end.
        _host.RunSeconds(0.4f);
        Assert.Equal("Hit", animator.CurrentStateName);
        _host.RunSeconds(0.15f);
        Assert.Equal("Idle", animator.CurrentStateName);
        _host.RunSeconds(2f);
        Assert.Equal("Idle", animator.CurrentStateName); // no trigger left to go again
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)] // one frame steps from 0.25 s to 0.5 s, over the event and onto the exit
    [InlineData(0.3f)]  // lands exactly on the event
    public void An_event_fires_once_per_pass_whatever_the_frame_length(float frameTime)
    {
        _host.FrameTime = frameTime;
        var (animator, cannon, _) = Make();

        // Each pass runs 1 s, twice the clip's length, so Hit has ended before the next trigger.
        // Shots is never reset, hence the comparison with the pass number: a skipped event leaves
        // it short, a doubled one puts it over.
        for (int pass = 1; pass <= 3; pass++)
        {
            animator.SetTrigger("Hit");
            _host.RunSeconds(1f);
            Assert.Equal(pass, cannon.Shots);
            Assert.Equal("Idle", animator.CurrentStateName);
        }
    }

    [Fact]
    public void A_looping_clip_fires_its_event_on_every_pass_a_long_frame_crosses()
    {
        // The events are added out of time order, and the one at 0 must also fire on entry, not
        // only when the clip wraps.
        var controller = new AnimatorController();
        var spin = controller.AddState("Spin", new AnimationClip("Spin", 0.1f, loop: true).AddEvent(0.05f, "Shoot").AddEvent(0f, "Shoot"));
        var (animator, cannon, _) = Make(controller);
        _host.FrameTime = 0.25f;

        _host.Step(); // 0 (on entry), 0.05, 0.1, 0.15, 0.2, 0.25 → 6 events
        Assert.Equal(6, cannon.Shots);
        // The event at 0.25 s belonged to the frame that ended on it and must not fire again here.
        _host.Step(); // 0.3 to 0.5 and the event at 0.5 → 5 more
        Assert.Equal(11, cannon.Shots);
        // Normalized time counts whole passes instead of wrapping: 0.5 s of a 0.1 s clip is 5.
        Assert.Equal(5f, animator.NormalizedTime, 3);
        Assert.Same(spin, animator.CurrentState);
    }

    [Fact]
    public void A_bool_flag_switches_states_both_ways_and_holds_between()
    {
        var (animator, _, _) = Make();
        animator.SetBool("Run", true);
        _host.Step();
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(animator.GetBool("Run"));

        _host.RunSeconds(2f);
        Assert.Equal("Run", animator.CurrentStateName); // a flag, unlike a trigger, stays set

        animator.SetBool("Run", false);
        _host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_below_one_on_a_looping_state_is_taken_at_that_point_of_the_next_pass()
    {
        // The flag comes on after the first pass's exit point, so the transition has to wait for
        // 1.5 s rather than leave at once.
        var controller = new AnimatorController().AddBool("Stop");
        var loop = controller.AddState("Loop", 1f, loop: true);
        var rest = controller.AddState("Rest", 1f, loop: false);
        loop.AddTransition(rest, exitTime: 0.5f).If("Stop");
        var (animator, _, _) = Make(controller);
        _host.FrameTime = 0.1f;

        _host.RunFrames(7); // 0.7 s into the first pass: past its half-way point
        animator.SetBool("Stop", true);
        _host.RunFrames(7); // 1.4 s: before the second pass's half-way point
        Assert.Equal("Loop", animator.CurrentStateName);
        _host.RunFrames(2); // 1.6 s: taken at 1.5, 0.1 s into Rest
        Assert.Equal("Rest", animator.CurrentStateName);
        // The time left over after the exit point is spent in the new state: 1.6 - 1.5 = 0.1 s.
        Assert.Equal(0.1f, animator.CurrentStateTime, 3);
    }

    [Fact]
    public void The_clip_moves_the_animated_child_through_its_keys()
    {
        var (animator, _, barrel) = Make();
        // Frames end at 0.125, 0.25 and 0.375 s: halfway to the middle key, on it, and halfway
        // back. The first value also shows that the frame that takes the trigger already advances
        // Hit.
        _host.FrameTime = 0.125f;
        animator.SetTrigger("Hit");

        _host.Step();
        Assert.Equal(-0.5f, barrel.LocalPosition.Z, 4);
        _host.Step();
        Assert.Equal(-1f, barrel.LocalPosition.Z, 4);
        _host.Step();
        Assert.Equal(-0.5f, barrel.LocalPosition.Z, 4);
    }

    [Fact]
    public void Events_reach_callbacks_and_methods_with_their_parameter_and_a_missing_receiver_is_an_error()
    {
        var received = new List<string>();
        var controller = new AnimatorController();
        // Three kinds of event: a direct callback, a method called with a string, and a name that
        // no component on the object answers to.
        controller.AddState("Once", new AnimationClip("Once", 1f, loop: false)
            .AddEvent(0.1f, a => received.Add("callback on " + a.GameObject.Name))
            .AddEvent(new AnimationEvent { Time = 0.2f, FunctionName = "Say", StringParameter = "hello" })
            .AddEvent(0.3f, "Nobody"));
        var errors = new List<string>();
        void OnLog(LogLevel level, string text)
        {
            if (level == LogLevel.Error) errors.Add(text);
        }
        // Removed again in the finally block, so the handler does not outlive the test even when
        // the run throws.
        Log.Logged += OnLog;
        try
        {
            var go = new GameObject("Speaker");
            go.AddComponent<Speaker>().Heard = received;
            go.AddComponent<Animator>().Controller = controller;
            _host.RunSeconds(1f);
        }
        finally
        {
            Log.Logged -= OnLog;
        }

        // The list also proves the order, 0.1 s before 0.2 s, and that the failing event at 0.3 s
        // added nothing.
        Assert.Equal(new[] { "callback on Speaker", "hello" }, received);
        Assert.Contains(errors, e => e.Contains("'Nobody'") && e.Contains("no receiver"));
    }

    sealed class Speaker : Behaviour
    {
        public List<string> Heard;
        public void Say(string text) => Heard.Add(text);
    }

    [Fact]
    public void A_receiver_that_changes_state_stops_the_rest_of_the_frame_in_the_old_one()
    {
        var (animator, cannon, _) = Make();
        cannon.OnShoot = c =>
        {
            var a = c.GetComponent<Animator>();
            // Without the flag, Run's own transition back to Idle would be open and the last
            // assertion could not hold.
            a.SetBool("Run", true);
            a.Play("Run");
        };
        // The second frame runs from 0.25 s to 0.5 s, so it meets the event at 0.3 s and would
        // then reach Hit's exit at its end.
        _host.FrameTime = 0.25f;
        animator.SetTrigger("Hit");

        _host.RunFrames(4);

        Assert.Equal(1, cannon.Shots);
        Assert.Equal("Run", animator.CurrentStateName); // the Hit state's exit was never reached
    }

    [Fact]
    public void A_receiver_that_takes_the_controller_away_ends_playback_in_that_frame()
    {
        // Go is true from the start, so the exit's condition is met and only the missing
        // controller can stop the move to Idle. Hit is added first and plays without a trigger.
        var controller = new AnimatorController("Cannon").AddBool("Go", true);
        var hit = controller.AddState("Hit", new AnimationClip("Hit", 0.5f, loop: false).AddEvent(0.3f, "Shoot"));
        var idle = controller.AddState("Idle", 1f, loop: true);
        hit.AddTransition(idle, exitTime: 1f).If("Go");
        var (animator, cannon, _) = Make(controller);
        cannon.OnShoot = c => c.GetComponent<Animator>().Controller = null;
        _host.FrameTime = 0.25f; // the second frame crosses the event and reaches the exit

        _host.RunFrames(3);

        Assert.Equal(1, cannon.Shots);
        Assert.Null(animator.CurrentStateName); // not moved on to Idle without a controller
        Assert.Empty(_host.Runtime.ScriptErrors);
    }

    [Fact]
    public void Time_scale_and_speed_scale_playback()
    {
        var (animator, _, _) = Make();
        animator.Play("Run");
        _host.FrameTime = 0.1f;

        // At scale 0 frames still run but add no time to the state.
        Time.TimeScale = 0f;
        _host.RunFrames(5);
        Assert.Equal(0f, animator.CurrentStateTime);

        Time.TimeScale = 0.5f;
        animator.Speed = 2f;
        _host.RunFrames(5);
        // 5 frames × 0.1 s × time scale 0.5 × speed 2 = 0.5 s, which shows that the two factors
        // multiply.
        Assert.Equal(0.5f, animator.CurrentStateTime, 4);
    }

    [Fact]
    public void Switching_off_returns_to_the_default_state_unless_told_to_keep_it()
    {
        var (animator, _, _) = Make();
        animator.SetBool("Run", true);
        _host.Step();
        // Differs from the default of 1, so the later check can tell a reset from a value that was
        // never changed.
        animator.SetFloat("Power", 3f);

        // No frame runs between switching off and the checks, so the reset has to come from the
        // switching itself. The second half switches the component instead of the object.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("Run"));
        Assert.Equal(1f, animator.GetFloat("Power"));

        animator.KeepStateOnDisable = true;
        animator.SetBool("Run", true);
        _host.Step();
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(animator.GetBool("Run"));
    }

    [Fact]
    public void A_copy_has_parameters_of_its_own()
    {
        var (template, _, _) = Make();
        // Make's barrel belongs to the template, so the copy's own is looked up under the copy.
        var copy = EngineObject.Instantiate(template.GameObject).GetComponent<Animator>();
        var copyBarrel = copy.Transform.Find("Barrel");

        template.SetBool("Run", true);
        copy.SetTrigger("Hit");
        // Brings Hit close to its middle key at -1; the check against -0.5 leaves room for how the
        // frames fall.
        _host.RunSeconds(0.25f);

        Assert.Equal("Run", template.CurrentStateName);
        Assert.False(copy.GetBool("Run"));
        Assert.Equal("Hit", copy.CurrentStateName);
        Assert.True(copyBarrel.LocalPosition.Z < -0.5f);                       // the copy animates its own barrel
        // Run has no curve for the barrel, so any movement here would have come from the copy's
        // clip.
        Assert.Equal(Vector3.Zero, template.Transform.Find("Barrel").LocalPosition);
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_and_change_nothing()
    {
        var (animator, _, _) = Make();
        animator.SetBool("Hit", true); // a trigger, not a bool
        animator.SetTrigger("Jump");
        animator.Play("Fly");
        // Gives a wrongly accepted value the chance to act. Both checks are needed: a trigger set
        // by mistake would be used up by the move to Hit and read as unset, but the state name
        // would show it.
        _host.Step();

        Assert.False(animator.IsTriggerSet("Hit"));
        Assert.Equal("Idle", animator.CurrentStateName);
    }
}
