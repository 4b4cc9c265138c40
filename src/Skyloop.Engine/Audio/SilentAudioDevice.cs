#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// A sound device with no output, used headless and where no sound card exists. Its voices keep time
/// like real ones: the position advances with the engine's unscaled time while playing, holds while
/// paused, stops at the clip's end (or wraps when looping), and can be sought. A scheduled voice
/// starts in the frame its timeline passes the moment, and is recorded in <see cref="Scheduled"/>
/// with the sample of the timeline it would start on (the first <see cref="RecordedStarts"/>, so a long
/// run does not grow the record).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly Func<double> _clock;
    readonly List<SilentVoice> _waiting = new(16);
    readonly List<ScheduledSound> _scheduled = new();

    public const int RecordedStarts = 1024;

    /// <param name="clock">Seconds of playback time; by default the running engine's unscaled time.</param>
    public SilentAudioDevice(Func<double>? clock = null)
        => _clock = clock ?? (() => EngineRuntime.Current?.Clock.UnscaledTime ?? 0.0);

    public bool IsAudible => false;

    /// <summary>Every scheduled sound started so far, in the order they started.</summary>
    public IReadOnlyList<ScheduledSound> Scheduled => _scheduled;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new SilentVoice(clip, _clock, this);
    }

    /// <summary>Starts the scheduled voices whose moment has come.</summary>
    public void Update()
    {
        foreach (var voice in _waiting) voice.Settle();
        _waiting.RemoveAll(v => !v.IsWaiting);
    }

    internal void Waiting(SilentVoice voice)
    {
        if (!_waiting.Contains(voice)) _waiting.Add(voice);
    }

    internal void Started(SilentVoice voice, AudioClip timeline, double seconds)
    {
        if (_scheduled.Count >= RecordedStarts) return;
        if (_scheduled.Capacity == 0) _scheduled.Capacity = RecordedStarts;
        _scheduled.Add(new ScheduledSound(voice.Clip.Name, timeline.Name, seconds, (long)Math.Round(seconds * timeline.Frequency)));
    }

    public void Dispose() { }
}
