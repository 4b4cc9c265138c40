using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Times the sound device's mixing rounds. The device takes frames from the streams in bursts, at
/// irregular moments; knowing when the latest burst was taken turns a stream's consumed-frame count
/// into a time-stamped report, so its position between bursts is the count plus the time since.
/// The hook runs on the device's thread inside Raylib's audio lock, after the round's mixing, and
/// reading a stream's count takes that same lock: a count read between two unchanged
/// <see cref="Rounds"/> values belongs to the round stamped <see cref="LastRound"/>.
/// </summary>
internal static unsafe class MixerReports
{
    static long s_rounds;
    static long s_lastRound;
    static bool s_attached;

    /// <summary>Mixing rounds finished since the device opened.</summary>
    public static long Rounds => Volatile.Read(ref s_rounds);

    /// <summary><see cref="Stopwatch"/> timestamp of the latest round; 0 before the first.</summary>
    public static long LastRound => Volatile.Read(ref s_lastRound);

    public static void Attach()
    {
        if (s_attached) return;
        AttachAudioMixedProcessor(&OnMixed);
        s_attached = true;
    }

    public static void Detach()
    {
        if (!s_attached) return;
        DetachAudioMixedProcessor(&OnMixed);
        s_attached = false;
        Volatile.Write(ref s_lastRound, 0);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMixed(void* frames, uint count)
    {
        // The stamp first: a reader that sees the new round count also sees its stamp.
        Volatile.Write(ref s_lastRound, Stopwatch.GetTimestamp());
        Interlocked.Increment(ref s_rounds);
    }
}
