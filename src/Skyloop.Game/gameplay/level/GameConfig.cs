using Skyloop.Content;
namespace Skyloop.Gameplay;

/// <summary>The level's tuning values.</summary>
public static class GameConfig
{
    /// <summary>Duration base of the grade text on the HUD.</summary>
    public static readonly float CHANGE_TARGET_TIME = 0.5f;

    /// <summary>Smallest gap between consecutive notes, in seconds, for the enemy lane to be drawn anew.</summary>
    public static readonly float CHANGE_NOTE_TIME = LaneRule.NewLaneSeconds;

    /// <summary>Lead of the level clock over the music; also the base of the throw, end-of-song and revive delays.</summary>
    public static readonly float OFFSET_SONG = 4f;

    public static readonly int GREAT_SCORE = 1;
    public static readonly int AWESOME_SCORE = 2;
    public static readonly int BRAVO_SCORE = 3;
    public static readonly int PERFECT_SCORE = 4;
    public static readonly int INCREDIBLE_SCORE = 5;
    public static readonly int FEVER_COUNT = 5;
    public static readonly float FEVER_TIME = 3f;

    /// <summary>Points per note in the maximum score.</summary>
    public static readonly int FACTOR_SCORE = 5;

    public static readonly float ENEMY_DURATION = 3f;

    /// <summary>Enemy approach speed, units per second.</summary>
    public static readonly float ROAD_SPEED = 40f;
}
