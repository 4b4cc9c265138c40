#nullable enable
namespace Skyloop.Content;

/// <summary>
/// A place where a sound starts in the music: its time, how sharply it stands out (the onset
/// detector's value there, 1 being the song's median), the MIDI key heard after it (null when no
/// clear pitch) and how long the sound holds before it fades or the next onset comes.
/// </summary>
public readonly record struct OnsetCandidate(double Seconds, double Strength, int? Key, double HoldSeconds);
