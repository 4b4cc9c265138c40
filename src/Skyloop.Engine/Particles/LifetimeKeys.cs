/*
 * Sorts keys once at construction, so that each evaluation can scan them in ascending age and
 * blend the two around the given age with the caller's function.
 */
#nullable enable

namespace Skyloop.Engine;

/// <summary>Keys at normalized ages, blended between neighbours and held before the first and after the last.</summary>
internal static class LifetimeKeys
{
    public static (float age, T value)[] Sorted<T>((float age, T value)[] keys, string what)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException($"A {what} needs at least one key.", nameof(keys));
        // A stable sort into a new array: keys of equal age keep their given order.
        return keys.OrderBy(k => k.age).ToArray();
    }

    public static T Evaluate<T>((float age, T value)[] keys, float normalizedAge, Func<T, T, float, T> blend)
    {
        if (normalizedAge <= keys[0].age) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            var (age, value) = keys[i];
            if (normalizedAge > age) continue;
            var (prevAge, prevValue) = keys[i - 1];
            float span = age - prevAge;
            // With keys at 0.2 and 0.6, age 0.3 blends at 0.1 / 0.4 = 0.25.
            return span <= 0f ? value : blend(prevValue, value, (normalizedAge - prevAge) / span);
        }
        return keys[^1].value;
    }
}
