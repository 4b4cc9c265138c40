#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>
/// The engine's sound device over a <see cref="Mixer"/>: voices are slots of the mixer, made and
/// driven on the main thread. Whoever feeds the real device calls <see cref="Mixer.Mix"/> on its
/// thread (<see cref="RaylibAudioDevice"/> opens one). Clips that cannot be decoded, and voices
/// beyond the mixer's slots, play on a silent voice.
/// </summary>
internal sealed class MixerDevice : IAudioDevice
{
    readonly bool[] _used = new bool[Mixer.Capacity];
    readonly SilentAudioDevice _silent = new();
    readonly Action? _close;
    readonly StreamWindow _stream;
    long _epoch;
    bool _dropsTold;
    bool _full;
    bool _disposed;

    /// <param name="close">Closes what feeds the mixer, when the device is disposed.</param>
    /// <param name="stream">How much of a long MP3 a voice keeps decoded (<see cref="StreamWindow.Default"/> unless given).</param>
    public MixerDevice(Mixer mixer, Action? close = null, StreamWindow? stream = null)
    {
        Mixer = mixer;
        _close = close;
        _stream = stream ?? StreamWindow.Default;
    }

    public Mixer Mixer { get; }

    public bool IsAudible => true;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed) return _silent.CreateVoice(clip);
        // The slot first: samples of an MP3 start a decoder of their own, which a voice with no slot would never stop.
        int slot = Array.IndexOf(_used, false);
        if (slot < 0)
        {
            if (!_full) Log.Warning($"All {Mixer.Capacity} voices of the mixer are taken; \"{clip.Name}\" plays silently.");
            _full = true;
            return _silent.CreateVoice(clip);
        }
        var samples = ClipSamples.For(clip, _stream);
        if (samples == null) return _silent.CreateVoice(clip);
        _used[slot] = true;
        return new MixerVoice(this, slot, clip, samples);
    }

    /// <summary>Tells once that commands were lost: the sound device stopped asking for samples.</summary>
    public void Update()
    {
        if (_dropsTold || Mixer.Dropped == 0) return;
        _dropsTold = true;
        Log.Warning("The sound device stopped asking for samples; what the game asked it to play since is lost.");
    }

    internal long NextEpoch() => ++_epoch;

    internal void Release(MixerVoice voice) => _used[voice.Slot] = false;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _close?.Invoke();
    }
}
