#nullable enable
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library from printing a page of errors to the console while the sound device
/// looks for a sound card on a machine that has none; the game logs that once itself.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will print either.
        }
    }

    // ALSA calls this with more (variadic) arguments after these; on x64 and arm64 the fixed ones
    // arrive where a plain function expects them and the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
