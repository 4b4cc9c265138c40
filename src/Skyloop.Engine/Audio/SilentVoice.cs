/*
 * Keeps playback time without a timer: nothing advances between calls. Time, IsPlaying, Play,
 * Pause, Seek and the Loop setter first call Settle, which adds the clock time since _since to
 * _position. Stop skips that because it discards the position anyway.
 */
namespace Skyloop.Engine;

/// <summary>A voice of <see cref="SilentAudioDevice"/>: a position driven by a clock.</summary>
internal sealed class SilentVoice : IAudioVoice
{
    readonly Func<double> _clock;
    double _position;
    double _since;
    bool _playing;
    bool _loop;

    public SilentVoice(AudioClip clip, Func<double> clock)
    {
        Clip = clip;
        _clock = clock;
    }

    public AudioClip Clip { get; }
    public float Volume { get; set; } = 1f;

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

    public void Pause()
    {
        Settle();
        _playing = false;
    }

    public void Stop()
    {
        _playing = false;
        _position = 0;
    }

    public void Seek(float seconds)
    {
        Settle();
        _position = Math.Clamp(seconds, 0.0, Clip.Length);
        _since = _clock();
        // Seeking to the full length ends the voice here, or wraps it to 0 when looping.
        Settle();
    }

    public void Dispose() => Stop();

    /// <summary>Brings the position up to the clock, ending or wrapping at the clip's end.</summary>
    void Settle()
    {
        if (!_playing) return;
        double now = _clock();
        // A clock that moves backwards counts as no elapsed time.
        double position = _position + Math.Max(0.0, now - _since);
        _since = now;
        double length = Clip.Length;
        if (position < length)
        {
            _position = position;
        }
        else if (_loop && length > 0)
        {
            // The remainder covers several loops at once: 9.5 seconds into a 4 second clip gives
            // 1.5.
            _position = position % length;
        }
        else
        {
            _playing = false;
            _position = 0;
        }
    }
}
