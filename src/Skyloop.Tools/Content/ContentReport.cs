/*
 * Builds the text report on one content file. Build parses the body first, so a broken file fails
 * before any text is made, then appends the header, the tracks, the tempo and the charts in that
 * order. The charts come from running the note generator on the same body once for each
 * difficulty, and RatingLine words the demand computed from their note times. Nothing is printed
 * here: the caller gets one string, or an exception.
 */
using System.Globalization;
using System.Text;
using Skyloop.Content;
using Zentavo.Data;
using Zentavo.Synth.BinaryContent;
using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Skyloop.Tools.Content;

/// <summary>The text "content inspect" prints: header, tracks with their event counts, first tempo, notes per difficulty.</summary>
static class ContentReport
{
    /// <summary>
    /// body must already be plain. plain only selects the wording of the first line, and fileBytes
    /// is the size on disk.
    /// </summary>
    public static string Build(string path, int fileBytes, byte[] body, bool plain)
    {
        var file = ContentInput.Parse(body);
        var header = file.MidiHeader;
        var text = new StringBuilder();
        text.AppendLine(plain
            ? $"file: {path} (plain, {fileBytes} bytes)"
            : $"file: {path} (encrypted, {fileBytes} bytes; body {body.Length} bytes)");
        text.AppendLine(CultureInfo.InvariantCulture, $"header: format {header.MidiFormat}, {file.tracks.Length} {(file.tracks.Length == 1 ? "track" : "tracks")}, " +
                        $"{header.deltaTicksPerQuarterNote} ticks per quarter note ({header.TimeFormat})");

        for (int t = 0; t < file.tracks.Length; t++)
        {
            var track = file.tracks[t];
            string name = track.trackName == null ? "" : $" \"{track.trackName}\"";
            text.AppendLine(CultureInfo.InvariantCulture, $"track {t}{name}: {track.midiEvents.Length} events, {track.notesPlayed} notes played, {track.totalTime} ticks");
            // Sorting the kinds by ordinal name makes the line independent of the order of events
            // in the track and of the machine's language.
            var counts = track.midiEvents.GroupBy(KindOf).OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} {g.Count()}");
            text.AppendLine("  " + string.Join(", ", counts));
        }

        // An empty list means the file sets no tempo, and the MIDI default applies: 60,000,000 /
        // 500,000 = 120 BPM.
        var tempos = file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, true);
        if (tempos.Count == 0)
        {
            text.AppendLine("first tempo: none (500000 us per quarter note, 120 BPM assumed)");
        }
        else
        {
            // Only the first tempo in the list is reported; later ones are just counted. A value
            // of 0 is shown as 0 BPM, since dividing by it would give infinity, which no long can
            // hold.
            uint mpqn = tempos[0].Parameters[0].AsUInt32;
            // Rounded to the nearest: 652174 us per quarter note is 91.99996 BPM, a song of 92.
            long bpm = mpqn == 0 ? 0 : (long)Math.Round(60_000_000.0 / mpqn, MidpointRounding.AwayFromZero);
            string later = tempos.Count > 1 ? $"; {tempos.Count - 1} later tempo events ignored" : "";
            text.AppendLine(CultureInfo.InvariantCulture, $"first tempo: {mpqn} us per quarter note ({bpm} BPM){later}");
        }

        // NUM_TYPE is left out because it is not a playable difficulty; ParseDifficulty refuses it
        // as well. ToList matters: charts is read twice below, and a lazy query would run the
        // generator again each time. An error in one difficulty ends the whole report.
        var charts = Enum.GetValues<Difficulty>().Where(d => d != Difficulty.NUM_TYPE)
            .Select(d => (difficulty: d, notes: ContentInput.GenerateNotes(body, d))).ToList();
        text.AppendLine("notes: " + string.Join(", ", charts.Select(c => $"{c.difficulty} {c.notes.Count}")));
        // The rating rests on the times at which notes appear; their duration and string play no
        // part.
        foreach (var (difficulty, notes) in charts) text.AppendLine(RatingLine(difficulty, ChartDemand.Of(notes.Select(n => n.timeAppear))));
        return text.ToString();
    }

    /// <summary>One chart's rating and what it is made of, read with the level's lane rule.</summary>
    static string RatingLine(Difficulty difficulty, ChartDemand demand)
    {
        // An empty chart has no rates to show, so it gets a line of its own.
        if (demand.Notes == 0) return $"rating {difficulty}: none (no notes)";
        var c = CultureInfo.InvariantCulture;
        // With no lane draws there is no gap to measure, so words take the place of the number.
        string closest = demand.Draws == 0 ? "no lane draws" : string.Format(c, "closest draws {0:0.00} s apart", demand.CloseDrawSeconds);
        return string.Format(c, "rating {0}: {1} ({2:0.0} lane draws a minute, {3}, {4:0.0} notes a minute)",
            difficulty, demand.RatingText, demand.DrawsPerMinute, closest, demand.NotesPerMinute);
    }

    /// <summary>The event's kind; events with neither kind are system exclusive or unknown meta events.</summary>
    static string KindOf(BinaryContentEvent e)
        => e.midiMetaEvent != MidiMetaEvent.None ? e.midiMetaEvent.ToString()
            : e.midiChannelEvent != MidiChannelEvent.None ? e.midiChannelEvent.ToString()
            : "Other";
}
