using Skyloop.Content;

namespace Skyloop.Tests.Content;

/// <summary>A note of a fixture chart, in absolute ticks.</summary>
public readonly record struct FixtureNote(ulong On, ulong Off, int Key, int Channel = 0);

/// <summary>Builds small content bodies: a conductor track (name, tempo) and a notes track.</summary>
public static class ChartFixture
{
    /// <summary>
    /// A two-track file: track 0 holds the tempo (when given), track 1 the notes. At equal ticks note-offs
    /// come before note-ons, the way sequencers write them.
    /// </summary>
    public static byte[] TwoTracks(ushort ticksPerQuarter, uint? tempo, params FixtureNote[] notes)
    {
        var conductor = new TrackWriter().TrackName(0, "Conductor");
        if (tempo is uint t) conductor.Tempo(0, t);
        conductor.EndOfTrack();
        return SmfWriter.Build(1, ticksPerQuarter, conductor, NotesTrack(notes));
    }

    /// <summary>A format 0 file: one track holding tempo and notes.</summary>
    public static byte[] OneTrack(ushort ticksPerQuarter, uint tempo, params FixtureNote[] notes)
    {
        var track = new TrackWriter().Tempo(0, tempo);
        AppendNotes(track, notes);
        return SmfWriter.Build(0, ticksPerQuarter, track.EndOfTrack());
    }

    public static TrackWriter NotesTrack(params FixtureNote[] notes)
    {
        var track = new TrackWriter().TrackName(0, "Notes");
        AppendNotes(track, notes);
        return track.EndOfTrack();
    }

    static void AppendNotes(TrackWriter track, FixtureNote[] notes)
    {
        var events = notes.SelectMany(n => new[] { (Tick: n.Off, IsOn: false, n.Key, n.Channel), (Tick: n.On, IsOn: true, n.Key, n.Channel) })
            .OrderBy(e => e.Tick).ThenBy(e => e.IsOn ? 1 : 0).ToList();
        ulong last = 0;
        foreach (var e in events)
        {
            uint delta = (uint)(e.Tick - last);
            last = e.Tick;
            if (e.IsOn) track.NoteOn(delta, e.Channel, e.Key, 100);
            else track.NoteOff(delta, e.Channel, e.Key);
        }
    }

    /// <summary>A file with one track whose event data is exactly <paramref name="body"/>.</summary>
    public static byte[] RawTrack(params byte[] body) => SmfWriter.Build(0, 480, body);
}
