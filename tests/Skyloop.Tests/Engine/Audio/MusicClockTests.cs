/*
 * Checks that MusicClock turns the position a device reports into a time that runs smoothly and
 * stays close to what is heard. Two devices wrap silent voices and spoil their position in a known
 * way: SteppingDevice rounds it down to a step, and LateDevice delays and jitters it. A test that
 * needs one installs it before making the source and clock. It then steps the host frame by frame
 * and compares the clock with the source, with elapsed host time or with the device's own
 * position.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class MusicClockTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    public void Dispose() => _host.Dispose();

    /// <summary>A device like a real one: its voices report their position only in mixer-sized steps.</summary>
    sealed class SteppingDevice : IAudioDevice
    {
        public double Step = 0.04;
        readonly SilentAudioDevice _inner = new();
        public bool IsAudible => true;
        public IAudioVoice CreateVoice(AudioClip clip) => new Voice(_inner.CreateVoice(clip), this);
        public void Update() { }
        public void Dispose() { }

        sealed class Voice : IAudioVoice
        {
            readonly IAudioVoice _exact;
            readonly SteppingDevice _device;
            public Voice(IAudioVoice exact, SteppingDevice device) { _exact = exact; _device = device; }
            public AudioClip Clip => _exact.Clip;
            public void Play() => _exact.Play();
            public void PlayScheduled(IAudioVoice timeline, double timelineSeconds) => _exact.PlayScheduled(timeline, timelineSeconds);
            public void Pause() => _exact.Pause();
            public void Stop() => _exact.Stop();
            public void Seek(float seconds) => _exact.Seek(seconds);
            /// <summary>
            /// Rounds down to a whole step: with a step of 0.04, a true 0.13 s gives floor(3.25) *
            /// 0.04 = 0.12. The report can lag by almost a step but does not lead.
            /// </summary>
            public float Time => (float)(Math.Floor(_exact.Time / _device.Step) * _device.Step);
            public float Exact => _exact.Time;
            public bool IsPlaying => _exact.IsPlaying;
            public float Volume { get => _exact.Volume; set => _exact.Volume = value; }
            public bool Loop { get => _exact.Loop; set => _exact.Loop = value; }
            public void Dispose() => _exact.Dispose();
        }
    }

    /// <summary>
    /// A device like a PulseAudio sink: it begins taking a stream <see cref="StartDelay"/> after the
    /// start, then in bursts at irregular moments, so its position runs at real speed but jitters.
    /// </summary>
    sealed class LateDevice : IAudioDevice
    {
        public double StartDelay = 0.4;
        readonly SilentAudioDevice _inner = new();
        public bool IsAudible => true;
        public IAudioVoice CreateVoice(AudioClip clip) => new Voice(_inner.CreateVoice(clip), this);
        public void Update() { }
        public void Dispose() { }

        /// <summary>
        /// Gives two positions that disagree on purpose: Time is exact and ignores the delay, while
        /// the IPlayedPosition members are late and jittery. A clock that followed Time here would
        /// run during the silent start and fail the test.
        /// </summary>
        sealed class Voice : IAudioVoice, IPlayedPosition
        {
            /// <summary>
            /// Seconds of heard time that share one jitter entry, so the error holds still within a
            /// burst and jumps at the next.
            /// </summary>
            const double Burst = 0.0187;
            readonly IAudioVoice _exact;
            readonly LateDevice _device;
            readonly double[] _jitter;
            /// <summary>
            /// The furthest position reported so far. It keeps jitter from moving the report
            /// backwards, and neither Stop nor Seek resets it, so this voice suits a single forward
            /// run.
            /// </summary>
            double _highest;
            public Voice(IAudioVoice exact, LateDevice device)
            {
                _exact = exact;
                _device = device;
                // The fixed seed repeats the same jitter on each run. Entries lie between -0.011
                // and 0.007 s, so the report is late more often than early.
                var random = new Random(9);
                _jitter = Enumerable.Range(0, 4096).Select(_ => -0.011 + random.NextDouble() * 0.018).ToArray();
            }
            public AudioClip Clip => _exact.Clip;
            public void Play() => _exact.Play();
            public void PlayScheduled(IAudioVoice timeline, double timelineSeconds) => _exact.PlayScheduled(timeline, timelineSeconds);
            public void Pause() => _exact.Pause();
            public void Stop() => _exact.Stop();
            public void Seek(float seconds) => _exact.Seek(seconds);
            public float Time => _exact.Time;
            public bool IsPlaying => _exact.IsPlaying;
            public float Volume { get => _exact.Volume; set => _exact.Volume = value; }
            public bool Loop { get => _exact.Loop; set => _exact.Loop = value; }
            public void Dispose() => _exact.Dispose();
            public double PlayedSeconds => DeviceSeconds;
            public double DeviceSeconds
            {
                get
                {
                    double heard = _exact.Time - _device.StartDelay;
                    if (heard <= 0) return 0;
                    // With the default delay, an exact 0.5 s means heard = 0.1, and 0.1 / 0.0187 =
                    // 5.3 picks entry 5, giving 0.089 to 0.107 unless an earlier report was
                    // higher. The modulo reuses the table after 4096 bursts, about 76 s.
                    _highest = Math.Max(_highest, Math.Max(0, heard + _jitter[(int)(heard / Burst) % _jitter.Length]));
                    return _highest;
                }
            }
        }
    }

    /// <summary>
    /// Makes a mono clip at 8000 Hz. Ask for more seconds than the test plays, since a clip that
    /// does not loop stops at its end and reads 0 again.
    /// </summary>
    AudioSource Source(float seconds)
    {
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("song", (int)(seconds * 8000), 1, 8000);
        return source;
    }

    [Fact]
    public void On_the_silent_device_the_clock_is_the_source_position()
    {
        var source = Source(30f);
        var clock = new MusicClock { Source = source };
        source.Play();
        for (int i = 0; i < 300; i++)
        {
            _host.Step();
            Assert.Equal(source.Time, clock.Time, 4);
        }
        Assert.True(clock.IsRunning);
        source.Pause();
        // One frame after the pause, the clock must have stopped and still agree with the source.
        _host.Step();
        Assert.False(clock.IsRunning);
        Assert.Equal(source.Time, clock.Time, 4);
    }

    [Theory]
    [InlineData(0.04)]
    [InlineData(0.02)]
    public void Between_stepped_reports_the_clock_runs_smoothly_forward_and_close_to_the_true_position(double step)
    {
        AudioDevice.Install(new SteppingDevice { Step = step });
        var source = Source(60f);
        var clock = new MusicClock { Source = source };
        source.Play();
        // Silent voices advance with unscaled host time, so the time since this moment is the true
        // position, free of the device's rounding.
        double started = _host.Runtime.Clock.UnscaledTime;
        double last = -1, worst = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            _host.Step();
            double t = clock.Time;
            Assert.True(t >= last, $"frame {i}: {t} after {last}");
            last = t;
            // Forward motion is checked from the first frame, but closeness only after 61 frames,
            // which gives the clock time to settle on the coarse reports.
            if (i > 60) worst = Math.Max(worst, Math.Abs(t - (_host.Runtime.Clock.UnscaledTime - started)));
        }
        // At a step of 0.04 the raw report can lag by nearly 0.04, so a clock that merely passed
        // it on would fail here.
        Assert.InRange(worst, 0, 0.02);
    }

    [Fact]
    public void A_seek_snaps_the_clock_and_the_offset_reads_behind_the_source()
    {
        AudioDevice.Install(new SteppingDevice());
        var source = Source(60f);
        var clock = new MusicClock { Source = source, Offset = 0.1 };
        source.Play();
        _host.RunFrames(60);
        // The offset is taken off the source's position, so 20 reads as about 19.9. The margin of
        // 0.05 is a little more than one 0.04 step of the device.
        source.Time = 20f;
        _host.Step();
        Assert.InRange(clock.Time, 19.9 - 0.05, 19.9 + 0.05);
        source.Time = 5f; // backwards too: a seek is a new position, not a step back
        _host.Step();
        Assert.InRange(clock.Time, 4.9 - 0.05, 4.9 + 0.05);
    }

    [Fact]
    public void On_a_device_that_starts_late_and_jitters_the_clock_holds_at_the_start_then_keeps_within_a_step()
    {
        AudioDevice.Install(new LateDevice());
        var source = Source(60f);
        var clock = new MusicClock { Source = source };
        source.Play();
        double last = -1, worst = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            _host.Step();
            double t = clock.Time, device = clock.DeviceTime;
            Assert.True(t >= last, $"frame {i}: {t} after {last}");
            last = t;
            // Nothing is heard before the device begins: the clock waits for it.
            if (device == 0) Assert.Equal(0, t);
            // Measured from the first frame, unlike in the stepping test, so the move from waiting
            // to running must stay within the limit too.
            worst = Math.Max(worst, Math.Abs(t - device));
        }
        // Without this the test could pass with both times stuck at 0. At 60 frames a second the
        // loop lasts 10 s, and the 0.4 s delay leaves about 9.6.
        Assert.True(clock.DeviceTime > 9, "the device never played");
        Assert.InRange(worst, 0, 0.02);
    }
}
