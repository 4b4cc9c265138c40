namespace Skyloop.Tools.Songs;

/// <summary>A melody note (or rest) of a score, in beats from the start of the song.</summary>
public readonly record struct ScoreNote(double StartBeat, double Beats, int Pitch)
{
    public const int Rest = -1;
    public bool IsRest => Pitch == Rest;
    public double EndBeat => StartBeat + Beats;
}

/// <summary>A chord held from a beat for a number of beats.</summary>
public readonly record struct ScoreChord(double StartBeat, double Beats, Chord Chord);
