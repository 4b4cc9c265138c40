#nullable enable
namespace Skyloop.Engine;

/// <summary>A voice of <see cref="SilentAudioDevice"/>: a position driven by a clock.</summary>
internal sealed class SilentVoice : IAudioVoice
{
    readonly Func<double> _clock;
    readonly SilentAudioDevice? _device;
    double _position;
    double _since;
    bool _playing;
    bool _loop;
    IAudioVoice? _timeline;
    double _startAt;

    public SilentVoice(AudioClip clip, Func<double> clock, SilentAudioDevice? device = null)
    {
        Clip = clip;
        _clock = clock;
        _device = device;
    }

    public AudioClip Clip { get; }
    public float Volume { get; set; } = 1f;

    /// <summary>True while the voice waits for its timeline to reach the scheduled moment.</summary>
    public bool IsWaiting => _timeline != null;

    public bool Loop
    {
        get => _loop;
        set
        {
            // Settles under the old flag, so time already elapsed ends or wraps by the rule then
            // in force.
            Settle();
            _loop = value;
        }
    }

    public float Time
    {
        get
        {
            Settle();
            return (float)_position;
        }
    }

    public bool IsPlaying
    {
        get
        {
            Settle();
            return _playing;
        }
    }

    public void Play()
    {
        Settle();
        if (_playing) return;
        _playing = true;
        // Restarts the base, so time spent stopped or paused is not counted.
        _since = _clock();
        Settle();
    }

    public void PlayScheduled(IAudioVoice timeline, double timelineSeconds)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        Stop();
        _timeline = timeline;
        _startAt = timelineSeconds;
        _playing = true;
        _device?.Waiting(this);
        Settle();
    }

    public void Pause()
    {
        Settle();
        if (_timeline != null) return; // a waiting voice follows its timeline, paused or not
        _playing = false;
    }

    public void Stop()
    {
        _playing = false;
        _position = 0;
        _timeline = null;
    }

    public void Seek(float seconds)
    {
        Settle();
        _timeline = null;
        _position = Math.Clamp(seconds, 0.0, Clip.Length);
        _since = _clock();
        Settle();
    }

    public void Dispose() => Stop();

    /// <summary>Brings the position up to the clock, ending or wrapping at the clip's end.</summary>
    internal void Settle()
    {
        if (!_playing) return;
        if (_timeline != null && !StartWhenDue(_timeline)) return;
        double now = _clock();
        double position = _position + Math.Max(0.0, now - _since);
        _since = now;
        double length = Clip.Length;
        if (position < length)
        {
            _position = position;
        }
        else if (_loop && length > 0)
        {
            _position = position % length;
        }
        else
        {
            _playing = false;
            _position = 0;
        }
    }

    /// <summary>A waiting voice starts once its timeline plays past the moment, as far into the clip as the timeline is past it.</summary>
    bool StartWhenDue(IAudioVoice timeline)
    {
        double at = timeline.Time;
        if (!timeline.IsPlaying || at < _startAt) return false;
        _timeline = null;
        _position = 0;
        _since = _clock() - (at - _startAt);
        _device?.Started(this, timeline.Clip, _startAt);
        return true;
    }
}
