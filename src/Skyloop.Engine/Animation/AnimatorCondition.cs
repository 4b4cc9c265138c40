/*
 * Compares one animator parameter value, stored as a double whatever its type, with a mode and
 * threshold; a transition is taken only when all its conditions pass.
 */
#nullable enable

namespace Skyloop.Engine;

/// <summary>One test of a transition on a controller parameter.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, double Threshold)
{
    /// <summary>
    /// If and IfNot ignore Threshold; Greater and Less are strict, so 5 against a threshold of 5
    /// passes neither. An unlisted mode fails, which blocks its transition.
    /// </summary>
    internal bool Holds(double value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
