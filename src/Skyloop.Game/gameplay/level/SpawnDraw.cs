using Skyloop.Content;
namespace Skyloop.Gameplay;

/// <summary>The chance draws of a spawn: which enemy kind, and in which lane.</summary>
public static class SpawnDraw
{
    /// <summary>The lanes' x, lane 0 (left) to 4 (right).</summary>
    public static readonly float[] LaneX = { -6.5f, -3.5f, 0f, 3.5f, 6.5f };

    public const int LaneCount = 5;

    /// <summary>Pool keys of the enemy kinds: "Ene1" to "Ene11".</summary>
    public static readonly string[] EnemyKeys = { "Ene1", "Ene2", "Ene3", "Ene4", "Ene5", "Ene6", "Ene7", "Ene8", "Ene9", "Ene10", "Ene11" };

    /// <summary>
    /// Half the time one of "Ene1" to "Ene10" (a tenth each), otherwise "Ene11" or "Ene10" (half
    /// each): "Ene1" to "Ene9" 5 % each, "Ene10" 30 %, "Ene11" 25 %.
    /// </summary>
    public static string Kind(Random stream)
    {
        int r1 = stream.Next(0, 4);
        if (r1 >= 2) return EnemyKeys[stream.Next(0, 10)];
        return stream.Next(0, 2) == 0 ? "Ene11" : "Ene10";
    }

    /// <summary>A new lane when the note is at least <see cref="GameConfig.CHANGE_NOTE_TIME"/> from the one before it.</summary>
    public static bool DrawsNewLane(IReadOnlyList<NodeData> notes, int index)
        => index > 0 && LaneRule.DrawsNewLane(notes[index - 1].m_timeAppear, notes[index].m_timeAppear);

    public static int Lane(Random stream) => stream.Next(0, LaneCount);
}
