using static Zentavo.Synth.BinaryContent.BinaryContentHelper.MidiChannelEvent;

namespace Zentavo.Synth.BinaryContent;

/// <summary>
/// The five parameter slots of an event. A channel event's slots follow from its kind, channel and
/// data bytes (channel; key or controller or program; velocity or value; or the pitch bend as a double),
/// so they take no memory of their own until a slot is written; meta events store theirs.
/// </summary>
public readonly struct EventParameters
{
    public const int Count = 5;

    readonly BinaryContentEvent _event;

    internal EventParameters(BinaryContentEvent owner) => _event = owner;

    public int Length => Count;

    public EventParameter this[int index]
    {
        get
        {
            if ((uint)index >= Count) throw new IndexOutOfRangeException();
            return _event.StoredParameters?[index] ?? FromChannelData(_event, index);
        }
        set
        {
            if ((uint)index >= Count) throw new IndexOutOfRangeException();
            _event.StoredParameters ??= ToArray();
            _event.StoredParameters[index] = value;
        }
    }

    public EventParameter[] ToArray()
    {
        var slots = new EventParameter[Count];
        for (int i = 0; i < Count; i++) slots[i] = this[i];
        return slots;
    }

    static EventParameter FromChannelData(BinaryContentEvent e, int index)
    {
        if (e.midiChannelEvent == None) return default;
        if (index == 0) return e.channel;
        return (e.midiChannelEvent, index) switch
        {
            (Note_On or Note_Off or Controller, 1) => EventParameter.FromByte(e.parameter1),
            (Note_On or Note_Off or Controller, 2) => EventParameter.FromByte(e.parameter2),
            (Program_Change, 1) => EventParameter.FromByte(e.parameter1),
            (Pitch_Bend, 1) => EventParameter.FromDouble((e.parameter2 * 128 + e.parameter1 - 8192) / 8192.0),
            _ => default(EventParameter),
        };
    }
}
