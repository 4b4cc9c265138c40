#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Keyframes for one transform value of the animated object or of a child found by
/// <see cref="Path"/> ("" is the animated object itself, "Arm/Hand" walks children by name).
/// Values between keys are interpolated linearly and hold at the first and last key.
/// </summary>
public sealed class TransformCurve
{
    readonly Keyframe[] _keys;

    public string Path { get; }
    public TransformProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;

    public TransformCurve(string path, TransformProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Path = path ?? "";
        Property = property;
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public Vector3 Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return _keys[^1].Value;
    }

    internal void Apply(Transform target, float time)
    {
        var value = Evaluate(time);
        switch (Property)
        {
            case TransformProperty.LocalPosition:
                target.LocalPosition = value;
                break;
            case TransformProperty.LocalEulerAngles:
                target.LocalEulerAngles = value;
                break;
            case TransformProperty.LocalScale:
                target.LocalScale = value;
                break;
        }
    }
}
