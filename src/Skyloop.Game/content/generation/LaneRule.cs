#nullable enable
namespace Skyloop.Content;

/// <summary>
/// The level's rule for moving a runner: a note draws a new lane only when it comes at least
/// <see cref="NewLaneSeconds"/> after the note before it; closer notes run down the same lane.
/// </summary>
public static class LaneRule
{
    public const float NewLaneSeconds = 0.4f;

    /// <summary>Whether a note due at <paramref name="time"/> draws a lane after one due at <paramref name="previous"/>.</summary>
    public static bool DrawsNewLane(float previous, float time) => MathF.Abs(time - previous) >= NewLaneSeconds;
}
