#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A colour over a particle's life, multiplied into its start colour: keys at normalized ages,
/// blended linearly and held before the first and after the last key. Fading out is a key whose
/// alpha is 0.
/// </summary>
public sealed class LifetimeGradient
{
    readonly (float age, Color color)[] _keys;

    public LifetimeGradient(params (float age, Color color)[] keys)
    {
        _keys = LifetimeKeys.Sorted(keys, "gradient");
    }

    public IReadOnlyList<(float age, Color color)> Keys => _keys;

    public Color Evaluate(float normalizedAge)
        => LifetimeKeys.Evaluate(_keys, normalizedAge, Color.Lerp);
}
