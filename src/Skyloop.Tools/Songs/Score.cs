using Skyloop.Content;
namespace Skyloop.Tools.Songs;

/// <summary>
/// A song as we write it: tempo, meter, the melody and the chords, plus how to dress them
/// (instruments, drum style, intro bars). Times are in beats.
/// </summary>
public sealed class Score
{
    public string Title = "";
    public string Artist = "Traditional";
    public string Name = "";
    public double Tempo = 120;
    public int BeatsPerBar = 4;
    public int MelodyProgram = 73;  // flute
    public int ChordProgram = 0;    // piano
    public int BassProgram = 32;    // acoustic bass
    public DrumStyle Drums = DrumStyle.Straight;
    public int IntroBars = 2;

    /// <summary>Catalogue id; unique across the catalogue.</summary>
    public int Id;

    /// <summary>How the player gets the song: free, for <see cref="GemPrice"/> gems, or by a rewarded video.</summary>
    public SongUnlock Unlock = SongUnlock.Free;
    public int GemPrice;

    public readonly List<ScoreNote> Melody = new();
    public readonly List<ScoreChord> Chords = new();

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
