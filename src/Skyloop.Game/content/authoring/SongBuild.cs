namespace Skyloop.Content;

/// <summary>Everything made from one score or MIDI file: the chart body, the audio MIDI and the charts.</summary>
public sealed record SongBuild(
    string Name,
    string Title,
    string Artist,
    byte[] ContentMidi,
    byte[] AudioMidi,
    IReadOnlyDictionary<string, List<MidiNote>> Charts,
    double SecondsPerTick,
    double LengthSeconds);
