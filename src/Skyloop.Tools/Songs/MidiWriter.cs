/*
 * Serialises tracks of notes into the bytes of a MIDI file. Write collects each track's events
 * with absolute ticks and an order number, in no particular sequence; WriteTrack sorts them and
 * turns the ticks into the distances the format stores. The order number ranks events on the same
 * tick: name, instrument, note-offs, note-ons. Meta, Be and WriteVarLen encode the pieces.
 */
using System.Text;

namespace Skyloop.Tools.Songs;

/// <summary>
/// Writes a format-1 Standard MIDI File: a conductor track (name, tempo, meter) followed by one
/// track per <see cref="MidiTrack"/>. Within a tick, note-offs come before note-ons so a note that
/// ends where the next one of the same key starts is closed first.
/// </summary>
public static class MidiWriter
{
    public const int TicksPerQuarter = 480;

    public static byte[] Write(string title, double tempo, int beatsPerBar, IReadOnlyList<MidiTrack> tracks, long endTick)
    {
        using var ms = new MemoryStream();
        ms.Write("MThd"u8);
        // The header holds its length of 6, format 1, the track count and the ticks per quarter.
        // The count includes the conductor track, hence the + 1.
        WriteBE(ms, 6, 4);
        WriteBE(ms, 1, 2);
        WriteBE(ms, tracks.Count + 1, 2);
        WriteBE(ms, TicksPerQuarter, 2);

        // Tempo is stored as microseconds per quarter note: 120 BPM gives 500,000. In the meter
        // the lower number is a power of two, so the 2 means quarter notes.
        var conductor = new List<(long tick, int order, byte[] data)>
        {
            (0, 0, Meta(0x03, Encoding.ASCII.GetBytes(Ascii(title)))),
            (0, 1, Meta(0x51, Be((int)Math.Round(60_000_000.0 / tempo), 3))),
            (0, 2, Meta(0x58, new byte[] { (byte)beatsPerBar, 2, 24, 8 })),
        };
        WriteTrack(ms, conductor, endTick);

        foreach (var track in tracks)
        {
            var events = new List<(long tick, int order, byte[] data)>
            {
                (0, 0, Meta(0x03, Encoding.ASCII.GetBytes(Ascii(track.Name)))),
            };
            byte ch = (byte)(track.Channel & 0x0F);
            // A negative Program means no instrument change is written.
            if (track.Program >= 0) events.Add((0, 1, new byte[] { (byte)(0xC0 | ch), (byte)track.Program }));
            foreach (var n in track.Notes)
            {
                // Velocity is kept at 1 or more because a note-on with velocity 0 counts as a
                // note-off.
                events.Add((n.Tick, 3, new byte[] { (byte)(0x90 | ch), (byte)n.Key, (byte)Math.Clamp(n.Velocity, 1, 127) }));
                events.Add((n.EndTick, 2, new byte[] { (byte)(0x80 | ch), (byte)n.Key, 0 }));
            }
            WriteTrack(ms, events, endTick);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Each character outside ASCII becomes "?", so the text has one byte for each char.
    /// </summary>
    static string Ascii(string s) => new(s.Select(c => c < 128 ? c : '?').ToArray());

    static void WriteTrack(Stream output, List<(long tick, int order, byte[] data)> events, long endTick)
    {
        // Sorting must come before the distances are taken, as WriteVarLen throws on a negative
        // one. The index keeps remaining ties in the order they were added.
        var sorted = events.Select((e, i) => (e, i)).OrderBy(x => x.e.tick).ThenBy(x => x.e.order).ThenBy(x => x.i).Select(x => x.e).ToList();
        using var body = new MemoryStream();
        long last = 0;
        foreach (var (tick, _, data) in sorted)
        {
            WriteVarLen(body, tick - last);
            body.Write(data);
            last = tick;
        }
        // The end marker falls on endTick, or directly after the last event if that lies later.
        WriteVarLen(body, Math.Max(0, endTick - last));
        body.Write(new byte[] { 0xFF, 0x2F, 0x00 });
        output.Write("MTrk"u8);
        // The length stands before the data, so the track is built in its own buffer first.
        WriteBE(output, (int)body.Length, 4);
        body.Position = 0;
        body.CopyTo(output);
    }

    static byte[] Meta(byte type, byte[] data)
    {
        using var ms = new MemoryStream();
        ms.WriteByte(0xFF);
        ms.WriteByte(type);
        WriteVarLen(ms, data.Length);
        ms.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Most significant byte first: 500,000 in 3 bytes is 07 A1 20. Bits above the given width are
    /// dropped.
    /// </summary>
    static byte[] Be(int value, int bytes)
    {
        var b = new byte[bytes];
        for (int i = 0; i < bytes; i++) b[i] = (byte)(value >> (8 * (bytes - 1 - i)));
        return b;
    }

    static void WriteBE(Stream s, int value, int bytes) => s.Write(Be(value, bytes));

    internal static void WriteVarLen(Stream s, long value)
    {
        // The upper limit is 28 bits, 7 for each of the 4 bytes in buf, so the loop cannot run
        // past its end.
        if (value < 0 || value > 0x0FFFFFFF) throw new ArgumentOutOfRangeException(nameof(value), "delta time out of the MIDI range");
        Span<byte> buf = stackalloc byte[4];
        int n = 0;
        // The lowest 7 bits go in first and the bytes are written in reverse; the high bit marks
        // that more follow. 480 gives 60 and then 83 in hex, written as 83 60.
        buf[n++] = (byte)(value & 0x7F);
        while ((value >>= 7) > 0) buf[n++] = (byte)(0x80 | (value & 0x7F));
        for (int i = n - 1; i >= 0; i--) s.WriteByte(buf[i]);
    }
}
