namespace Skyloop.Content;

/// <summary>
/// Writes notes as a format-1 Standard MIDI File: a conductor track (name, tempo, meter) followed by
/// one track per <see cref="MidiTrack"/>. Within a tick, note-offs come before note-ons so a note that
/// ends where the next one of the same key starts is closed first.
/// </summary>
public static class MidiWriter
{
    public const int TicksPerQuarter = 480;

    public static byte[] Write(string title, double tempo, int beatsPerBar, IReadOnlyList<MidiTrack> tracks, long endTick)
    {
        var bodies = new List<TrackWriter>
        {
            new TrackWriter()
                .TrackName(0, Ascii(title))
                .Tempo(0, (uint)Math.Round(60_000_000.0 / tempo))
                .Meta(0, 0x58, [(byte)beatsPerBar, 2, 24, 8])
                .EndOfTrack(Ticks(endTick)),
        };
        foreach (var track in tracks) bodies.Add(WriteTrack(track, endTick));
        return SmfWriter.Build(1, TicksPerQuarter, bodies.ToArray());
    }

    static TrackWriter WriteTrack(MidiTrack track, long endTick)
    {
        var writer = new TrackWriter().TrackName(0, Ascii(track.Name));
        int ch = track.Channel & 0x0F;
        if (track.Program >= 0) writer.ProgramChange(0, ch, track.Program);
        var events = new List<(long tick, bool on, int key, int velocity)>(track.Notes.Count * 2);
        foreach (var n in track.Notes)
        {
            events.Add((n.Tick, true, n.Key, Math.Clamp(n.Velocity, 1, 127)));
            events.Add((n.EndTick, false, n.Key, 0));
        }
        // Stable: offs before ons at a tick, otherwise in the order the notes were given.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(x => x.e.tick).ThenBy(x => x.e.on).ThenBy(x => x.i).Select(x => x.e);
        long last = 0;
        foreach (var (tick, on, key, velocity) in ordered)
        {
            uint delta = Ticks(tick - last);
            if (on) writer.NoteOn(delta, ch, key, velocity);
            else writer.NoteOff(delta, ch, key);
            last = tick;
        }
        return writer.EndOfTrack(Ticks(Math.Max(0, endTick - last)));
    }

    static uint Ticks(long value) => value is >= 0 and <= 0x0FFFFFFF
        ? (uint)value
        : throw new SongAuthoringException("the song is too long for a MIDI delta time");

    static string Ascii(string s) => new(s.Select(c => c < 128 ? c : '?').ToArray());
}
