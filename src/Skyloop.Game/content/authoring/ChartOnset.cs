#nullable enable
namespace Skyloop.Content;

/// <summary>
/// A moment of the music a chart note may sit on. <paramref name="Strength"/> ranks the moments (a
/// downbeat above an offbeat, a sounded onset above a silent beat); <paramref name="Height"/> is any
/// contour number (a MIDI pitch, a brightness) that the note's key follows; <paramref name="HoldTicks"/>
/// is how long the music holds there; <paramref name="Sounded"/> is false for a beat where nothing starts.
/// </summary>
public readonly record struct ChartOnset(long Tick, double Strength, double Height, long HoldTicks, bool Sounded);

/// <summary>The moments of one song that its charts are made from, and the length of its ticks.</summary>
public sealed record ChartMusic(IReadOnlyList<ChartOnset> Onsets, double SecondsPerTick, long TicksPerBeat)
{
    public double Seconds(long ticks) => ticks * SecondsPerTick;
}
