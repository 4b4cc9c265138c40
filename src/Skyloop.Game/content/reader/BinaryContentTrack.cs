namespace Zentavo.Synth.BinaryContent;

/// <summary>One track chunk of a content file body, or the combination of all of them.</summary>
public sealed class BinaryContentTrack
{
    /// <summary>Note-on status events read (velocity 0 included).</summary>
    public uint notesPlayed;

    /// <summary>Sum of the events' <see cref="BinaryContentEvent.sampleTime"/>.</summary>
    public ulong totalTime;

    /// <summary>Programs used on channels other than 9, in order of first use, starting with 0.</summary>
    public byte[] programs;

    /// <summary>Programs used on channel 9, in order of first use, starting with 0.</summary>
    public byte[] drumPrograms;

    public BinaryContentEvent[] midiEvents;

    public string trackName;
    public string lyricText;
    public string markerText;
}
