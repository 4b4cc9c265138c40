#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// The definition an <see cref="Animator"/> plays: parameters, states and their transitions. Built in
/// code and shareable between animators; each animator keeps its own parameter values and state.
/// The first state added is the default state unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> _states = new();
    readonly Dictionary<string, AnimatorControllerParameter> _parameters = new();
    AnimatorState? _defaultState;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>The parameters; a concrete collection, so walking it (every rebind) allocates nothing.</summary>
    public Dictionary<string, AnimatorControllerParameter>.ValueCollection Parameters => _parameters.Values;

    public AnimatorController(string name = "Controller") => Name = name;

    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            // Null is accepted and clears the default, so the next AddState fills it again. States
            // match by reference, so another controller's state with the same name is rejected.
            if (value != null && !_states.Contains(value)) throw new ArgumentException("The state does not belong to this controller.");
            _defaultState = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) != null) throw new ArgumentException($"A state named '{name}' already exists.");
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    /// <summary>A state playing an empty clip of the given length.</summary>
    public AnimatorState AddState(string name, float length, bool loop) => AddState(name, new AnimationClip(name, length, loop));

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1 : 0);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger, 0);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);
    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorControllerParameterType.Int, defaultValue);

    AnimatorController AddParameter(string name, AnimatorControllerParameterType type, double value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // TryAdd leaves the existing parameter untouched when the name is taken.
        if (!_parameters.TryAdd(name, new AnimatorControllerParameter(name, type, value)))
            throw new ArgumentException($"A parameter named '{name}' already exists.");
        return this;
    }

    public AnimatorControllerParameter? FindParameter(string name)
        => name != null && _parameters.TryGetValue(name, out var p) ? p : null;
}
