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
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        _keys = keys.OrderBy(k => k.age).ToArray();
    }

    public IReadOnlyList<(float age, Color color)> Keys => _keys;

    public Color Evaluate(float normalizedAge)
    {
        if (normalizedAge <= _keys[0].age) return _keys[0].color;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (age, color) = _keys[i];
            if (normalizedAge > age) continue;
            var (prevAge, prevColor) = _keys[i - 1];
            float span = age - prevAge;
            return span <= 0f ? color : Color.Lerp(prevColor, color, (normalizedAge - prevAge) / span);
        }
        return _keys[^1].color;
    }
}
