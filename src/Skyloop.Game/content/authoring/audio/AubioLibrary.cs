#nullable enable
using System.Runtime.InteropServices;

namespace Skyloop.Content;

/// <summary>
/// The few entry points of aubio (Debian package libaubio5) that the song analysis uses: onsets,
/// beats and pitch, each fed one hop of mono samples at a time through an aubio vector.
/// </summary>
internal static class AubioLibrary
{
    const string Name = "libaubio.so.5";
    public const string InstallHint = "install it with: apt-get install libaubio5";

    static readonly Lazy<string?> LoadProblem = new(() =>
        NativeLibrary.TryLoad(Name, typeof(AubioLibrary).Assembly, DllImportSearchPath.SafeDirectories, out _)
            ? null
            : $"cannot analyse audio: the aubio library ({Name}) is missing; {InstallHint}");

    /// <summary>Throws a <see cref="SongAuthoringException"/> naming the package when aubio cannot be loaded.</summary>
    public static void Require()
    {
        if (LoadProblem.Value is string problem) throw new SongAuthoringException(problem);
    }

    /// <summary>A method or unit name as the C library reads it: UTF-8 ending in a zero byte.</summary>
    public static byte[] Text(string value) => System.Text.Encoding.UTF8.GetBytes(value + "\0");

    [DllImport(Name)] public static extern IntPtr new_fvec(uint length);
    [DllImport(Name)] public static extern void del_fvec(IntPtr vector);

    [DllImport(Name)] public static extern IntPtr new_aubio_onset(byte[] method, uint bufferSize, uint hopSize, uint sampleRate);
    [DllImport(Name)] public static extern void aubio_onset_do(IntPtr onset, IntPtr input, IntPtr output);
    [DllImport(Name)] public static extern float aubio_onset_get_last_s(IntPtr onset);
    [DllImport(Name)] public static extern float aubio_onset_get_descriptor(IntPtr onset);
    [DllImport(Name)] public static extern uint aubio_onset_set_minioi_ms(IntPtr onset, float milliseconds);
    [DllImport(Name)] public static extern void del_aubio_onset(IntPtr onset);

    [DllImport(Name)] public static extern IntPtr new_aubio_tempo(byte[] method, uint bufferSize, uint hopSize, uint sampleRate);
    [DllImport(Name)] public static extern void aubio_tempo_do(IntPtr tempo, IntPtr input, IntPtr output);
    [DllImport(Name)] public static extern float aubio_tempo_get_last_s(IntPtr tempo);
    [DllImport(Name)] public static extern float aubio_tempo_get_bpm(IntPtr tempo);
    [DllImport(Name)] public static extern void del_aubio_tempo(IntPtr tempo);

    [DllImport(Name)] public static extern IntPtr new_aubio_pitch(byte[] method, uint bufferSize, uint hopSize, uint sampleRate);
    [DllImport(Name)] public static extern void aubio_pitch_do(IntPtr pitch, IntPtr input, IntPtr output);
    [DllImport(Name)] public static extern uint aubio_pitch_set_unit(IntPtr pitch, byte[] unit);
    [DllImport(Name)] public static extern uint aubio_pitch_set_silence(IntPtr pitch, float decibels);
    [DllImport(Name)] public static extern float aubio_pitch_get_confidence(IntPtr pitch);
    [DllImport(Name)] public static extern void del_aubio_pitch(IntPtr pitch);
}
