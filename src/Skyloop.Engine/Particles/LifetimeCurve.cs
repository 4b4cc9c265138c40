#nullable enable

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
        _keys = LifetimeKeys.Sorted(keys, "curve");
    }

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static LifetimeCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float age, float value)> Keys => _keys;

    public float Evaluate(float normalizedAge)
        => LifetimeKeys.Evaluate(_keys, normalizedAge, static (a, b, t) => a + (b - a) * t);
}
