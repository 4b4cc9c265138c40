namespace Skyloop.Engine;

/// <summary>
/// A factor over a particle's life: keys at normalized ages (0 = just emitted, 1 = about to die),
/// interpolated linearly and held before the first and after the last key.
/// </summary>
public sealed class LifetimeCurve
{
    readonly (float age, float value)[] _keys;

    public LifetimeCurve(params (float age, float value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = keys.OrderBy(k => k.age).ToArray();
    }

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static LifetimeCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float age, float value)> Keys => _keys;

    public float Evaluate(float normalizedAge)
    {
        if (normalizedAge <= _keys[0].age) return _keys[0].value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (age, value) = _keys[i];
            if (normalizedAge > age) continue;
            var (prevAge, prevValue) = _keys[i - 1];
            float span = age - prevAge;
            return span <= 0f ? value : prevValue + (value - prevValue) * (normalizedAge - prevAge) / span;
        }
        return _keys[^1].value;
    }
}
