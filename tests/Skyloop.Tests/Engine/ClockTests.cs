/*
 * Checks how the host's frames turn into game time: the scaled and unscaled clocks, the number of
 * fixed steps in a frame, the limit on long frames, and a pointer press as seen from both kinds of
 * update. Small Behaviours count their callbacks while a test sets FrameTime and TimeScale and
 * steps the host.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class ClockTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    public void Dispose() => _host.Dispose();

    sealed class StepCounter : Behaviour
    {
        public int Fixed, Frames;
        public float FixedDelta;
        /// <summary>
        /// DeltaTime is read inside the fixed step, where it has to be the fixed length and not
        /// that of the frame.
        /// </summary>
        protected override void FixedUpdate() { Fixed++; FixedDelta = Time.DeltaTime; }
        protected override void Update() => Frames++;
    }

    /// <summary>
    /// At scale 0.3, 100 frames of 0.01 s make 0.3 s of game time, and 0.3 / 0.02 gives 15 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.3f, 15)]
    [InlineData(0f, 0)]
    public void Fixed_steps_follow_scaled_time(float scale, int expectedSteps)
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        _host.Step();
        // Clears what the first frame, run at the default length and scale, has counted.
        counter.Fixed = counter.Frames = 0;
        Time.TimeScale = scale;
        _host.FrameTime = 0.01f;
        _host.RunFrames(100); // one second of real time
        Assert.Equal(expectedSteps, counter.Fixed);
        // At scale 0 no step has run since the reset, so there is no step length to check.
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.FixedDelta);
        Assert.Equal(100, counter.Frames);
    }

    [Fact]
    public void A_long_frame_is_clamped_to_the_catch_up_limit()
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        _host.Step();
        counter.Fixed = 0;
        _host.FrameTime = 5f; // a five-second hitch
        double before = Time.ScaledTimeAsDouble;
        _host.Step();
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 5);
        Assert.Equal(Time.MaximumDeltaTime, Time.ScaledTimeAsDouble - before, 5);
        // 16 or 17 steps of 0.02 s cover about a third of a second, with the remainder of the
        // first frame deciding which. Unclamped, 5 s would need 250.
        Assert.InRange(counter.Fixed, 16, 17);
        // Real time is not clamped: it holds the full 5 s plus the first frame's 1/60 s.
        Assert.Equal(5.0 + 1 / 60.0, Time.RealtimeSinceStartup, 3);
    }

    [Fact]
    public void Unscaled_time_ignores_the_scale()
    {
        _host.FrameTime = 0.1f;
        Time.TimeScale = 0.5f;
        float scaled = Time.ScaledTime, unscaled = Time.UnscaledTime;
        _host.RunFrames(10);
        Assert.Equal(0.5f, Time.ScaledTime - scaled, 4);
        Assert.Equal(1f, Time.UnscaledTime - unscaled, 4);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Pointer_press_is_seen_by_the_frame_and_by_exactly_one_fixed_step()
    {
        var probe = new GameObject("p").AddComponent<PointerProbe>();
        _host.FrameTime = 0.05f; // two or three fixed steps a frame
        _host.Step();
        // Reported between frames, so the next Step is the one that sees the press.
        _host.PointerDown(new System.Numerics.Vector2(10, 20));
        _host.Step();
        Assert.Equal(1, probe.FixedDowns);
        Assert.Equal(1, probe.FrameDowns);
        Assert.True(Input.GetPointer());
        // The pointer is still held, but the press itself is over, so neither count may move.
        _host.Step();
        Assert.Equal(1, probe.FixedDowns);
        Assert.Equal(1, probe.FrameDowns);
        Assert.Equal(new System.Numerics.Vector2(10, 20), Input.PointerPosition);
    }

    sealed class PointerProbe : Behaviour
    {
        public int FixedDowns, FrameDowns;
        protected override void FixedUpdate() { if (Input.GetPointerDown()) FixedDowns++; }
        protected override void Update() { if (Input.GetPointerDown()) FrameDowns++; }
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void Clock_settings_refuse_values_that_would_stop_the_frame(float bad)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.MaximumDeltaTime = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = bad);
        // Zero is left out because it is a valid TimeScale, a frozen game. NaN needs its own test,
        // as NaN < 0 is false.
        if (bad < 0 || float.IsNaN(bad)) Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = bad);
        _host.Step(); // the frame still runs
    }
}
