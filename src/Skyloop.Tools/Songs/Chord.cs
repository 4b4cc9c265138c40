/*
 * Parses chord symbols into pitch classes and semitone intervals, and turns them into MIDI keys on
 * request. Parse lets Pitches.ParseClass split off the note name; what remains must match a key of
 * Qualities exactly.
 */
namespace Skyloop.Tools.Songs;

/// <summary>A chord symbol such as "C", "Am", "G7", "Fmaj7", "Bdim", "D/F#" reduced to its pitch classes.</summary>
public sealed record Chord(string Symbol, int Root, int[] Intervals, int Bass)
{
    /// <summary>
    /// Semitones above the root. Parse hands out these same arrays, so chords of one quality share
    /// one and it must not be modified.
    /// </summary>
    static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = new[] { 0, 4, 7 },
        ["m"] = new[] { 0, 3, 7 },
        ["7"] = new[] { 0, 4, 7, 10 },
        ["m7"] = new[] { 0, 3, 7, 10 },
        ["maj7"] = new[] { 0, 4, 7, 11 },
        ["dim"] = new[] { 0, 3, 6 },
        ["sus4"] = new[] { 0, 5, 7 },
        ["6"] = new[] { 0, 4, 7, 9 },
    };

    public static Chord Parse(string symbol)
    {
        var text = symbol.Trim();
        var parts = text.Split('/');
        if (parts.Length > 2) throw new FormatException($"bad chord '{symbol}'");
        var (root, rest) = Pitches.ParseClass(parts[0]);
        if (!Qualities.TryGetValue(rest, out var intervals))
            throw new FormatException($"unknown chord quality '{rest}' in '{symbol}' (known: major, m, 7, m7, maj7, dim, sus4, 6)");
        // Without a slash the bass is the root; "D/F#" gives root 2 and bass 6.
        int bass = root;
        if (parts.Length == 2)
        {
            var (b, tail) = Pitches.ParseClass(parts[1]);
            if (tail.Length > 0) throw new FormatException($"bad bass note in '{symbol}'");
            bass = b;
        }
        return new Chord(text, root, intervals, bass);
    }

    /// <summary>The chord's notes voiced closely upwards from the octave starting at <paramref name="baseMidi"/>.</summary>
    public IEnumerable<int> Voicing(int baseMidi)
    {
        // The modulo keeps the notes within baseMidi to baseMidi + 11, so they need not ascend: G7
        // from 48 gives 55, 59, 50, 53. Bass is not used here.
        foreach (var i in Intervals) yield return baseMidi + (Root + i) % 12;
    }
}
