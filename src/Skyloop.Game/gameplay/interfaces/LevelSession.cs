#nullable enable
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>What the revive and result pages ask of the level that is running.</summary>
public interface ILevelSession
{
    /// <summary>Stars earned in the level just ended.</summary>
    int StarRate { get; }

    /// <summary>The score of the level just ended.</summary>
    int Score { get; }

    /// <summary>The score every throw graded at its best would have made; 0 when not known.</summary>
    int MaxScore => 0;

    /// <summary>The grades of the level's throws and its longest run of hits.</summary>
    ThrowTally Tally { get; }

    /// <summary>The revive offer ran out: the level is over and the result page comes up.</summary>
    void GameOver();

    /// <summary>A watched revive video closed: the level goes on.</summary>
    void ReviveGame();

    /// <summary>Plays the level again from the start.</summary>
    void ResetGame();
}

/// <summary>How much of the possible score a level made.</summary>
public static class Accuracy
{
    /// <summary>Whole percent, rounded down so only a perfect level shows 100; null when nothing was possible.</summary>
    public static int? Percent(int score, int maxScore)
        => maxScore <= 0 ? null : (int)Math.Clamp(Math.Floor(100.0 * score / maxScore), 0, 100);

    /// <summary>The result page's line: "Score 1234  •  Accuracy 87%".</summary>
    public static string Line(int score, int maxScore)
    {
        var points = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Percent(score, maxScore) is int p ? $"Score {points}  •  Accuracy {p}%" : $"Score {points}";
    }
}

/// <summary>The level that is running, if any; the level controller registers itself here.</summary>
public static class LevelSession
{
    public static ILevelSession? Current { get => s_current.Value; set => s_current.Value = value; }
    static readonly RuntimeSlot<ILevelSession?> s_current = new();
}
