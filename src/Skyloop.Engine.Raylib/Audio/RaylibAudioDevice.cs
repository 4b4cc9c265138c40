#nullable enable
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Opens the sound card through Raylib with one audio stream whose callback, called on the device's
/// own thread whenever it wants samples, runs the <see cref="Mixer"/>. With no usable sound device
/// Raylib opens nothing that plays, so then the engine keeps its silent device.
/// </summary>
internal static unsafe class RaylibAudioDevice
{
    // The callback Raylib calls carries no state of its own: the mixer it feeds is the one open
    // device's, as Raylib's sound device is one per process.
    static Mixer? _mixer;

    /// <summary>The device, or null (logged) when there is no sound device.</summary>
    public static MixerDevice? TryOpen()
    {
        AlsaMessages.Silence();
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game plays silently.");
            return null;
        }
        var stream = LoadAudioStream(Mixer.Rate, 32, Mixer.Channels);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            Log.Warning("The sound device gave no stream to mix into; the game plays silently.");
            return null;
        }
        var mixer = new Mixer();
        Volatile.Write(ref _mixer, mixer);
        SetAudioStreamCallback(stream, &OnFrames);
        PlayAudioStream(stream);
        return new MixerDevice(mixer, () => Close(stream));
    }

    static void Close(AudioStream stream)
    {
        StopAudioStream(stream);
        Volatile.Write(ref _mixer, null);
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnFrames(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Mixer.Channels);
        var mixer = Volatile.Read(ref _mixer);
        try
        {
            if (mixer != null) mixer.Mix(output, (int)frames);
            else output.Clear();
        }
        catch (Exception)
        {
            // An exception must not cross into the sound library's thread: this round is silent.
            output.Clear();
        }
    }
}
