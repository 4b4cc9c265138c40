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

    /// <summary>The grades of the level's throws and its longest run of hits.</summary>
    ThrowTally Tally { get; }

    /// <summary>The revive offer ran out: the level is over and the result page comes up.</summary>
    void GameOver();

    /// <summary>A watched revive video closed: the level goes on.</summary>
    void ReviveGame();

    /// <summary>Plays the level again from the start.</summary>
    void ResetGame();
}

/// <summary>The level that is running, if any; the level controller registers itself here.</summary>
public static class LevelSession
{
    public static ILevelSession? Current { get => s_current.Value; set => s_current.Value = value; }
    static readonly RuntimeSlot<ILevelSession?> s_current = new();
}
