using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// A clip streamed through Raylib. Positions are on the clip's own time line: the silence Raylib's
/// MP3 decoder plays first is skipped on play and left out of <see cref="Time"/>. The end and
/// looping are handled here (Raylib would loop through that silence too). Only made on a device that
/// is ready, so seeking is safe.
/// </summary>
internal sealed unsafe class RaylibVoice : IAudioVoice, IPlayedPosition
{
    /// <summary>Right after a start or a seek Raylib reports stale positions until it refills its buffers.</summary>
    const float SettleSlack = 0.5f;

    /// <summary>Rounding in the device's count; far below the burst it takes frames in.</summary>
    const double StartTolerance = 0.001;

    byte* _data;
    Music _music;
    readonly float _lead;
    readonly float _length;
    readonly Stopwatch _sinceAnchor = new();
    enum State { Stopped, Playing, Paused }
    State _state;
    float _anchor;
    bool _settling;
    float _last;
    double _lastDevice;
    double _seenPlayed;
    double _burst = double.PositiveInfinity;
    float _volume = 1f;
    bool _disposed;

    public AudioClip Clip { get; }
    public bool Loop { get; set; }

    RaylibVoice(AudioClip clip, byte* data, Music music, float lead)
    {
        Clip = clip;
        _data = data;
        _music = music;
        _music.Looping = false;
        _lead = lead;
        _length = clip.Length;
    }

    /// <summary>A voice for the clip, or null when Raylib cannot stream it.</summary>
    public static RaylibVoice TryCreate(AudioClip clip)
    {
        bool mp3 = clip.Format == AudioClipFormat.Mp3;
        var bytes = clip.EncodedData ?? WavWriter.Encode(clip);
        if (bytes == null || bytes.Length == 0) return null;
        // Raylib's decoders read the file as it plays, so it lives in memory the collector never moves.
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(data, bytes.Length));
        Music music;
        fixed (byte* type = mp3 ? ".mp3\0"u8 : ".wav\0"u8)
            music = LoadMusicStreamFromMemory((sbyte*)type, data, bytes.Length);
        if (!IsMusicValid(music))
        {
            NativeMemory.Free(data);
            Log.Warning($"Audio clip \"{clip.Name}\" cannot be streamed; it plays silently.");
            return null;
        }
        float lead = mp3 ? Mp3Lead.Frames(bytes) / (float)clip.Frequency : 0f;
        return new RaylibVoice(clip, data, music, lead);
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (!_disposed) SetMusicVolume(_music, _volume);
        }
    }

    public bool IsPlaying => _state == State.Playing;
    public bool IsDisposed => _disposed;

    public void Play()
    {
        if (_disposed || _state == State.Playing) return;
        if (_state == State.Paused)
        {
            ResumeMusicStream(_music);
            Anchor(_last);
        }
        else
        {
            PlayMusicStream(_music);
            if (_lead > 0f) SeekMusicStream(_music, _lead);
            Anchor(0f);
        }
        _state = State.Playing;
    }

    public void Pause()
    {
        if (_state != State.Playing) return;
        _last = Time;
        PauseMusicStream(_music);
        _state = State.Paused;
        _sinceAnchor.Reset();
    }

    public void Stop()
    {
        if (_disposed) return;
        StopMusicStream(_music);
        _state = State.Stopped;
        _last = 0f;
        _sinceAnchor.Reset();
    }

    public void Seek(float seconds)
    {
        if (_disposed || _state == State.Stopped) return;
        float t = Math.Clamp(seconds, 0f, _length);
        SeekMusicStream(_music, t + _lead);
        Anchor(t);
    }

    void Anchor(float t)
    {
        _anchor = _last = t;
        _lastDevice = _seenPlayed = t;
        _settling = true;
        _sinceAnchor.Restart();
    }

    public float Time
    {
        get
        {
            if (_state == State.Stopped) return 0f;
            if (_state == State.Paused) return _last;
            float clock = _anchor + (float)_sinceAnchor.Elapsed.TotalSeconds;
            float reported = GetMusicTimePlayed(_music) - _lead;
            if (_settling)
            {
                if (reported >= _anchor - 0.02f && reported <= clock + SettleSlack) _settling = false;
                else return _last = Math.Clamp(_anchor, 0f, _length);
            }
            // Never backwards between seeks; never past the end.
            _last = Math.Clamp(MathF.Max(reported, _last), 0f, _length);
            return _last;
        }
    }

    /// <summary>
    /// How far into the clip the device has consumed the stream, unsmoothed: Raylib counts the frames
    /// its mixer has taken from the stream for the device (measured on a PulseAudio sink: the same
    /// count, frame for frame, as the device's own mixed output), less the lead.
    /// </summary>
    public double PlayedSeconds
    {
        get
        {
            if (_state == State.Stopped || _disposed) return 0;
            if (_state == State.Paused) return _last;
            return Math.Clamp(GetMusicTimePlayed(_music) - _lead, 0f, _length);
        }
    }

    /// <summary>
    /// The frames the device had consumed before its latest burst, played on at real speed from the
    /// moment it took that burst, and never past the frames it has consumed: no frame is heard
    /// before the device took it. Unlike the bare count this does not move in bursts.
    /// </summary>
    public double DeviceSeconds
    {
        get
        {
            if (_state == State.Stopped || _disposed) return 0;
            float heard = Time;
            // Paused, or still waiting for the device to refill after a start or a seek.
            if (_state == State.Paused || _settling) return heard;
            for (int attempt = 0; ; attempt++)
            {
                long rounds = MixerReports.Rounds;
                long stamp = MixerReports.LastRound;
                double played = Math.Clamp(GetMusicTimePlayed(_music) - _lead, 0f, _length);
                // A round finished during the read: its count and its stamp may not belong together.
                if (MixerReports.Rounds != rounds && attempt < 3) continue;
                // Nothing taken since the start or the seek: the device has not begun playing from there.
                if (stamp == 0 || played <= _anchor + StartTolerance) return Math.Max(played, _anchor);
                LearnBurst(played);
                double since = Stopwatch.GetElapsedTime(stamp).TotalSeconds;
                double position = Math.Min(played, played - _burst + Math.Max(0.0, since));
                // A round that took nothing from this stream (it ran dry) must not pull the position back.
                _lastDevice = Math.Max(_lastDevice, position);
                return _lastDevice;
            }
        }
    }

    /// <summary>
    /// The device takes the same number of frames each round; the smallest rise of the count seen
    /// between two reads is that burst (two rounds between reads give a rise of two bursts).
    /// </summary>
    void LearnBurst(double played)
    {
        double rise = played - _seenPlayed;
        _seenPlayed = played;
        if (rise > StartTolerance && rise < _burst) _burst = rise;
    }

    /// <summary>Keeps the stream fed and handles the clip's end. Called once a frame by the device.</summary>
    public void Update()
    {
        if (_disposed || _state != State.Playing) return;
        UpdateMusicStream(_music);
        bool ended = !IsMusicStreamPlaying(_music) || (!_settling && GetMusicTimePlayed(_music) - _lead >= _length);
        if (!ended) return;
        if (Loop && _length > 0f)
        {
            if (!IsMusicStreamPlaying(_music)) PlayMusicStream(_music);
            SeekMusicStream(_music, _lead);
            Anchor(0f);
        }
        else
        {
            Stop();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        StopMusicStream(_music);
        UnloadMusicStream(_music);
        NativeMemory.Free(_data);
        _data = null;
        _state = State.Stopped;
        _disposed = true;
    }
}
