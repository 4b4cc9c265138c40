#nullable enable
using System.Diagnostics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// A voice of the mixer, as the main thread holds it: it keeps the state the game asked for, posts
/// the commands, and reads its position from the mixer's reports. Until the mixer has applied the
/// latest moving command (its epoch), the position is where that command put it.
/// </summary>
internal sealed class MixerVoice : IAudioVoice, IPlayedPosition
{
    enum State { Stopped, Playing, Paused }

    readonly MixerDevice _device;
    readonly ClipSamples _samples;
    State _state;
    long _epoch;
    double _anchor;
    double _held;
    double _lastDevice;
    float _volume = 1f;
    bool _loop;
    bool _disposed;

    public MixerVoice(MixerDevice device, int slot, AudioClip clip, ClipSamples samples)
    {
        _device = device;
        Slot = slot;
        Clip = clip;
        _samples = samples;
        _epoch = device.NextEpoch();
        Post(MixerCommandKind.Load, _epoch, samples: samples);
    }

    public AudioClip Clip { get; }
    public int Slot { get; }

    /// <summary>The samples the mixer reads for this voice.</summary>
    public ClipSamples Samples => _samples;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Post(MixerCommandKind.Volume, 0, _volume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Post(MixerCommandKind.Loop, 0, value ? 1 : 0);
        }
    }

    public bool IsPlaying
    {
        get
        {
            Settle();
            return _state == State.Playing;
        }
    }

    public void Play()
    {
        Settle();
        if (_disposed || _state == State.Playing) return;
        if (_state == State.Paused)
        {
            Post(MixerCommandKind.Resume, 0);
        }
        else
        {
            Move(MixerCommandKind.Play, 0);
        }
        _state = State.Playing;
    }

    public void PlayScheduled(IAudioVoice timeline, double timelineSeconds)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        if (_disposed) return;
        if (timeline is not MixerVoice line || line._device != _device)
        {
            Log.Warning($"\"{Clip.Name}\" cannot wait for a voice of another sound device; it plays at once.");
            Stop();
            Play();
            return;
        }
        _epoch = _device.NextEpoch();
        _anchor = _lastDevice = 0;
        Post(MixerCommandKind.Schedule, _epoch, timelineSeconds * line.Clip.Frequency, line.Slot);
        _state = State.Playing;
    }

    public void Pause()
    {
        Settle();
        if (_state != State.Playing) return;
        _held = DeviceSeconds;
        Post(MixerCommandKind.Pause, 0);
        _state = State.Paused;
    }

    public void Stop()
    {
        if (_disposed) return;
        Move(MixerCommandKind.Stop, 0);
        _state = State.Stopped;
    }

    public void Seek(float seconds)
    {
        if (_disposed || _state == State.Stopped) return;
        double t = Math.Clamp(seconds, 0f, Clip.Length);
        Move(MixerCommandKind.Seek, t);
        _held = t;
    }

    public float Time => (float)PlayedSeconds;

    /// <summary>Seconds of the clip the mixer has handed to the device.</summary>
    public double PlayedSeconds
    {
        get
        {
            Settle();
            if (_state == State.Stopped) return 0;
            if (!Read(out var voice, out _)) return _state == State.Paused ? _held : _anchor;
            if (voice.State == SlotState.Waiting) return 0;
            return Seconds(voice.Handed);
        }
    }

    /// <summary>
    /// Where the device stands in the clip now: the position at which its latest round began, played
    /// on at real speed from the moment the mixer handed that round over, never past what was handed.
    /// The device reports no latency of its own to correct it by.
    /// </summary>
    public double DeviceSeconds
    {
        get
        {
            Settle();
            if (_state == State.Stopped) return 0;
            if (!Read(out var voice, out var round)) return _state == State.Paused ? _held : _anchor;
            if (voice.State == SlotState.Paused) return Seconds(voice.Handed);
            if (voice.State != SlotState.Playing) return 0;
            double since = Math.Max(0, Stopwatch.GetElapsedTime(round.Stamp).TotalSeconds);
            double frames = Math.Min(since * Mixer.Rate, round.Frames);
            double position = voice.Handed >= voice.RoundStart
                ? Math.Min(voice.Handed, voice.RoundStart + frames * _samples.Rate / Mixer.Rate)
                : voice.Handed; // wrapped round the end of a looping clip
            // Never back within one play: a round that took less than the time since must not pull it back.
            _lastDevice = Math.Max(_lastDevice, Seconds(position));
            return _lastDevice;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _state = State.Stopped;
        Post(MixerCommandKind.Release, 0);
        _samples.Abandon();
        _device.Release(this);
    }

    /// <summary>A report that answers the latest moving command; false while that command is still on its way.</summary>
    bool Read(out VoiceReport voice, out RoundReport round)
        => _device.Mixer.TryRead(Slot, out voice, out round) && voice.Epoch == _epoch;

    /// <summary>Notices a clip that ended by itself.</summary>
    void Settle()
    {
        if (_state != State.Playing || !Read(out var voice, out _)) return;
        if (voice.State is SlotState.Ended or SlotState.Stopped) _state = State.Stopped;
    }

    void Move(MixerCommandKind kind, double seconds)
    {
        _epoch = _device.NextEpoch();
        _anchor = _lastDevice = seconds;
        Post(kind, _epoch, seconds);
    }

    double Seconds(double frames) => Math.Clamp(frames / _samples.Rate, 0, Clip.Length);

    void Post(MixerCommandKind kind, long epoch, double value = 0, int other = -1, ClipSamples? samples = null)
        => _device.Mixer.Post(new MixerCommand { Kind = kind, Slot = Slot, Epoch = epoch, Value = value, Other = other, Samples = samples });
}
