namespace Skyloop.Engine;

/// <summary>
/// A sound device with no output, used headless and where no sound card exists. Its voices keep time
/// like real ones: the position advances with the engine's unscaled time while playing, holds while
/// paused, stops at the clip's end (or wraps when looping), and can be sought.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly Func<double> _clock;

    /// <param name="clock">Seconds of playback time; by default the running engine's unscaled time.</param>
    public SilentAudioDevice(Func<double> clock = null)
        => _clock = clock ?? (() => EngineRuntime.Current?.Clock.UnscaledTime ?? 0.0);

    public bool IsAudible => false;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new SilentVoice(clip, _clock);
    }

    public void Update() { }

    public void Dispose() { }
}
