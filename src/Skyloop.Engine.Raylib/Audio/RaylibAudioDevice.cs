using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// The sound card through Raylib. Open it with <see cref="TryOpen"/>: with no usable sound device
/// Raylib still loads streams but never advances them (and seeking one crashes), so then the engine
/// keeps its silent device. Clips Raylib cannot stream play on a silent voice.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    readonly List<RaylibVoice> _voices = new();
    readonly SilentAudioDevice _silent = new();
    bool _disposed;

    RaylibAudioDevice() { }

    /// <summary>The device, or null (logged) when there is no sound device.</summary>
    public static RaylibAudioDevice TryOpen()
    {
        AlsaMessages.Silence();
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game plays silently.");
            return null;
        }
        MixerReports.Attach();
        return new RaylibAudioDevice();
    }

    public bool IsAudible => true;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed) return _silent.CreateVoice(clip);
        var voice = RaylibVoice.TryCreate(clip);
        if (voice == null) return _silent.CreateVoice(clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.IsDisposed) _voices.RemoveAt(i);
            else v.Update();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices) v.Dispose();
        _voices.Clear();
        MixerReports.Detach();
        CloseAudioDevice();
    }
}
