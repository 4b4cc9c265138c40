#nullable enable
using System.Diagnostics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Mixes every voice into the sound device's buffer, on the device's own thread: the main thread
/// only posts commands (<see cref="Post"/>) and reads reports (<see cref="TryRead"/>), so however
/// long a frame takes, the device is never short of samples. A scheduled voice starts on the output
/// frame where its timeline voice plays the scheduled sample. <see cref="Mix"/> neither allocates nor
/// locks: commands come through a lock-free ring, reports go out under a sequence counter.
/// </summary>
internal sealed class Mixer
{
    /// <summary>Output frames per second; voices of other rates are resampled on the fly.</summary>
    public const int Rate = 44_100;
    public const int Channels = 2;
    public const int Capacity = 128;

    /// <summary>Calls closer together than this belong to one round of the device (it asks in chunks).</summary>
    static readonly long RoundGap = Stopwatch.Frequency / 1000;

    sealed class Slot
    {
        public ClipSamples? Samples;
        public SlotState State;
        public double Step;
        public double Position;
        /// <summary>Stream frames of the laps a looping voice has made: added to its position to read its samples.</summary>
        public long Laps;
        public double RoundStart;
        public float Volume = 1f;
        public bool Loop;
        public int Timeline = -1;
        public double StartAt;
        public int FirstFrame;
        public long Epoch;
    }

    readonly Slot[] _slots = new Slot[Capacity];
    readonly VoiceReport[] _reports = new VoiceReport[Capacity];
    readonly CommandQueue _commands = new(4096);
    readonly Func<long> _now;
    int _version;
    long _lastCall = long.MinValue / 2;
    long _roundStamp;
    long _roundFrames;
    RoundReport _round;
    int _dropped;
    long _allocated;

    /// <param name="now">Stopwatch stamps; by default the real one (tests pass their own).</param>
    public Mixer(Func<long>? now = null)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        for (int i = 0; i < Capacity; i++) _slots[i] = new Slot();
    }

    /// <summary>Commands the ring had no room for (the device stopped asking for samples).</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    public void Post(in MixerCommand command)
    {
        if (!_commands.TryPost(command)) Interlocked.Increment(ref _dropped);
    }

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo, <paramref name="frames"/> frames) with the
    /// mix of every playing voice. Called by the device's thread only.
    /// </summary>
    public void Mix(Span<float> output, int frames)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long now = _now();
        Apply();
        if (now - _lastCall > RoundGap)
        {
            _roundStamp = now;
            _roundFrames = 0;
            foreach (var s in _slots) s.RoundStart = s.Position;
        }
        _lastCall = now;
        output = output[..(frames * Channels)];
        output.Clear();
        // Scheduled starts first, while every timeline still stands where this call begins.
        foreach (var s in _slots)
        {
            s.FirstFrame = 0;
            if (s.State == SlotState.Waiting) StartIfDue(s, frames);
        }
        foreach (var s in _slots)
            if (s.State == SlotState.Playing) MixVoice(s, output, frames);
        _roundFrames += frames;
        Publish();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (allocated != 0) Interlocked.Add(ref _allocated, allocated);
    }

    /// <summary>Bytes the mixing calls have allocated on the thread that ran them, all told: none is the rule.</summary>
    public long Allocated => Interlocked.Read(ref _allocated);

    /// <summary>The latest report of <paramref name="slot"/> and of the round it belongs to; false only while the mixer keeps writing.</summary>
    public bool TryRead(int slot, out VoiceReport voice, out RoundReport round)
    {
        for (int attempt = 0; attempt < 100; attempt++)
        {
            int before = Volatile.Read(ref _version);
            if ((before & 1) == 0)
            {
                voice = _reports[slot];
                round = _round;
                Interlocked.MemoryBarrier();
                if (Volatile.Read(ref _version) == before) return true;
            }
            Thread.SpinWait(20);
        }
        voice = default;
        round = default;
        return false;
    }

    void Apply()
    {
        while (_commands.TryTake(out var c))
        {
            var s = _slots[c.Slot];
            switch (c.Kind)
            {
                case MixerCommandKind.Load:
                    s.Samples = c.Samples;
                    s.Step = c.Samples == null ? 1 : c.Samples.Rate / (double)Rate;
                    s.State = SlotState.Stopped;
                    Place(s, 0, c.Epoch);
                    s.Volume = 1f;
                    s.Loop = false;
                    s.Timeline = -1;
                    break;
                case MixerCommandKind.Play:
                    s.State = SlotState.Playing;
                    Place(s, Frame(s, c.Value), c.Epoch);
                    break;
                case MixerCommandKind.Resume:
                    if (s.State == SlotState.Paused) s.State = SlotState.Playing;
                    break;
                case MixerCommandKind.Pause:
                    if (s.State == SlotState.Playing) s.State = SlotState.Paused;
                    break;
                case MixerCommandKind.Stop:
                    s.State = SlotState.Stopped;
                    Place(s, 0, c.Epoch);
                    s.Timeline = -1;
                    break;
                case MixerCommandKind.Seek:
                    if (s.State == SlotState.Waiting) s.State = SlotState.Playing;
                    Place(s, Frame(s, c.Value), c.Epoch);
                    break;
                case MixerCommandKind.Schedule:
                    s.State = SlotState.Waiting;
                    Place(s, 0, c.Epoch);
                    s.Timeline = c.Other;
                    s.StartAt = c.Value;
                    break;
                case MixerCommandKind.Volume:
                    s.Volume = (float)c.Value;
                    break;
                case MixerCommandKind.Loop:
                    s.Loop = c.Value != 0;
                    break;
                case MixerCommandKind.Release:
                    s.Samples = null;
                    s.State = SlotState.Idle;
                    s.Timeline = -1;
                    break;
            }
        }
    }

    /// <summary>Where a moving command puts a voice: <paramref name="position"/> (clip frames) on its first lap, as of <paramref name="epoch"/>.</summary>
    static void Place(Slot s, double position, long epoch)
    {
        s.Position = s.RoundStart = position;
        s.Laps = 0;
        s.Epoch = epoch;
    }

    static double Frame(Slot s, double seconds)
        => s.Samples == null ? 0 : Math.Clamp(seconds * s.Samples.Rate, 0, s.Samples.Frames);

    /// <summary>
    /// Starts a waiting voice on the output frame at which its timeline reaches the scheduled frame,
    /// as far into its clip as the timeline is past that frame then (a fraction of a frame), so the
    /// two meet to the sample. A moment already passed starts it at once.
    /// </summary>
    void StartIfDue(Slot s, int frames)
    {
        if (s.Timeline < 0) return;
        var line = _slots[s.Timeline];
        if (line.State != SlotState.Playing || line.Samples == null) return;
        double ahead = (s.StartAt - line.Position) / line.Step; // output frames until the timeline gets there
        // A moment on the output's grid that rounding moved off it by a hair is on it.
        double onGrid = Math.Round(ahead);
        if (Math.Abs(ahead - onGrid) < 1e-6) ahead = onGrid;
        if (ahead >= frames) return;
        s.State = SlotState.Playing;
        s.Timeline = -1;
        if (ahead <= 0)
        {
            s.Position = 0;
            return;
        }
        int first = (int)Math.Ceiling(ahead);
        s.FirstFrame = first;
        s.Position = (first - ahead) * s.Step;
    }

    static void MixVoice(Slot s, Span<float> output, int frames)
    {
        var samples = s.Samples;
        if (samples == null)
        {
            s.State = SlotState.Ended;
            return;
        }
        var data = samples.Data;
        int length = samples.Frames, channels = samples.Channels;
        double position = s.Position, step = s.Step;
        long laps = s.Laps;
        float volume = s.Volume;
        samples.Need(laps + (long)position);
        var window = samples.Window;
        for (int i = s.FirstFrame; i < frames; i++)
        {
            if (position >= length)
            {
                if (!s.Loop || length == 0)
                {
                    s.State = SlotState.Ended;
                    position = 0;
                    laps = 0;
                    break;
                }
                position -= length;
                laps += length;
            }
            int at = (int)position;
            long first = laps + at, second = at + 1 < length ? first + 1 : first;
            // Not decoded yet: the voice waits there, silent, rather than playing what is not there.
            if (!ClipSamples.Holds(window, first) || !ClipSamples.Holds(window, second))
            {
                samples.Need(first);
                break;
            }
            float frac = (float)(position - at);
            int ia = samples.IndexOf(first), ib = samples.IndexOf(second);
            float left, right;
            if (channels == 1)
            {
                float a = data[ia];
                left = right = a + (data[ib] - a) * frac;
            }
            else
            {
                float la = data[ia], ra = data[ia + 1];
                left = la + (data[ib] - la) * frac;
                right = ra + (data[ib + 1] - ra) * frac;
            }
            output[i * 2] += left * volume;
            output[i * 2 + 1] += right * volume;
            position += step;
        }
        s.Position = position;
        s.Laps = laps;
    }

    void Publish()
    {
        Interlocked.Increment(ref _version); // odd: a report is being written
        for (int i = 0; i < Capacity; i++)
        {
            var s = _slots[i];
            _reports[i] = new VoiceReport(s.RoundStart, s.Position, s.State, s.Epoch);
        }
        _round = new RoundReport(_roundStamp, (int)_roundFrames);
        Interlocked.Increment(ref _version);
    }
}
