namespace Skyloop.Content;

/// <summary>A note of a MIDI track in ticks.</summary>
public readonly record struct MidiNote(long Tick, long DurationTicks, int Key, int Velocity, int Channel)
{
    public long EndTick => Tick + DurationTicks;
}

/// <summary>A named track of notes, with the instrument its channel plays.</summary>
public sealed class MidiTrack
{
    public string Name { get; init; } = "";
    public int Channel { get; init; }
    public int Program { get; init; } = -1; // -1: no program change (drums)
    public List<MidiNote> Notes { get; } = new();
}
