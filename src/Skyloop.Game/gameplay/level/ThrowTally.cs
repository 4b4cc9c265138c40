namespace Skyloop.Gameplay;

/// <summary>The grades of a level's judged throws as counts, and the longest run of hits in a row.</summary>
public sealed class ThrowTally
{
    public int Perfect { get; private set; }
    public int Good { get; private set; }
    public int NotBad { get; private set; }
    public int Miss { get; private set; }

    /// <summary>Hits in a row up to the last throw; a miss starts it again from 0.</summary>
    public int CurrentRun { get; private set; }
    public int LongestRun { get; private set; }

    public void Add(ThrowGrade grade)
    {
        switch (grade)
        {
            case ThrowGrade.Perfect: Perfect++; break;
            case ThrowGrade.Good: Good++; break;
            case ThrowGrade.NotBad: NotBad++; break;
            default:
                Miss++;
                CurrentRun = 0;
                return;
        }
        CurrentRun++;
        if (CurrentRun > LongestRun) LongestRun = CurrentRun;
    }
}
