#nullable enable

namespace Skyloop.Engine;

/// <summary>A named value of a controller with the value every animator starts from.</summary>
public sealed class AnimatorControllerParameter
{
    public string Name { get; }
    public AnimatorControllerParameterType Type { get; }

    /// <summary>Start value; bools and triggers use 0 for false and 1 for true.</summary>
    public double DefaultValue { get; }

    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, double defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }
}
