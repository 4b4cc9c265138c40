#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// Plays a clip on the engine's sound device (<see cref="AudioDevice.Current"/>).
/// <para><see cref="Play"/> starts from <see cref="Time"/> when stopped (0 unless it was set), continues
/// when paused, and starts over when already playing. <see cref="Stop"/> rewinds to 0. When a clip that
/// does not loop ends, the source is stopped and its time is 0 again. Playback time is not game time:
/// the time scale does not slow it. Disabling or destroying the source stops it.</para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    enum State { Stopped, Playing, Paused }

    AudioClip? _clip;
    IAudioVoice? _voice;
    State _state;
    float _stoppedTime;
    float _volume = 1f;
    bool _mute;
    bool _loop;
    List<(IAudioVoice Voice, float Scale)>? _oneShots;

    /// <summary>Play the clip when the source wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            DropVoice();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the source (and its one-shots) without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    /// <summary>True while the clip plays (false when stopped, paused, or after a clip that does not loop ended).</summary>
    public bool IsPlaying
    {
        get
        {
            Settle();
            return _state == State.Playing;
        }
    }

    /// <summary>
    /// The playback position in seconds. Setting it seeks (clamped to the clip); on a stopped source
    /// it is where the next <see cref="Play"/> starts.
    /// </summary>
    public float Time
    {
        get
        {
            Settle();
            return _state == State.Stopped ? _stoppedTime : _voice!.Time;
        }
        set
        {
            if (_clip == null) return;
            float t = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, _clip.Length);
            Settle();
            if (_state == State.Stopped) _stoppedTime = t;
            else _voice!.Seek(t);
        }
    }

    /// <summary>
    /// Where the sound device stands in the clip by the frames it has consumed, when the device can
    /// tell (a real sound card); else <see cref="Time"/>. Used to check clocks against what is heard.
    /// </summary>
    public double PlayedTime
    {
        get
        {
            Settle();
            if (_state == State.Stopped) return _stoppedTime;
            return _voice is IPlayedPosition played ? played.PlayedSeconds : _voice!.Time;
        }
    }

    /// <summary>
    /// Where the sound device stands in the clip now, when the device can tell: the frames it had
    /// consumed before its latest burst, played on at real speed since that burst, never past
    /// <see cref="PlayedTime"/>; else <see cref="Time"/>. Unlike <see cref="PlayedTime"/> it does not
    /// move in the device's bursts.
    /// </summary>
    public double DeviceTime
    {
        get
        {
            Settle();
            if (_state == State.Stopped) return _stoppedTime;
            return _voice is IPlayedPosition played ? played.DeviceSeconds : _voice!.Time;
        }
    }

    /// <summary>True when <see cref="DeviceTime"/> comes from a device that time-stamps what it consumed.</summary>
    public bool HasDeviceTime
    {
        get
        {
            Settle();
            return _state != State.Stopped && _voice is IPlayedPosition;
        }
    }

    public void Play()
    {
        if (_clip == null || !CanPlay()) return;
        Settle();
        bool wasPaused = _state == State.Paused;
        switch (_state)
        {
            case State.Paused:
                _voice!.Play();
                break;
            case State.Playing:
                _voice!.Stop();
                _voice.Play();
                break;
            default:
                _voice ??= CreateVoice(_clip, Effective(1f));
                _voice.Loop = _loop;
                _voice.Play();
                if (_stoppedTime > 0f) _voice.Seek(_stoppedTime);
                _stoppedTime = 0f;
                break;
        }
        _state = State.Playing;
        if (wasPaused) PauseOneShots(false);
    }

    /// <summary>Holds the position; <see cref="UnPause"/> or <see cref="Play"/> continues from it.</summary>
    public void Pause()
    {
        Settle();
        if (_state != State.Playing) return;
        PruneOneShots(); // only the one-shots still sounding are held, and resumed later
        _voice!.Pause();
        _state = State.Paused;
        PauseOneShots(true);
    }

    public void UnPause()
    {
        if (_state != State.Paused) return;
        _voice!.Play();
        _state = State.Playing;
        PauseOneShots(false);
    }

    /// <summary>Stops the clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        _voice?.Stop();
        _state = State.Stopped;
        _stoppedTime = 0f;
        DropOneShots();
    }

    /// <summary>
    /// Plays the clip from its start at the moment <paramref name="timeline"/> plays
    /// <paramref name="timelineSeconds"/> of its own clip, to the sample: on a real device the sound
    /// meets the timeline's music exactly, however late or uneven the frames are. Until that moment
    /// the source counts as playing at time 0; a moment already passed starts it at once, and
    /// <see cref="Stop"/> cancels it. Anything the source played is stopped first. False (nothing
    /// scheduled) without a clip, on a disabled source, or when the timeline plays nothing.
    /// </summary>
    public bool PlayScheduled(AudioSource timeline, double timelineSeconds)
    {
        if (_clip == null || !CanPlay()) return false;
        var line = EngineObject.IsAlive(timeline) ? timeline._voice : null;
        if (line == null || timeline._state == State.Stopped) return false;
        Settle();
        _voice ??= CreateVoice(_clip, Effective(1f));
        _voice.Loop = _loop;
        _voice.PlayScheduled(line, Math.Max(0.0, timelineSeconds));
        _stoppedTime = 0f;
        _state = State.Playing;
        return true;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        PruneOneShots();
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = CreateVoice(clip, Effective(scale));
        voice.Play();
        (_oneShots ??= new()).Add((voice, scale));
    }

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update() => PruneOneShots();

    protected override void OnDisable()
    {
        Stop();
    }

    protected override void OnDestroy()
    {
        DropVoice();
        DropOneShots();
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy plays on its own voices.
        _voice = null;
        _state = State.Stopped;
        _stoppedTime = 0f;
        _oneShots = null;
    }

    bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"Cannot play a disabled audio source ('{GameObject?.Name}').");
        return false;
    }

    static IAudioVoice CreateVoice(AudioClip clip, float volume)
    {
        var voice = AudioDevice.Current.CreateVoice(clip);
        voice.Volume = volume;
        return voice;
    }

    float Effective(float scale) => _mute ? 0f : _volume * scale;

    /// <summary>Notices a clip that ended by itself.</summary>
    void Settle()
    {
        if (_state == State.Playing && !_voice!.IsPlaying)
        {
            _state = State.Stopped;
            _stoppedTime = 0f;
        }
    }

    void ApplyVolume()
    {
        if (_voice != null) _voice.Volume = Effective(1f);
        if (_oneShots == null) return;
        foreach (var (voice, scale) in _oneShots) voice.Volume = Effective(scale);
    }

    void PauseOneShots(bool pause)
    {
        if (_oneShots == null) return;
        foreach (var (voice, _) in _oneShots)
        {
            if (pause) voice.Pause();
            else voice.Play();
        }
    }

    void PruneOneShots()
    {
        if (_oneShots == null || _state == State.Paused) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Voice.IsPlaying) continue;
            _oneShots[i].Voice.Dispose();
            _oneShots.RemoveAt(i);
        }
    }

    void DropOneShots()
    {
        if (_oneShots == null) return;
        foreach (var (voice, _) in _oneShots) voice.Dispose();
        _oneShots.Clear();
    }

    void DropVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _state = State.Stopped;
        _stoppedTime = 0f;
    }
}
