#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A move from one state to another, taken at once (no blending) when all its conditions hold.
/// With an exit time it is only taken when the state's normalized time reaches that point: on every
/// pass for a looping state and an exit time below 1, otherwise on any step from that point on.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    public AnimatorState Destination { get; }
    public bool HasExitTime { get; }

    /// <summary>Normalized time of the source state at which the transition may be taken.</summary>
    public float ExitTime { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal AnimatorTransition(AnimatorState destination, bool hasExitTime, float exitTime)
    {
        Destination = destination;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
    }

    public AnimatorTransition AddCondition(AnimatorConditionMode mode, string parameter, double threshold = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Requires a bool to be true or a trigger to be set.</summary>
    public AnimatorTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, parameter);

    /// <summary>Requires a bool to be false.</summary>
    public AnimatorTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, parameter);

    public AnimatorTransition Greater(string parameter, double threshold) => AddCondition(AnimatorConditionMode.Greater, parameter, threshold);
    public AnimatorTransition Less(string parameter, double threshold) => AddCondition(AnimatorConditionMode.Less, parameter, threshold);
}
