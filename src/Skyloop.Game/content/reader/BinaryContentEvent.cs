using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Zentavo.Synth.BinaryContent;

/// <summary>One event of a track.</summary>
public sealed class BinaryContentEvent
{
    /// <summary>Delta ticks from the previous event of its track; combining rewrites it in place.</summary>
    public uint sampleTime;

    /// <summary>The delta time as read.</summary>
    public uint deltaTime;

    /// <summary>Absolute tick of the event within its track.</summary>
    public ulong deltaTimeFromStart;

    public MidiMetaEvent midiMetaEvent = MidiMetaEvent.None;
    public MidiChannelEvent midiChannelEvent = MidiChannelEvent.None;

    /// <summary>Five slots; what each holds depends on the event kind.</summary>
    public EventParameters Parameters => new(this);

    /// <summary>Slots written through <see cref="Parameters"/>; null while they follow from the channel data.</summary>
    internal EventParameter[] StoredParameters;

    public byte parameter1;
    public byte parameter2;
    public byte channel;

    public bool isChannelEvent() => midiMetaEvent == MidiMetaEvent.None;
}
