#nullable enable
namespace Skyloop.Engine.Raylib;

internal enum MixerCommandKind : byte { Load, Play, Resume, Pause, Stop, Seek, Schedule, Volume, Loop, Release }

/// <summary>
/// One instruction from the main thread to the mixer, for one voice slot. <see cref="Epoch"/> marks
/// the commands that move a voice (load, play, stop, seek, schedule): the mixer reports the epoch it
/// last applied, so the main thread knows when a reported position is the one its command asked for.
/// </summary>
internal struct MixerCommand
{
    public MixerCommandKind Kind;
    public int Slot;
    /// <summary>The timeline slot of a schedule.</summary>
    public int Other;
    /// <summary>Seconds (play, seek), a volume, a loop flag (non-zero), or the timeline's frame of a schedule.</summary>
    public double Value;
    public long Epoch;
    public ClipSamples? Samples;
}
