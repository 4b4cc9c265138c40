using System.Buffers;
using System.Text;
using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Zentavo.Synth.BinaryContent;

/// <summary>
/// Parses one track chunk's event data in a single forward pass. Every step moves forward by at least
/// one byte, and an event that runs past the end of the track is reported with the track and the
/// event's offset, so a damaged track ends in an error a person can act on, never a loop.
/// </summary>
static class TrackReader
{
    const int DrumChannel = 9;

    /// <summary>Reads the event data of track <paramref name="trackIndex"/> (counted from 0, for the error texts).</summary>
    public static BinaryContentTrack Read(ReadOnlySpan<byte> b, int trackIndex)
    {
        var track = new BinaryContentTrack();
        // Every event takes at least two bytes (a delta and one more), so this many slots always suffice;
        // they are borrowed, and the track keeps an array of exactly its events.
        var events = ArrayPool<BinaryContentEvent>.Shared.Rent(b.Length / 2 + 1);
        int count = 0;
        var programs = new List<byte> { 0 };
        var drumPrograms = new List<byte> { 0 };

        ulong tick = 0;
        int previousStatus = 0;
        byte previousChannel = 0;
        int i = 0;
        try
        {
            while (i < b.Length)
            {
                var e = new BinaryContentEvent();
                uint delta = BinaryContentFile.ReadVarInt(b, i, out ushort deltaBytes);
                e.sampleTime = delta;
                e.deltaTime = delta;
                tick += delta;
                e.deltaTimeFromStart = tick;

                int at = i + deltaBytes;
                byte s = b[at];
                int status;
                byte channel;
                int p;
                if (s >= 0x80)
                {
                    status = s;
                    channel = (byte)(s & 0x0F);
                    p = at;
                }
                else
                {
                    // Running status: s is the first data byte of an event with the previous status.
                    if (previousStatus == 0) throw new FormatException("Data byte where a status byte was expected!");
                    status = previousStatus;
                    channel = previousChannel;
                    p = at - 1;
                }
                if (status != 0xFF) status &= 0xF0;
                previousStatus = status;
                previousChannel = channel;

                int next = status switch
                {
                    0xFF => ReadMeta(b, p, e, track),
                    0xF0 => SkipSystemExclusive(b, p, trackIndex),
                    _ => ReadChannel(b, p, status, channel, e, track, programs, drumPrograms),
                };
                events[count++] = e;
                track.totalTime += e.sampleTime;
                i = next;
            }
            track.midiEvents = events.AsSpan(0, count).ToArray();
        }
        catch (IndexOutOfRangeException)
        {
            // Every read is bounds-checked by the runtime; the only way out of bounds is an event
            // whose bytes the track ends before.
            throw new FormatException($"Track {trackIndex}: the event at byte {i} runs past the end of the track ({b.Length} bytes).");
        }
        finally
        {
            // The pool must not keep the events alive.
            events.AsSpan(0, count).Clear();
            ArrayPool<BinaryContentEvent>.Shared.Return(events);
        }

        track.programs = programs.ToArray();
        track.drumPrograms = drumPrograms.ToArray();
        return track;
    }

    /// <summary>
    /// The same pass as <see cref="Read"/>, keeping only what note generation needs: note-ons and
    /// note-offs (a velocity-0 note-on is an off) and the track's first tempo. It reads and checks every
    /// byte <see cref="Read"/> does, so a damaged track fails here with the same error.
    /// </summary>
    public static void ScanNotes(ReadOnlySpan<byte> b, int trackIndex, NoteMarks marks, ref uint? firstTempo)
    {
        ulong tick = 0;
        int previousStatus = 0;
        int i = 0;
        try
        {
            while (i < b.Length)
            {
                tick += BinaryContentFile.ReadVarInt(b, i, out ushort deltaBytes);
                marks.LastTick = tick;
                int at = i + deltaBytes;
                byte s = b[at];
                int status;
                int p;
                if (s >= 0x80)
                {
                    status = s;
                    p = at;
                }
                else
                {
                    if (previousStatus == 0) throw new FormatException("Data byte where a status byte was expected!");
                    status = previousStatus;
                    p = at - 1;
                }
                if (status != 0xFF) status &= 0xF0;
                previousStatus = status;

                switch (status)
                {
                    case 0xFF:
                        i = SkipMeta(b, p, ref firstTempo);
                        break;
                    case 0xF0:
                        i = SkipSystemExclusive(b, p, trackIndex);
                        break;
                    case 0x80:
                    case 0x90:
                        if (p + 2 >= b.Length) throw new IndexOutOfRangeException();
                        marks.Add(tick, b[p + 1], status == 0x90 && b[p + 2] != 0);
                        i = p + 3;
                        break;
                    case 0xC0:
                    case 0xD0:
                        if (p + 1 >= b.Length) throw new IndexOutOfRangeException();
                        i = p + 2;
                        break;
                    default:
                        if (p + 2 >= b.Length) throw new IndexOutOfRangeException();
                        i = p + 3;
                        break;
                }
            }
        }
        catch (IndexOutOfRangeException)
        {
            throw new FormatException($"Track {trackIndex}: the event at byte {i} runs past the end of the track ({b.Length} bytes).");
        }
    }

    /// <summary>A meta event read as <see cref="ReadMeta"/> reads it, keeping only a tempo.</summary>
    static int SkipMeta(ReadOnlySpan<byte> b, int p, ref uint? firstTempo)
    {
        byte type = b[p + 1];
        uint length = BinaryContentFile.ReadVarInt(b, p + 2, out ushort lengthBytes);
        int start = p + 2 + lengthBytes;
        if (start + (long)length > b.Length) throw new IndexOutOfRangeException();
        if (type == 0x51)
        {
            uint tempo = (uint)(b[start] << 16 | b[start + 1] << 8 | b[start + 2]);
            firstTempo ??= tempo;
        }
        else if (type == 0x20 && start >= b.Length)
        {
            throw new IndexOutOfRangeException();
        }
        return start + (int)length;
    }

    static int ReadChannel(ReadOnlySpan<byte> b, int p, int status, byte channel, BinaryContentEvent e, BinaryContentTrack track,
        List<byte> programs, List<byte> drumPrograms)
    {
        // The parameter slots of a channel event follow from these fields (see EventParameters).
        e.channel = channel;
        switch (status)
        {
            case 0x80:
            case 0x90:
                e.parameter1 = b[p + 1];
                e.parameter2 = b[p + 2];
                if (status == 0x90)
                {
                    track.notesPlayed++;
                    // A note-on of velocity 0 is a note-off.
                    e.midiChannelEvent = e.parameter2 == 0 ? MidiChannelEvent.Note_Off : MidiChannelEvent.Note_On;
                }
                else
                {
                    e.midiChannelEvent = MidiChannelEvent.Note_Off;
                }
                return p + 3;
            case 0xA0:
                e.midiChannelEvent = MidiChannelEvent.Note_Aftertouch;
                e.parameter1 = b[p + 1];
                e.parameter2 = b[p + 2];
                return p + 3;
            case 0xB0:
                e.midiChannelEvent = MidiChannelEvent.Controller;
                e.parameter1 = b[p + 1];
                e.parameter2 = b[p + 2];
                return p + 3;
            case 0xC0:
                e.midiChannelEvent = MidiChannelEvent.Program_Change;
                e.parameter1 = b[p + 1];
                var list = channel == DrumChannel ? drumPrograms : programs;
                if (!list.Contains(e.parameter1)) list.Add(e.parameter1);
                return p + 2;
            case 0xD0:
                e.midiChannelEvent = MidiChannelEvent.Channel_Aftertouch;
                e.parameter1 = b[p + 1];
                return p + 2;
            default: // 0xE0
                e.midiChannelEvent = MidiChannelEvent.Pitch_Bend;
                e.parameter1 = b[p + 1];
                e.parameter2 = b[p + 2];
                return p + 3;
        }
    }

    /// <summary>A system-exclusive event runs to the first 0xF7 at or after its status byte.</summary>
    static int SkipSystemExclusive(ReadOnlySpan<byte> b, int p, int trackIndex)
    {
        int end = b[p..].IndexOf((byte)0xF7);
        if (end < 0) throw new FormatException($"Track {trackIndex}: the system-exclusive event at byte {p} has no closing 0xF7.");
        return p + end + 1;
    }

    /// <summary>
    /// Meta event: FF, type, length as a variable-length quantity, data. Reading continues right after
    /// the data, whatever the type.
    /// </summary>
    static int ReadMeta(ReadOnlySpan<byte> b, int p, BinaryContentEvent e, BinaryContentTrack track)
    {
        byte type = b[p + 1];
        uint length = BinaryContentFile.ReadVarInt(b, p + 2, out ushort lengthBytes);
        int start = p + 2 + lengthBytes;
        if (start + (long)length > b.Length) throw new IndexOutOfRangeException();
        int count = (int)length;
        // The one-byte slots keep the length's low byte; every length a well-formed event of these
        // types has fits.
        byte shortLength = (byte)count;
        // Meta events keep their slots themselves; the few kinds that store nothing get none.
        var slots = new EventParameter[EventParameters.Count];

        switch (type)
        {
            case 0x00:
                e.midiMetaEvent = MidiMetaEvent.Sequence_Number;
                break;
            case 0x01:
            case 0x02:
            case 0x03:
                e.midiMetaEvent = type switch
                {
                    0x01 => MidiMetaEvent.Text_Event,
                    0x02 => MidiMetaEvent.Copyright_Notice,
                    _ => MidiMetaEvent.Sequence_Or_Track_Name,
                };
                string text = Encoding.UTF8.GetString(b.Slice(start, count));
                e.parameter1 = shortLength;
                slots[0] = shortLength;
                slots[1] = text;
                if (type == 0x03) track.trackName = text;
                break;
            case 0x04:
                e.midiMetaEvent = MidiMetaEvent.Instrument_Name;
                slots[0] = Encoding.UTF8.GetString(b.Slice(start, count));
                break;
            case 0x05:
                e.midiMetaEvent = MidiMetaEvent.Lyric_Text;
                track.lyricText = Encoding.UTF8.GetString(b.Slice(start, count));
                slots[0] = track.lyricText;
                break;
            case 0x06:
                e.midiMetaEvent = MidiMetaEvent.Marker_Text;
                track.markerText = Encoding.UTF8.GetString(b.Slice(start, count));
                slots[0] = track.markerText;
                break;
            case 0x07:
                e.midiMetaEvent = MidiMetaEvent.Cue_Point;
                slots[0] = Encoding.UTF8.GetString(b.Slice(start, count));
                break;
            case 0x20:
                e.midiMetaEvent = MidiMetaEvent.Midi_Channel_Prefix_Assignment;
                e.parameter1 = shortLength;
                slots[0] = shortLength;
                slots[1] = b[start];
                break;
            case 0x2F:
                e.midiMetaEvent = MidiMetaEvent.End_of_Track;
                break;
            case 0x51:
                e.midiMetaEvent = MidiMetaEvent.Tempo;
                slots[4] = shortLength;
                slots[0] = (uint)(b[start] << 16 | b[start + 1] << 8 | b[start + 2]);
                break;
            case 0x54:
            case 0x58:
            case 0x59:
                e.midiMetaEvent = type switch
                {
                    0x54 => MidiMetaEvent.Smpte_Offset,
                    0x58 => MidiMetaEvent.Time_Signature,
                    _ => MidiMetaEvent.Key_Signature,
                };
                for (int k = 0; k < Math.Min(count, 4); k++) slots[k] = b[start + k];
                break;
            case 0x7F:
                e.midiMetaEvent = MidiMetaEvent.Sequencer_Specific_Event;
                slots[4] = shortLength;
                slots[0] = b.Slice(start, count).ToArray();
                break;
                // Any other type keeps both kinds None.
        }
        if (e.midiMetaEvent is not (MidiMetaEvent.None or MidiMetaEvent.Sequence_Number or MidiMetaEvent.End_of_Track))
            e.StoredParameters = slots;
        return start + count;
    }
}
