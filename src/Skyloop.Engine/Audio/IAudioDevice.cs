#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// Where sound is played: the host installs one with <see cref="AudioDevice.Install"/> (a real sound
/// card), else the engine uses a <see cref="SilentAudioDevice"/>. Called on the main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when voices reach real speakers.</summary>
    bool IsAudible { get; }

    /// <summary>A new voice of <paramref name="clip"/>, stopped at position 0.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame after <c>LateUpdate</c> (no device may need it to keep sound going: a frame can be late).</summary>
    void Update();
}
