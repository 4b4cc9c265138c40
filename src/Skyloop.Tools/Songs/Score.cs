using Skyloop.Content;
namespace Skyloop.Tools.Songs;

/// <summary>
/// A song as we write it: tempo, meter, the melody and the chords, plus how to dress them
/// (instruments, drum style, intro bars). Times are in beats.
/// </summary>
public sealed class Score
{
    public string Title { get; set; } = "";
    public string Artist { get; set; } = "Traditional";
    public string Name { get; set; } = "";
    public double Tempo { get; set; } = 120;
    public int BeatsPerBar { get; set; } = 4;
    public int MelodyProgram { get; set; } = 73;  // flute
    public int ChordProgram { get; set; }  // piano (program 0)
    public int BassProgram { get; set; } = 32;  // acoustic bass
    public DrumStyle Drums { get; set; } = DrumStyle.Straight;
    public int IntroBars { get; set; } = 2;

    /// <summary>Catalogue id; unique across the catalogue.</summary>
    public int Id { get; set; }

    /// <summary>How the player gets the song: free, for <see cref="GemPrice"/> gems, or by a rewarded video.</summary>
    public SongUnlock Unlock { get; set; } = SongUnlock.Free;
    public int GemPrice { get; set; }

    public List<ScoreNote> Melody { get; } = new();
    public List<ScoreChord> Chords { get; } = new();

    public double LengthBeats => Math.Max(Melody.Count == 0 ? 0 : Melody[^1].EndBeat, Chords.Count == 0 ? 0 : Chords[^1].StartBeat + Chords[^1].Beats);
    public double SecondsPerBeat => 60.0 / Tempo;
}

public enum DrumStyle
{
    None,
    Straight,
    Waltz,
    Gentle,
}
