#nullable enable
namespace Skyloop.Engine.Raylib;

internal enum SlotState : byte { Idle, Stopped, Playing, Paused, Waiting, Ended }

/// <summary>
/// What the mixer reports of one voice after a mixing call: its position (clip frames) when the
/// device's latest round began and after the frames handed so far, its state, and the epoch of the
/// last moving command it applied.
/// </summary>
internal readonly record struct VoiceReport(double RoundStart, double Handed, SlotState State, long Epoch);

/// <summary>When the device's latest round began (a <see cref="System.Diagnostics.Stopwatch"/> stamp) and how many frames it took.</summary>
internal readonly record struct RoundReport(long Stamp, int Frames);
