/*
 * Turns score text into a Score in two passes. Parse first goes line by line: header values are
 * stored in the Score at once, while melody and chord lines fill the current Section with lengths
 * but no positions. It then walks the form and lays the sections end to end, which is where start
 * beats are worked out. Headers must come before the first section, so the meter is settled before
 * any bar is measured against it. The helpers throw FormatException with a bare message, and the
 * line loop adds the source name and line number.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Skyloop.Content;

namespace Skyloop.Tools.Songs;

/// <summary>
/// Reads our score text. Header lines "key: value"; sections "section NAME" followed by
/// "melody:" and "chords:" lines; "form: A B A" plays the sections in that order. Melody tokens are
/// PITCH[/BEATS] or r[/BEATS] (one beat when no length is given), bars separated by '|' must fill
/// the meter exactly. Chord bars hold one symbol (the whole bar) or SYMBOL/BEATS tokens. '#' starts
/// a comment.
/// </summary>
public static class ScoreParser
{
    /// <summary>
    /// Holds lengths only, in the order read, so the form can play one section several times and
    /// each pass gets its own start beats.
    /// </summary>
    sealed class Section
    {
        public readonly List<(double beats, int pitch)> Melody = new();
        public readonly List<(double beats, Chord chord)> Chords = new();
    }

    /// <summary>
    /// sourceName only labels messages. A problem within a line is reported with its line number, a
    /// problem of the whole text, such as a missing title, with the source name alone.
    /// </summary>
    public static Score Parse(string text, string sourceName = "score")
    {
        var score = new Score();
        var sections = new Dictionary<string, Section>(StringComparer.Ordinal);
        var order = new List<string>();
        List<string>? form = null;
        Section? current = null;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            // Trim also drops the '\r' that splitting at '\n' leaves behind in text with Windows
            // line ends.
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            try
            {
                // Matched in lower case only, unlike the keys below, which are lowercased first.
                if (line.StartsWith("section ", StringComparison.Ordinal))
                {
                    var name = line[8..].Trim();
                    if (name.Length == 0 || sections.ContainsKey(name)) throw new FormatException($"section name '{name}' is empty or used twice");
                    current = new Section();
                    sections[name] = current;
                    order.Add(name);
                    continue;
                }
                int colon = line.IndexOf(':');
                if (colon <= 0) throw new FormatException("expected 'key: value'");
                var key = line[..colon].Trim().ToLowerInvariant();
                var value = line[(colon + 1)..].Trim();
                switch (key)
                {
                    case "melody":
                        RequireSection(current, key);
                        ParseMelody(value, score.BeatsPerBar, current.Melody);
                        break;
                    case "chords":
                        RequireSection(current, key);
                        ParseChords(value, score.BeatsPerBar, current.Chords);
                        break;
                    // Allowed before or after the sections, because the names are looked up only
                    // once the whole text is read. A later form line replaces an earlier one.
                    case "form":
                        form = value.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
                        break;
                    default:
                        if (current != null) throw new FormatException($"'{key}' belongs in the header, before the first section");
                        SetHeader(score, key, value);
                        break;
                }
            }
            catch (FormatException e)
            {
                throw new FormatException($"{sourceName}:{lineNo}: {e.Message}");
            }
        }

        if (string.IsNullOrWhiteSpace(score.Title)) throw new FormatException($"{sourceName}: no title");
        if (string.IsNullOrWhiteSpace(score.Name)) throw new FormatException($"{sourceName}: no name");
        if (sections.Count == 0) throw new FormatException($"{sourceName}: no section");
        // Without a form line each section plays once, in the order written.
        form ??= order;

        double melodyBeat = 0, chordBeat = 0;
        foreach (var name in form)
        {
            if (!sections.TryGetValue(name, out var section)) throw new FormatException($"{sourceName}: form names unknown section '{name}'");
            // Both parts enter a section together, so the shorter one is silent until the longer
            // ends: after 16 beats of melody and 12 of chords, the next section starts at 16 for
            // both.
            double start = Math.Max(melodyBeat, chordBeat);
            melodyBeat = chordBeat = start;
            foreach (var (beats, pitch) in section.Melody)
            {
                score.Melody.Add(new ScoreNote(melodyBeat, beats, pitch));
                melodyBeat += beats;
            }
            foreach (var (beats, chord) in section.Chords)
            {
                score.Chords.Add(new ScoreChord(chordBeat, beats, chord));
                chordBeat += beats;
            }
        }
        // Rests had to stay until now because their lengths move melodyBeat on: in "C4 r D4" they
        // put D4 on beat 2. Removing them before the count makes a melody of rests alone fail.
        score.Melody.RemoveAll(n => n.IsRest);
        if (score.Melody.Count == 0) throw new FormatException($"{sourceName}: the melody has no notes");
        return score;
    }

    /// <summary>
    /// Cuts the line at the first '#' that has no letter before it. In "C#4 D4 # hum" the first '#'
    /// follows C and is passed over, while the second follows a space and ends the text.
    /// </summary>
    static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        // A '#' right after a note letter is a sharp, not a comment.
        while (hash > 0 && char.IsLetter(line[hash - 1])) hash = line.IndexOf('#', hash + 1);
        return hash < 0 ? line : line[..hash];
    }

    /// <summary>
    /// NotNull tells the compiler that a normal return means current is set, so the callers can use
    /// its lists without a null warning.
    /// </summary>
    static void RequireSection([NotNull] object? current, string key)
    {
        if (current == null) throw new FormatException($"'{key}' needs a section first");
    }

    /// <summary>
    /// Expects the key already in lower case. A header left out keeps the Score's default and a
    /// repeated one overwrites the earlier value. The int casts drop a fraction, while the tempo
    /// keeps it.
    /// </summary>
    static void SetHeader(Score score, string key, string value)
    {
        switch (key)
        {
            case "title": score.Title = value; break;
            case "artist": score.Artist = value; break;
            case "name": score.Name = value; break;
            case "tempo": score.Tempo = Number(value, 30, 300); break;
            case "meter": score.BeatsPerBar = (int)Number(value, 2, 7); break;
            case "melody-program": score.MelodyProgram = (int)Number(value, 0, 127); break;
            case "chord-program": score.ChordProgram = (int)Number(value, 0, 127); break;
            case "bass-program": score.BassProgram = (int)Number(value, 0, 127); break;
            case "intro": score.IntroBars = (int)Number(value, 0, 8); break;
            case "id": score.Id = (int)Number(value, 1, 1_000_000); break;
            case "unlock": ParseUnlock(score, value); break;
            case "drums":
                if (!Enum.TryParse(value, ignoreCase: true, out DrumStyle drums)) throw new FormatException($"unknown drum style '{value}'");
                score.Drums = drums;
                break;
            default: throw new FormatException($"unknown header '{key}'");
        }
    }

    /// <summary>"free", "video" or "gems N".</summary>
    static void ParseUnlock(Score score, string value)
    {
        // Splitting first allows any run of spaces between "gems" and the price. A missing price
        // or an extra word fits no pattern and ends in the default case.
        var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (parts)
        {
            case ["free"]: score.Unlock = SongUnlock.Free; break;
            case ["video"]: score.Unlock = SongUnlock.Video; break;
            case ["gems", var price]:
                score.Unlock = SongUnlock.Gems;
                score.GemPrice = (int)Number(price, 1, 100_000);
                break;
            default: throw new FormatException($"unlock must be 'free', 'video' or 'gems N', not '{value}'");
        }
    }

    /// <summary>
    /// Both limits are allowed values. The invariant culture makes "92.5" read the same whatever
    /// the machine's regional settings.
    /// </summary>
    static double Number(string value, double min, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new FormatException($"'{value}' is not a number from {min} to {max}");
        return v;
    }

    /// <summary>
    /// Appends to the section, so several melody lines follow on from each other. In a meter of 4,
    /// "C4 D4 E4/2 | r/4" adds up to 1 + 1 + 2 and then 4, and both bars pass.
    /// </summary>
    static void ParseMelody(string value, int beatsPerBar, List<(double, int)> into)
    {
        int bar = 0;
        foreach (var barText in value.Split('|'))
        {
            // Counted before the empty test and restarted on each line, so after a leading '|' the
            // first written bar is number 2 in messages.
            bar++;
            var tokens = barText.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0) continue;
            double sum = 0;
            foreach (var token in tokens)
            {
                var (head, beats) = SplitLength(token);
                int pitch = head is "r" or "R" ? ScoreNote.Rest : Pitches.Parse(head);
                into.Add((beats, pitch));
                sum += beats;
            }
            CheckBar(sum, beatsPerBar, bar, "melody");
        }
    }

    static void ParseChords(string value, int beatsPerBar, List<(double, Chord)> into)
    {
        int bar = 0;
        foreach (var barText in value.Split('|'))
        {
            bar++;
            var tokens = barText.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0) continue;
            // A lone symbol fills the bar whatever the meter. SplitLength would give it one beat,
            // which CheckBar would then refuse.
            if (tokens.Length == 1 && !HasLength(tokens[0]))
            {
                into.Add((beatsPerBar, Chord.Parse(tokens[0])));
                continue;
            }
            double sum = 0;
            foreach (var token in tokens)
            {
                var (head, beats) = SplitLength(token);
                into.Add((beats, Chord.Parse(head)));
                sum += beats;
            }
            CheckBar(sum, beatsPerBar, bar, "chord");
        }
    }

    /// <summary>
    /// Must apply the same test as SplitLength, which decides what is cut off. Text after the slash
    /// that is no number is not a length, so "C/G" has none.
    /// </summary>
    static bool HasLength(string token)
    {
        int slash = token.LastIndexOf('/');
        return slash > 0 && double.TryParse(token[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>
    /// Splits at the last slash, so "C/G/2" gives the head "C/G" and 2 beats. Without a numeric
    /// length the whole token is the head and lasts one beat.
    /// </summary>
    static (string head, double beats) SplitLength(string token)
    {
        int slash = token.LastIndexOf('/');
        if (slash > 0 && double.TryParse(token[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var beats))
        {
            if (beats <= 0 || beats > 16) throw new FormatException($"'{token}': length must be above 0 and at most 16 beats");
            return (token[..slash], beats);
        }
        return (token, 1);
    }

    static void CheckBar(double sum, int beatsPerBar, int bar, string what)
    {
        // The tolerance absorbs rounding in fractional lengths. Three notes of 0.3333333333 miss a
        // whole beat by 1e-10, which passes; three of 0.333333 miss it by 1e-6, which does not.
        if (Math.Abs(sum - beatsPerBar) > 1e-9)
            throw new FormatException($"{what} bar {bar} holds {sum.ToString(CultureInfo.InvariantCulture)} beats, the meter needs {beatsPerBar}");
    }
}
