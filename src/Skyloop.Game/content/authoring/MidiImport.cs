/*
 * Parses MIDI bytes, pairs their note events into timed notes, picks one channel's top voice as
 * the melody and hands it to the chart code, then writes the charts into a new content file. Two
 * tick scales meet here: the file's own, which only the tempo map can turn into seconds, and the
 * output's, which runs at one fixed tempo. Every tick must go through seconds to cross from one to
 * the other. Input that can't become a song ends in a SongAuthoringException.
 */
using Zentavo.Content;
using Zentavo.Synth.BinaryContent;
using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Skyloop.Content;

/// <summary>
/// Makes a song from any Standard MIDI File: the melody is the top voice of the busiest melodic
/// channel (drums left out), and the other notes' starts are the moments the charts' quick notes step
/// on between melody notes; chart times come from the file's full tempo map, so charts stay in time
/// with the audio even when the tempo changes. The audio is the file itself, rendered.
/// </summary>
public static class MidiImport
{
    /// <summary>
    /// Channels count from zero here, so 9 is the General MIDI percussion channel, number 10.
    /// </summary>
    const int DrumChannel = 9;

    /// <summary>The longest song made: the charts and the audio grow with the length, so a longer one is refused before either.</summary>
    public const double MaxLengthSeconds = 30 * 60;

    public static SongBuild FromMidi(byte[] midi, string name, string title, string artist)
    {
        BinaryContentFile file;
        try
        {
            file = new BinaryContentFile(midi);
        }
        catch (BinaryContentException e)
        {
            throw new SongAuthoringException($"not a usable MIDI file: {ContentErrors.Describe(e)}");
        }
        int ppq = file.mheader.deltaTicksPerQuarterNote;
        // The tempo map divides by this value, so it must be positive before the map is built.
        if (ppq <= 0) throw new SongAuthoringException("not a usable MIDI file: it does not count time in ticks per quarter note");

        var tempoMap = TempoMap.From(file, ppq);
        int beatsPerBar = TimeSignature(file);
        var notes = CollectNotes(file);
        // Runs to the last note-off on any channel, drums included; later events that aren't notes
        // add nothing.
        double length = tempoMap.Seconds(notes.Count == 0 ? 0 : notes.Max(n => n.off));
        if (length > MaxLengthSeconds)
            throw new SongAuthoringException($"the MIDI file lasts {FormatLength(length)}, longer than the {MaxLengthSeconds / 60:0} minutes a song may last");
        var melody = PickMelody(notes);
        if (melody.Count < 8) throw new SongAuthoringException($"the MIDI file has too few melody notes ({melody.Count}) to make a chart");

        // Re-time the melody on the file's first tempo, from true seconds.
        double firstTempo = 60_000_000.0 / tempoMap.FirstMicrosecondsPerQuarter;
        double secondsPerTick = 60.0 / firstTempo / MidiWriter.TicksPerQuarter;
        // For example, with a first tempo of 120 BPM, a quarter note played later at 60 BPM lasts
        // 1 s and so spans two output quarters.
        long Retime(ulong tick) => (long)Math.Round(tempoMap.Seconds(tick) / secondsPerTick);
        // Rounding can put a very short note's start and end on the same tick, so the duration is
        // held to at least 1.
        var retimed = melody.Select(n => new MidiNote(Retime(n.on), Math.Max(1, Retime(n.off) - Retime(n.on)), n.key, 100, 0)).ToList();

        // Melody starts are in here too; MelodyOnsets drops those ticks, which match exactly
        // because both pass through Retime.
        var accompaniment = notes.Select(n => Retime(n.on));
        var charts = ChartMaker.MakeAll(MelodyOnsets.From(retimed, beatsPerBar, secondsPerTick, accompaniment));
        var chartTracks = ChartTracks.From(charts);
        long endTick = (long)Math.Ceiling((length + 1.0) / secondsPerTick);
        var content = MidiWriter.Write(title, firstTempo, beatsPerBar, chartTracks, endTick);
        return new SongBuild(name, title, artist, content, midi, charts, secondsPerTick, length);
    }

    /// <summary>
    /// The h specifier shows only the hours within a day, so 25 hours would read 1:00:00; from a
    /// day up, whole hours are printed instead.
    /// </summary>
    static string FormatLength(double seconds)
        => seconds < 24 * 3600 ? TimeSpan.FromSeconds(seconds).ToString(@"h\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture) : $"{seconds / 3600:0} hours";

    /// <summary>
    /// The first such event in track order decides, even if its value is out of range: 6 stays 6,
    /// 12 becomes 4.
    /// </summary>
    static int TimeSignature(BinaryContentFile file)
    {
        foreach (var track in file.tracks)
            foreach (var e in track.midiEvents)
                if (e.midiMetaEvent == MidiMetaEvent.Time_Signature && e.Parameters[0].Kind == EventParameterKind.Byte)
                {
                    int beats = e.Parameters[0].AsByte;
                    return beats is >= 2 and <= 7 ? beats : 4;
                }
        return 4;
    }

    static List<(ulong on, ulong off, int key, int channel)> CollectNotes(BinaryContentFile file)
    {
        var notes = new List<(ulong, ulong, int, int)>();
        foreach (var track in file.tracks)
        {
            // Kept per track, so a note-off closes only a note begun in its own track. Starts left
            // open at the track's end yield no note.
            var pending = new Dictionary<(int ch, int key), Stack<ulong>>();
            foreach (var e in track.midiEvents)
            {
                if (e.midiMetaEvent != MidiMetaEvent.None) continue;
                var slot = (e.channel & 0x0F, (int)e.parameter1);
                if (e.midiChannelEvent == MidiChannelEvent.Note_On)
                {
                    if (!pending.TryGetValue(slot, out var stack)) pending[slot] = stack = new Stack<ulong>();
                    stack.Push(e.deltaTimeFromStart);
                }
                else if (e.midiChannelEvent == MidiChannelEvent.Note_Off && pending.TryGetValue(slot, out var open) && open.Count > 0)
                {
                    // The latest open start closes first: the same key on at 0 and 10, off at 20
                    // and 30, gives 10–20 and 0–30.
                    notes.Add((open.Pop(), e.deltaTimeFromStart, slot.Item2, slot.Item1));
                }
            }
        }
        return notes;
    }

    /// <summary>The top voice of the channel with the most notes at or above G3 (drums excluded).</summary>
    static List<(ulong on, ulong off, int key)> PickMelody(List<(ulong on, ulong off, int key, int channel)> notes)
    {
        var melodic = notes.Where(n => n.channel != DrumChannel).ToList();
        if (melodic.Count == 0) return new();
        // Only keys from 55 up are counted, but the winner's lower notes stay eligible for the
        // melody. A tie goes to the lowest channel number.
        int channel = melodic.GroupBy(n => n.channel)
            .OrderByDescending(g => g.Count(n => n.key >= 55))
            .ThenBy(g => g.Key)
            .First().Key;
        return melodic.Where(n => n.channel == channel)
            .GroupBy(n => n.on)
            .Select(g => g.OrderByDescending(n => n.key).First())
            .OrderBy(n => n.on)
            .Select(n => (n.on, n.off, n.key))
            .ToList();
    }

    /// <summary>Tick to seconds through every tempo change of the file.</summary>
    sealed class TempoMap
    {
        /// <summary>
        /// Never empty, and in rising tick order from tick 0; each entry holds the seconds elapsed
        /// at its start and the tempo from there on.
        /// </summary>
        readonly List<(ulong tick, double seconds, uint mpqn)> _segments = new();
        readonly int _ppq;

        TempoMap(int ppq) => _ppq = ppq;

        public uint FirstMicrosecondsPerQuarter => _segments[0].mpqn;

        public static TempoMap From(BinaryContentFile file, int ppq)
        {
            var changes = file.tracks.SelectMany(t => t.midiEvents)
                .Where(e => e.midiMetaEvent == MidiMetaEvent.Tempo && e.Parameters[0].Kind == EventParameterKind.UInt32 && e.Parameters[0].AsUInt32 > 0)
                .Select(e => (tick: e.deltaTimeFromStart, mpqn: e.Parameters[0].AsUInt32))
                .OrderBy(c => c.tick)
                .ToList();
            var map = new TempoMap(ppq);
            // Without a tempo at tick 0, MIDI's default of 120 BPM applies until the first change,
            // and it then also sets the output's tempo.
            uint current = changes.Count > 0 && changes[0].tick == 0 ? changes[0].mpqn : 500_000u;
            map._segments.Add((0, 0, current));
            foreach (var (tick, mpqn) in changes)
            {
                var last = map._segments[^1];
                // For changes on one tick the last in track order wins, as the sort is stable.
                if (tick == last.tick) { map._segments[^1] = (last.tick, last.seconds, mpqn); continue; }
                // With 480 ticks a quarter and 500,000 µs, a change at tick 960 starts at 2 × 0.5
                // = 1.0 s.
                double seconds = last.seconds + (tick - last.tick) * (last.mpqn / 1e6) / ppq;
                map._segments.Add((tick, seconds, mpqn));
            }
            return map;
        }

        /// <summary>
        /// Uses the last segment starting at or before the tick; the one at 0 always qualifies, so
        /// the unsigned subtraction can't wrap.
        /// </summary>
        public double Seconds(ulong tick)
        {
            var seg = _segments[0];
            foreach (var s in _segments)
            {
                if (s.tick > tick) break;
                seg = s;
            }
            return seg.seconds + (tick - seg.tick) * (seg.mpqn / 1e6) / _ppq;
        }
    }
}
