#nullable enable

namespace Skyloop.Engine;

/// <summary>A state of a controller: the clip it plays and the transitions that leave it, in priority order.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    public string Name { get; }
    public AnimationClip Clip { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    /// <summary>A transition taken as soon as its conditions hold.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
        => Add(new AnimatorTransition(destination ?? throw new ArgumentNullException(nameof(destination)), false, 0f));

    /// <summary>A transition taken once the state's normalized time reaches <paramref name="exitTime"/> and its conditions hold.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float exitTime)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!(exitTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(exitTime));
        return Add(new AnimatorTransition(destination, true, exitTime));
    }

    AnimatorTransition Add(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => $"AnimatorState({Name})";
}
