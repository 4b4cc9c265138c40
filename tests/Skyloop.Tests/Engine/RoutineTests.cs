/*
 * Checks how routines on a behaviour are started, resumed, nested, stopped and ended by errors.
 * Most tests start Mark, which logs a label and frame number on either side of one yield, so the
 * log or IsDone tells whether the wait ended. The constructor creates the owner and steps once, so
 * routines begin on a behaviour that has already been through a frame. With 0.1 s frames, waiting
 * times convert directly into frame counts.
 */
using System.Collections;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class RoutineTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false }) { FrameTime = 0.1f };
    readonly Host _owner;

    public RoutineTests()
    {
        _owner = new GameObject("Owner").AddComponent<Host>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Empty, because the tests need just the routine methods that Behaviour provides.
    /// </summary>
    sealed class Host : Behaviour { }

    /// <summary>
    /// An iterator body runs only when it is advanced, so the start entry is written when the
    /// routine starts and not when Mark is called. The wait can be null, a wait object or whatever
    /// else a routine may yield.
    /// </summary>
    static IEnumerator Mark(List<string> log, string label, object wait)
    {
        log.Add(label + ":start@" + Time.FrameCount);
        yield return wait;
        log.Add(label + ":end@" + Time.FrameCount);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_and_resumes_next_frame_after_null()
    {
        var log = new List<string>();
        int frame = Time.FrameCount;
        _owner.StartRoutine(Mark(log, "a", null));
        Assert.Equal(new[] { "a:start@" + frame }, log);
        _host.Step();
        Assert.Equal("a:end@" + (frame + 1), log[1]);
    }

    [Theory]
    [InlineData(1f, 0.5f, 5)]   // 0.5 s of game time at 0.1 s frames
    [InlineData(0.5f, 0.5f, 10)] // half speed doubles the frames
    public void Scaled_wait_follows_the_time_scale(float scale, float seconds, int expectedFrames)
    {
        Time.TimeScale = scale;
        var routine = _owner.StartRoutine(Mark(new List<string>(), "w", new WaitForSeconds(seconds)));
        int frames = 0;
        // The cap of 100 turns a wait that does not end into a wrong count instead of a hang.
        while (!routine.IsDone && frames < 100) { _host.Step(); frames++; }
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Scaled_wait_never_ends_at_time_scale_zero_but_a_realtime_wait_does()
    {
        Time.TimeScale = 0f;
        var scaled = _owner.StartRoutine(Mark(new List<string>(), "s", new WaitForSeconds(0.2f)));
        var real = _owner.StartRoutine(Mark(new List<string>(), "r", new WaitForSecondsRealtime(0.2f)));
        // Five frames pass 0.5 s of unscaled time, beyond the 0.2 s wait, but no scaled time at
        // all.
        _host.RunFrames(5);
        Assert.False(scaled.IsDone);
        Assert.True(real.IsDone);
    }

    [Fact]
    public void Wait_until_another_routine_and_nested_enumerators()
    {
        var log = new List<string>();
        bool flag = false;
        var inner = _owner.StartRoutine(Mark(log, "inner", new WaitUntil(() => flag)));
        // Yields two different things: the handle of a routine already running on its own, then a
        // bare enumerator that the outer routine has to run itself.
        IEnumerator Outer()
        {
            yield return inner;
            log.Add("outer-after-inner");
            yield return Mark(log, "nested", null);
            log.Add("outer-done");
        }
        var outer = _owner.StartRoutine(Outer());
        _host.RunFrames(3);
        Assert.DoesNotContain("outer-after-inner", log);
        // The lambda captures the variable, so the inner wait sees this change at its next check.
        flag = true;
        _host.RunFrames(4);
        Assert.True(outer.IsDone);
        // Skips the "inner:start" entry, which was logged when the routine was started, and cuts
        // off frame numbers so that only the order counts.
        Assert.Equal(new[] { "inner:end", "outer-after-inner", "nested:start", "nested:end", "outer-done" },
            log.Skip(1).Select(s => s.Split('@')[0]).ToArray());
    }

    [Fact]
    public void Routines_stop_with_their_owner_disabled_deactivated_or_destroyed()
    {
        // A 10 s wait cannot run out within this test, so IsDone can only come from the routine
        // being stopped.
        var a = _owner.StartRoutine(Mark(new List<string>(), "a", new WaitForSeconds(10)));
        _owner.Enabled = false;
        Assert.True(a.IsDone);

        _owner.Enabled = true;
        var b = _owner.StartRoutine(Mark(new List<string>(), "b", new WaitForSeconds(10)));
        _owner.GameObject.SetActive(false);
        Assert.True(b.IsDone);

        _owner.GameObject.SetActive(true);
        var c = _owner.StartRoutine(Mark(new List<string>(), "c", new WaitForSeconds(10)));
        EngineObject.Destroy(_owner.GameObject);
        // Destroy takes effect at the end of a frame, so this case needs a step while disabling
        // and deactivating do not.
        _host.Step();
        Assert.True(c.IsDone);
    }

    [Fact]
    public void Stop_one_and_stop_all()
    {
        var log = new List<string>();
        var a = _owner.StartRoutine(Mark(log, "a", null));
        var b = _owner.StartRoutine(Mark(log, "b", null));
        var c = _owner.StartRoutine(Mark(log, "c", null));
        _owner.StopRoutine(a);
        _host.Step();
        Assert.DoesNotContain(log, s => s.StartsWith("a:end", StringComparison.Ordinal));
        Assert.Contains(log, s => s.StartsWith("b:end", StringComparison.Ordinal));

        var d = _owner.StartRoutine(Mark(log, "d", new WaitForSeconds(1)));
        var e = _owner.StartRoutine(Mark(log, "e", new WaitForSeconds(1)));
        _owner.StopAllRoutines();
        // 2 s pass, twice the wait, so a routine that was still running would have logged its end.
        _host.RunFrames(20);
        Assert.True(d.IsDone && e.IsDone);
        Assert.DoesNotContain(log, s => s.StartsWith("d:end", StringComparison.Ordinal) || s.StartsWith("e:end", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_without_stopping_the_frame()
    {
        IEnumerator Boom()
        {
            // Moves the throw out of StartRoutine and into the frame, where the routine is
            // resumed.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var log = new List<string>();
        var bad = _owner.StartRoutine(Boom());
        // Started after the failing routine, so its end in the same frame shows that the rest of
        // the work went on.
        var good = _owner.StartRoutine(Mark(log, "g", null));
        _host.Step();
        Assert.True(bad.IsDone);
        Assert.Contains(log, s => s.StartsWith("g:end", StringComparison.Ordinal));
        Assert.Contains(_host.Runtime.ScriptErrors, e => e.Message == "boom");
    }

    [Fact]
    public void A_wait_condition_that_throws_ends_its_routine_without_stopping_the_frame()
    {
        var log = new List<string>();
        // Here the condition throws while the engine evaluates it, not the routine's own code. The
        // routine must be ended rather than resumed, so "b:end" may not appear.
        var bad = _owner.StartRoutine(Mark(log, "b", new WaitUntil(() => throw new InvalidOperationException("bad wait"))));
        var good = _owner.StartRoutine(Mark(log, "g", null));
        _host.Step();
        Assert.True(bad.IsDone);
        Assert.DoesNotContain(log, s => s.StartsWith("b:end", StringComparison.Ordinal));
        Assert.Contains(log, s => s.StartsWith("g:end", StringComparison.Ordinal));
        Assert.Contains(_host.Runtime.ScriptErrors, e => e.Message == "bad wait");
    }

    [Fact]
    public void Stopping_a_routine_runs_the_finally_blocks_of_it_and_its_nested_routine()
    {
        var log = new List<string>();
        // In C#, an iterator left at a yield runs its finally block only when it is disposed. The
        // engine therefore has to dispose both enumerators, the nested one first.
        IEnumerator Inner()
        {
            try { yield return new WaitForSeconds(10); }
            finally { log.Add("inner released"); }
        }
        IEnumerator Outer()
        {
            try { yield return Inner(); }
            finally { log.Add("outer released"); }
        }
        var r = _owner.StartRoutine(Outer());
        _host.Step();
        EngineObject.Destroy(_owner.GameObject);
        _host.Step();
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "inner released", "outer released" }, log);
    }
}
