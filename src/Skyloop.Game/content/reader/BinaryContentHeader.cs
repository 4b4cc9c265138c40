using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Zentavo.Synth.BinaryContent;

/// <summary>The header chunk of a content file body.</summary>
public sealed class BinaryContentHeader
{
    /// <summary>The low 15 bits of the division word.</summary>
    public int deltaTicksPerQuarterNote;

    public MidiFormat MidiFormat = MidiFormat.SingleTrack;

    /// <summary>Bit 15 of the division word.</summary>
    public MidiTimeFormat TimeFormat = MidiTimeFormat.TicksPerBeat;

    /// <summary>0, 1 and 2 set the format; any other value leaves it as it was.</summary>
    public void setMidiFormat(int format)
    {
        if (format is >= 0 and <= 2) MidiFormat = (MidiFormat)format;
    }
}
