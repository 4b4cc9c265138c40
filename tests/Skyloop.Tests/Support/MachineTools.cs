#nullable enable
using System.Runtime.InteropServices;
using Skyloop.Content;

namespace Skyloop.Tests;

/// <summary>
/// What some tests need of the machine beyond the .NET SDK, and why they are skipped where it is not
/// there: a real sound device to capture (PulseAudio with parec), the tools songs are rendered and
/// analysed with (FluidSynth, LAME, oggenc, aubio), and the shared corpus of MIDI files beside the
/// repository. `.ci/run` installs the packages; the corpus is the team's shared folder.
/// </summary>
public static class MachineTools
{
    /// <summary>The corpus folder: ../shared/midi-corpus beside the repository.</summary>
    public static string Corpus { get; } = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "..", "shared", "midi-corpus"));

    public static string? SoundDeviceMissing { get; } =
        OnPath("pulseaudio") && OnPath("parec") ? null
            : "needs a PulseAudio server and parec (Debian packages pulseaudio and pulseaudio-utils; .ci/run installs them)";

    public static string? CorpusMissing { get; } =
        Directory.Exists(Corpus) ? null : $"needs the shared MIDI corpus at {Corpus}";

    public static string? AudioSongsMissing { get; } = FindAudioSongsMissing();

    static string? FindAudioSongsMissing()
    {
        if (CorpusMissing is { } corpus) return corpus;
        try
        {
            AudioRenderer.Find();
        }
        catch (SongAuthoringException e)
        {
            return e.Message;
        }
        if (!OnPath("oggenc")) return "needs oggenc (Debian package vorbis-tools; .ci/run installs it)";
        if (!NativeLibrary.TryLoad("libaubio.so.5", out var aubio)) return "needs aubio (Debian package libaubio5; .ci/run installs it)";
        NativeLibrary.Free(aubio);
        return null;
    }

    static bool OnPath(string name) => AudioRenderer.FindOnPath(name) != null;
}

/// <summary>A test on a real sound device: skipped, with the reason, where none can be started.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (MachineTools.SoundDeviceMissing is { } why) Skip = why;
    }
}

/// <summary>A test on songs rendered and analysed by outside tools: skipped, with the reason, where they are missing.</summary>
public sealed class AudioSongsFactAttribute : FactAttribute
{
    public AudioSongsFactAttribute()
    {
        if (MachineTools.AudioSongsMissing is { } why) Skip = why;
    }
}

/// <inheritdoc cref="AudioSongsFactAttribute"/>
public sealed class AudioSongsTheoryAttribute : TheoryAttribute
{
    public AudioSongsTheoryAttribute()
    {
        if (MachineTools.AudioSongsMissing is { } why) Skip = why;
    }
}

/// <summary>A theory over files of the shared MIDI corpus: skipped, with the reason, where the corpus is not beside the repository.</summary>
public sealed class CorpusTheoryAttribute : TheoryAttribute
{
    public CorpusTheoryAttribute()
    {
        if (MachineTools.CorpusMissing is { } why) Skip = why;
    }
}
