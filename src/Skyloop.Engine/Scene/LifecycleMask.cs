/*
 * Finds out by reflection, once a type is first asked for, which lifecycle callbacks it overrides,
 * and caches the answer as a bit mask. ObjectRegistry.Enable reads the mask to choose the lists a
 * behaviour joins.
 */
#nullable enable

using System.Collections.Concurrent;
using System.Reflection;

namespace Skyloop.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the engine skips the empty ones.</summary>
[Flags]
internal enum LifecycleMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Application = 8,
}

internal static class LifecycleMasks
{
    static readonly ConcurrentDictionary<Type, LifecycleMask> Cache = new();

    public static LifecycleMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    static LifecycleMask Compute(Type type)
    {
        var mask = LifecycleMask.None;
        if (Overrides(type, "FixedUpdate")) mask |= LifecycleMask.FixedUpdate;
        if (Overrides(type, "Update")) mask |= LifecycleMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= LifecycleMask.LateUpdate;
        if (Overrides(type, "OnApplicationPause", typeof(bool)) || Overrides(type, "OnApplicationQuit")) mask |= LifecycleMask.Application;
        return mask;
    }

    static bool Overrides(Type type, string method, params Type[] args)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // GetMethod finds the most derived match, so a declaring type of Behaviour means nobody
        // overrode it. A type overriding Update and OnApplicationQuit gets 2 | 8 = 10.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
