using System.Globalization;
using System.Text;
using Zentavo.Data;
using Zentavo.Synth.BinaryContent;
using static Zentavo.Synth.BinaryContent.BinaryContentHelper;

namespace Skyloop.Tools.Content;

/// <summary>The text "content inspect" prints: header, tracks with their event counts, first tempo, notes per difficulty.</summary>
static class ContentReport
{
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
            var counts = track.midiEvents.GroupBy(KindOf).OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} {g.Count()}");
            text.AppendLine("  " + string.Join(", ", counts));
        }

        var tempos = file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, true);
        if (tempos.Count == 0)
        {
            text.AppendLine("first tempo: none (500000 us per quarter note, 120 BPM assumed)");
        }
        else
        {
            uint mpqn = tempos[0].Parameters[0].AsUInt32;
            // Rounded to the nearest: 652174 us per quarter note is 91.99996 BPM, a song of 92.
            long bpm = mpqn == 0 ? 0 : (long)Math.Round(60_000_000.0 / mpqn, MidpointRounding.AwayFromZero);
            string later = tempos.Count > 1 ? $"; {tempos.Count - 1} later tempo events ignored" : "";
            text.AppendLine(CultureInfo.InvariantCulture, $"first tempo: {mpqn} us per quarter note ({bpm} BPM){later}");
        }

        var perDifficulty = Enum.GetValues<Difficulty>().Where(d => d != Difficulty.NUM_TYPE)
            .Select(d => $"{d} {ContentInput.GenerateNotes(body, d).Count}");
        text.AppendLine("notes: " + string.Join(", ", perDifficulty));
        return text.ToString();
    }

    /// <summary>The event's kind; events with neither kind are system exclusive or unknown meta events.</summary>
    static string KindOf(BinaryContentEvent e)
        => e.midiMetaEvent != MidiMetaEvent.None ? e.midiMetaEvent.ToString()
            : e.midiChannelEvent != MidiChannelEvent.None ? e.midiChannelEvent.ToString()
            : "Other";
}
