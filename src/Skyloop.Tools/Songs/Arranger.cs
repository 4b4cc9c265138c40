/*
 * Turns a score into the MIDI tracks of a full arrangement. Arrange lays down the melody, calls
 * Accompany for each chord span and Drum for each half beat, then adds the ending. Positions are
 * kept in beats, with beat 0 at the end of the intro, so the intro has negative beats; the local
 * function T turns them into ticks and is passed to both helpers. The score's drum style decides
 * the accompaniment pattern as well as the drums.
 */
using Skyloop.Content;
namespace Skyloop.Tools.Songs;

/// <summary>
/// Dresses a score for rendering: the melody on its instrument, chords, a bass line and drums in the
/// score's style, an intro of the given number of bars and a closing chord.
/// </summary>
public static class Arranger
{
    /// <summary>
    /// Channels count from 0, so 9 is the percussion channel of General MIDI. The key numbers below
    /// select drum sounds only on that channel.
    /// </summary>
    public const int MelodyChannel = 0, ChordChannel = 1, BassChannel = 2, DrumChannel = 9;
    const int Kick = 36, Snare = 38, ClosedHat = 42, Ride = 51, Crash = 49, SleighBells = 83;

    /// <summary>
    /// IntroTicks is the tick where beat 0 sounds. Melody is the same list object as the melody
    /// track's Notes, so a change to one shows in the other.
    /// </summary>
    public sealed record Arrangement(List<MidiTrack> Tracks, long IntroTicks, long EndTick, List<MidiNote> Melody);

    public static Arrangement Arrange(Score score)
    {
        const int q = MidiWriter.TicksPerQuarter;
        long intro = (long)score.IntroBars * score.BeatsPerBar * q;
        // With 2 intro bars of 4 beats, intro is 2 * 4 * 480 = 3840 ticks, so T(-8) is 0 and
        // T(1.5) is 3840 + 720 = 4560.
        long T(double beat) => intro + (long)Math.Round(beat * q);

        var melody = new MidiTrack { Name = "Melody", Channel = MelodyChannel, Program = score.MelodyProgram };
        foreach (var n in score.Melody)
        {
            bool onBar = Math.Abs(n.StartBeat % score.BeatsPerBar) < 1e-6;
            // Notes sound for 92 % of their length, which leaves a gap before the next: one beat
            // gives 442 ticks, not 480. The floor of 30 ticks keeps very short notes from
            // vanishing.
            long dur = Math.Max(30, (long)Math.Round(n.Beats * q * 0.92));
            melody.Notes.Add(new MidiNote(T(n.StartBeat), dur, n.Pitch, onBar ? 104 : 94, MelodyChannel));
        }

        var chords = new MidiTrack { Name = "Chords", Channel = ChordChannel, Program = score.ChordProgram };
        var bass = new MidiTrack { Name = "Bass", Channel = BassChannel, Program = score.BassProgram };
        var drums = new MidiTrack { Name = "Drums", Channel = DrumChannel };

        var spans = new List<ScoreChord>();
        // The intro repeats the song's first chord, as a span that starts before beat 0: 2 bars of
        // 4 beats give a start of -8 and a length of 8.
        if (score.Chords.Count > 0 && score.IntroBars > 0)
            spans.Add(new ScoreChord(-score.IntroBars * score.BeatsPerBar, score.IntroBars * score.BeatsPerBar, score.Chords[0].Chord));
        spans.AddRange(score.Chords);
        foreach (var span in spans) Accompany(score, span, T, chords, bass);

        double lastBeat = score.LengthBeats;
        // Half-beat steps, starting in the intro. The small tolerance stops rounding from adding a
        // step at the end of the song.
        for (double beat = -score.IntroBars * score.BeatsPerBar; beat < lastBeat - 1e-6; beat += 0.5)
            Drum(score, beat, T, drums);

        // A closing chord and cymbal one bar after the song, then a bar for the ring to fade.
        double close = Math.Ceiling(lastBeat / score.BeatsPerBar) * score.BeatsPerBar;
        // close is the first bar line at or after the last beat: with 4 beats a bar, 30 and 32
        // both give 32. Without chords final is null, and the ending has no chord or bass note.
        var final = score.Chords.Count > 0 ? score.Chords[^1].Chord : null;
        if (final != null)
        {
            foreach (var key in Voice(final)) chords.Notes.Add(new MidiNote(T(close), score.BeatsPerBar * q, key, 70, ChordChannel));
            bass.Notes.Add(new MidiNote(T(close), score.BeatsPerBar * q, 36 + final.Bass, 84, BassChannel));
        }
        if (score.Drums != DrumStyle.None) drums.Notes.Add(new MidiNote(T(close), q, Crash, 90, DrumChannel));
        // One bar for the closing chord and one for the fade: a close at beat 32 with 4 beats a
        // bar ends at beat 40.
        long end = T(close + 2 * score.BeatsPerBar);

        var tracks = new List<MidiTrack> { melody, chords, bass };
        // A style without drums leaves this list empty, and the track is then dropped.
        if (drums.Notes.Count > 0) tracks.Add(drums);
        return new Arrangement(tracks, intro, end, melody.Notes);
    }

    /// <summary>Close chord voicing between E3 and E4 so it sits under the melody.</summary>
    static IEnumerable<int> Voice(Chord chord) => chord.Voicing(48).Select(k => k < 52 ? k + 12 : k);

    /// <summary>
    /// Walks one span in steps of a beat and appends to both tracks. The pattern depends on the
    /// place in the bar, not on the place in the span.
    /// </summary>
    static void Accompany(Score score, ScoreChord span, Func<double, long> T, MidiTrack chords, MidiTrack bass)
    {
        const int q = MidiWriter.TicksPerQuarter;
        int bpb = score.BeatsPerBar;
        int root = 36 + span.Chord.Bass;
        // The remainder keeps the fifth in the same octave as the bass: root 7 gives 36 + 14 % 12
        // = 38.
        int fifth = 36 + (span.Chord.Root + 7) % 12;
        for (double beat = span.StartBeat; beat < span.StartBeat + span.Beats - 1e-6; beat += 1)
        {
            // In C# the remainder keeps the sign of the dividend, so intro beats need the second
            // step: beat -3 in a bar of 4 gives -3, then 1.
            double inBar = ((beat % bpb) + bpb) % bpb;
            bool first = Math.Abs(inBar) < 1e-6;
            switch (score.Drums)
            {
                // Bass on the first beat of the bar and chords on the others, so a span that
                // starts inside a bar has no bass until the next bar line.
                case DrumStyle.Waltz:
                    if (first) bass.Notes.Add(new MidiNote(T(beat), (long)(q * 0.9), root, 88, BassChannel));
                    else foreach (var k in Voice(span.Chord)) chords.Notes.Add(new MidiNote(T(beat), (long)(q * 0.7), k, 58, ChordChannel));
                    break;
                case DrumStyle.Gentle:
                    // The exact comparison holds because the loop's first value is StartBeat
                    // itself. It makes a chord that enters inside a bar sound at once.
                    if (first || beat == span.StartBeat)
                    {
                        // Held for a bar or to the end of the span, whichever is shorter: a span
                        // of 2 beats is held for 2.
                        double hold = Math.Min(span.StartBeat + span.Beats, beat + bpb) - beat;
                        foreach (var k in Voice(span.Chord)) chords.Notes.Add(new MidiNote(T(beat), (long)(hold * q * 0.97), k, 56, ChordChannel));
                        bass.Notes.Add(new MidiNote(T(beat), (long)(hold * q * 0.95), root, 80, BassChannel));
                    }
                    break;
                // Also serves a score without drums. In a bar of 4 the chord is struck on beats 0
                // and 2, the bass playing the root and then the fifth.
                default:
                    bool half = Math.Abs(inBar - bpb / 2.0) < 1e-6;
                    if (first || half || beat == span.StartBeat)
                    {
                        foreach (var k in Voice(span.Chord)) chords.Notes.Add(new MidiNote(T(beat), (long)(q * 1.8), k, 60, ChordChannel));
                        bass.Notes.Add(new MidiNote(T(beat), (long)(q * 0.9), half ? fifth : root, 90, BassChannel));
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Called for each half beat. A style without a case here adds nothing.
    /// </summary>
    static void Drum(Score score, double beat, Func<double, long> T, MidiTrack drums)
    {
        int bpb = score.BeatsPerBar;
        double inBar = ((beat % bpb) + bpb) % bpb;
        bool onBeat = Math.Abs(inBar - Math.Round(inBar)) < 1e-6;
        // Only meaningful when onBeat is true, and each use below is guarded by it.
        int beatNo = (int)Math.Round(inBar);
        void Hit(int key, int velocity) => drums.Notes.Add(new MidiNote(T(beat), 60, key, velocity, DrumChannel));
        switch (score.Drums)
        {
            // In a bar of 4: hi-hat on each half beat, kick on beats 0 and 2, snare on 1 and 3.
            case DrumStyle.Straight:
                Hit(ClosedHat, onBeat ? 70 : 50);
                if (onBeat && beatNo % 2 == 0) Hit(Kick, beatNo == 0 ? 100 : 88);
                if (onBeat && beatNo % 2 == 1) Hit(Snare, 84);
                if (onBeat) Hit(SleighBells, 64);
                break;
            case DrumStyle.Waltz:
                if (onBeat && beatNo == 0) Hit(Kick, 96);
                if (onBeat && beatNo > 0) Hit(ClosedHat, 64);
                if (onBeat) Hit(SleighBells, 60);
                break;
            case DrumStyle.Gentle:
                if (onBeat) Hit(SleighBells, beatNo == 0 ? 58 : 44);
                if (onBeat && beatNo == 0) Hit(Ride, 46);
                break;
        }
    }
}
