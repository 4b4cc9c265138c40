#nullable enable
namespace Skyloop.Content;

/// <summary>
/// How one difficulty's chart is made: the first key of its range, the time it aims to leave between
/// two lane draws (the ladder may widen it, and Normal's may narrow where its quick notes leave too much
/// of the music out), how many quick notes may follow a draw in the same lane, chained one after the
/// other, and how close they may come, and from how many beats a held note becomes a hold.
/// </summary>
public sealed record ChartLevel(string Name, int LowestKey, double DrawSeconds, int FollowNotes, double FollowGapSeconds, double LongFromBeats)
{
    public const int Lanes = 5;

    /// <summary>Easiest first, in the order of the game's difficulty values.</summary>
    /// <remarks>SuperHard's draw time is not used: it takes every draw the music allows.</remarks>
    public static readonly ChartLevel[] All =
    {
        new("SuperEasy", 60, 2.2, 0, 0, 3.0),
        new("Easy", 72, 1.6, 0, 0, 2.0),
        new("Normal", 84, 1.15, 4, 0.2, 1.5),
        new("Advanced", 96, 0.8, 5, 0.15, 1.5),
        new("SuperHard", 120, 0, 6, 0.1, 2.0),
    };
}
