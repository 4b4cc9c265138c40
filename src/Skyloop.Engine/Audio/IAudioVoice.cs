#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// One playing instance of a clip on an <see cref="IAudioDevice"/>. A new voice is stopped at position 0.
/// <para>States: stopped (position 0), playing, paused (position held). A voice that is not looping
/// and reaches the end of its clip stops by itself and rewinds to 0. <see cref="Seek"/> is only ever
/// called on a voice that is playing or paused.</para>
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>Starts from the current position, or continues after <see cref="Pause"/>. Does nothing while playing.</summary>
    void Play();

    /// <summary>
    /// Starts from 0 at the moment <paramref name="timeline"/> (a voice of the same device) plays the
    /// sample at <paramref name="timelineSeconds"/> on its clip's time line: the two meet on that sample
    /// whatever the frames do. Until then the voice counts as playing at position 0; a moment the
    /// timeline has passed already starts it at once. <see cref="Stop"/> cancels it.
    /// </summary>
    void PlayScheduled(IAudioVoice timeline, double timelineSeconds);

    /// <summary>Halts and keeps the position. Does nothing unless playing.</summary>
    void Pause();

    /// <summary>Halts and rewinds to 0.</summary>
    void Stop();

    /// <summary>Moves the position to <paramref name="seconds"/> (0 to the clip's length) while playing or paused.</summary>
    void Seek(float seconds);

    /// <summary>The playback position in seconds.</summary>
    float Time { get; }

    /// <summary>True while playing (false once a non-looping voice reached the end).</summary>
    bool IsPlaying { get; }

    /// <summary>Loudness 0 to 1 (muting is a volume of 0).</summary>
    float Volume { get; set; }

    /// <summary>Start over at the end instead of stopping.</summary>
    bool Loop { get; set; }
}
