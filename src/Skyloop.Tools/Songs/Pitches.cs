namespace Skyloop.Tools.Songs;

/// <summary>Note names: "C4" is MIDI 60, "A4" 69; sharps with '#', flats with 'b'.</summary>
public static class Pitches
{
    static readonly Dictionary<char, int> Letters = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>Parses a pitch class ("F#", "Bb") and returns it with the rest of the text.</summary>
    public static (int pitchClass, string rest) ParseClass(string text)
    {
        if (text.Length == 0 || !Letters.TryGetValue(char.ToUpperInvariant(text[0]), out int pc))
            throw new FormatException($"'{text}' does not start with a note letter A–G");
        int i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            pc += text[i] == '#' ? 1 : -1;
            i++;
        }
        return (((pc % 12) + 12) % 12, text[i..]);
    }

    public static int Parse(string name)
    {
        var (pc, rest) = ParseClass(name);
        // The octave belongs to the letter as written, so B#3 is C4 and Cb4 is B3.
        int accidental = 0;
        foreach (var ch in name[1..])
        {
            if (ch == '#') accidental++;
            else if (ch == 'b') accidental--;
            else break;
        }
        if (!int.TryParse(rest, out int octave) || octave < -1 || octave > 9)
            throw new FormatException($"'{name}' needs an octave number, as in C4");
        int letter = Letters[char.ToUpperInvariant(name[0])];
        int midi = (octave + 1) * 12 + letter + accidental;
        if (midi < 0 || midi > 127) throw new FormatException($"'{name}' is outside the MIDI range");
        _ = pc;
        return midi;
    }
}
