namespace Skyloop.Content;

/// <summary>
/// How one difficulty's chart is made: the first key of its range, the smallest gap between notes,
/// and which extra notes fill the gaps of the melody.
/// </summary>
public sealed record ChartLevel(string Name, int LowestKey, double MinGapSeconds, double LongFromBeats, ChartFill Fill)
{
    public const int Lanes = 5;

    /// <summary>Easiest first, in the order of the game's difficulty values.</summary>
    public static readonly ChartLevel[] All =
    {
        new("SuperEasy", 60, 1.0, double.PositiveInfinity, ChartFill.HalfBarsOnly),
        new("Easy", 72, 0.3, 2.0, ChartFill.None),
        new("Normal", 84, 0.25, 1.5, ChartFill.StrongBeats),
        new("Advanced", 96, 0.15, 1.5, ChartFill.Beats),
        new("SuperHard", 120, 0.1, 2.0, ChartFill.HalfBeats),
    };
}

public enum ChartFill
{
    /// <summary>Only melody notes that fall on the first beat or the middle of a bar.</summary>
    HalfBarsOnly,
    /// <summary>Every melody onset.</summary>
    None,
    /// <summary>Melody onsets plus the first and middle beats of bars the melody leaves empty.</summary>
    StrongBeats,
    /// <summary>Melody onsets plus every beat the melody leaves empty.</summary>
    Beats,
    /// <summary>Melody onsets plus every half beat the melody leaves empty.</summary>
    HalfBeats,
}
