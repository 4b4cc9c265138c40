#nullable enable
namespace Skyloop.Engine;

/// <summary>Where a clip's sound comes from.</summary>
public enum AudioClipFormat
{
    /// <summary>MP3 file bytes (<see cref="AudioClip.EncodedData"/>), decoded on demand.</summary>
    Mp3,
    /// <summary>WAV file bytes (<see cref="AudioClip.EncodedData"/>), decoded when the clip is made.</summary>
    Wav,
    /// <summary>Samples handed over in memory; no file bytes.</summary>
    Pcm,
}
