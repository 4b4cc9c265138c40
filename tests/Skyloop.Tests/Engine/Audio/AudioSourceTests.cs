/*
 * Checks how an AudioSource plays, pauses, seeks, loops and stops, with a headless host stepping
 * frames of a fixed 0.1 s so that each position can be worked out by hand. Most tests use the
 * silent device the host starts with; the last installs RecordingDevice, which wraps silent voices
 * and lists those created and disposed. xUnit makes a new instance for each test, so each has its
 * own host, disposed afterwards.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    const float Step = 0.1f;
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false }) { FrameTime = Step };
    /// <summary>
    /// 16000 samples at 8000 a second, so one pass takes 20 frames of Step.
    /// </summary>
    readonly AudioClip _twoSeconds = AudioClip.Create("two", 2 * 8000, 1, 8000);

    public void Dispose() => _host.Dispose();

    AudioSource Source(AudioClip clip = null)
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = clip ?? _twoSeconds;
        return source;
    }

    [Fact]
    public void Silent_playback_advances_with_unscaled_frames_and_pauses()
    {
        // The positions below rely on the silent device, so the test first makes sure that it is
        // the one in use.
        Assert.IsType<SilentAudioDevice>(AudioDevice.Current);
        var source = Source();
        source.Play();
        Assert.Equal(0f, source.Time);

        Time.TimeScale = 0f; // a frozen game does not freeze its music
        _host.RunFrames(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 4);

        source.Pause();
        _host.RunFrames(5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 4);

        // Goes on from 0.5, so two frames give 0.7; the five paused frames add nothing.
        source.UnPause();
        _host.RunFrames(2);
        Assert.Equal(0.7f, source.Time, 4);

        source.Pause();
        _host.RunFrames(3);
        source.Play(); // continues a paused clip
        _host.RunFrames(1);
        Assert.Equal(0.8f, source.Time, 4);
    }

    [Fact]
    public void Seeking_moves_playback_and_a_stopped_source_starts_where_its_time_was_set()
    {
        var source = Source();
        source.Play();
        _host.RunFrames(3);
        source.Time = 1.5f;
        _host.RunFrames(2);
        Assert.Equal(1.7f, source.Time, 4);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // Stop rewinds to 0, but a time set while stopped is kept: frames do not move it, and the
        // next Play begins there, so one frame later it is 1.2 + 0.1 = 1.3.
        source.Time = 1.2f;
        _host.RunFrames(3);
        Assert.Equal(1.2f, source.Time, 4);
        source.Play();
        _host.RunFrames(1);
        Assert.Equal(1.3f, source.Time, 4);

        source.Play(); // already playing: starts over
        Assert.Equal(0f, source.Time);

        source.Time = 99f;
        Assert.False(source.IsPlaying); // clamped to the end, where a clip that does not loop stops
    }

    [Fact]
    public void A_clip_stops_at_its_end_or_wraps_when_looping()
    {
        var once = Source();
        once.Play();
        // 19 frames reach 1.9 s, one short of the end. Two more are run below, not one, so that
        // rounding in the summed steps cannot decide whether the end was reached.
        _host.RunFrames(19);
        Assert.True(once.IsPlaying);
        Assert.Equal(1.9f, once.Time, 4);
        _host.RunFrames(2);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);

        var looping = Source();
        looping.Loop = true;
        looping.Play();
        // 25 frames are 2.5 s, which wraps once around the 2 s clip and leaves 0.5.
        _host.RunFrames(25);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.5f, looping.Time, 3);
    }

    [Fact]
    public void Changing_the_clip_or_disabling_the_source_stops_it()
    {
        var source = Source();
        source.Play();
        _host.RunFrames(3);
        source.Clip = AudioClip.Create("other", 8000, 1, 8000);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        _host.RunFrames(2);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying); // a disabled source refuses to play
    }

    /// <summary>
    /// Leaves playback to silent voices and records what the source asks for. Voices keeps creation
    /// order, which the test relies on to pick a voice by index.
    /// </summary>
    sealed class RecordingDevice : IAudioDevice
    {
        readonly SilentAudioDevice _inner = new();
        public readonly List<IAudioVoice> Voices = new();
        public readonly List<IAudioVoice> Disposed = new();
        public int Updates;
        public bool IsAudible => true;
        /// <summary>
        /// Only counts the calls; nothing is passed on to the inner device.
        /// </summary>
        public void Update() => Updates++;
        public void Dispose() { }

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var voice = new Tracked(_inner.CreateVoice(clip), this);
            Voices.Add(voice);
            return voice;
        }

        sealed class Tracked(IAudioVoice inner, RecordingDevice owner) : IAudioVoice
        {
            public AudioClip Clip => inner.Clip;
            public void Play() => inner.Play();
            public void PlayScheduled(IAudioVoice timeline, double timelineSeconds) => inner.PlayScheduled(timeline, timelineSeconds);
            public void Pause() => inner.Pause();
            public void Stop() => inner.Stop();
            public void Seek(float seconds) => inner.Seek(seconds);
            public float Time => inner.Time;
            public bool IsPlaying => inner.IsPlaying;
            public float Volume { get => inner.Volume; set => inner.Volume = value; }
            public bool Loop { get => inner.Loop; set => inner.Loop = value; }
            public void Dispose()
            {
                // Records the wrapper, not the inner voice, so that an entry here is the same
                // object as the one in Voices.
                owner.Disposed.Add(this);
                inner.Dispose();
            }
        }
    }

    [Fact]
    public void An_installed_device_gets_the_voices_volumes_and_frame_updates()
    {
        var device = new RecordingDevice();
        // Installed before the source plays, so that its voices are made by this device.
        AudioDevice.Install(device);
        var source = Source();
        source.Volume = 0.8f;
        source.Play();
        // Single also proves that playing took just one voice; the one-shots that follow get
        // indexes 1 and 2.
        var music = device.Voices.Single();

        source.Mute = true;
        Assert.Equal(0f, music.Volume);
        Assert.True(source.IsPlaying); // muted, not stopped
        source.Mute = false;
        Assert.Equal(0.8f, music.Volume, 5);

        var blip = AudioClip.Create("blip", 800, 1, 8000); // 0.1 s
        // The scale given here multiplies the source's volume: 0.8 * 0.5 = 0.4.
        source.PlayOneShot(blip, 0.5f);
        var shot = device.Voices[1];
        Assert.Equal(0.4f, shot.Volume, 5);
        Assert.True(shot.IsPlaying);

        // Three frames are 0.3 s, well past the end of the blip, and they also have to reach the
        // device as updates.
        _host.RunFrames(3);
        Assert.Contains(shot, device.Disposed); // finished one-shots are let go
        Assert.True(device.Updates >= 3);

        source.PlayOneShot(blip);
        var second = device.Voices[2];
        // No frame has run since the second one-shot began, so it cannot have finished by itself:
        // Stop must be what disposes it.
        source.Stop();
        Assert.Contains(second, device.Disposed);
        Assert.False(music.IsPlaying);
    }
}
