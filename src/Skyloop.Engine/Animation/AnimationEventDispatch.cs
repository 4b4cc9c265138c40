/*
 * Delivers an animation event when an animator's playback passes it. Fire runs the event's
 * callback if it has one; otherwise it looks up the named method on each script behaviour of the
 * object and invokes it by reflection. Both routes go through Guard, which logs and reports an
 * exception instead of letting it break off the animator's tick. Lookups are kept in a static
 * table shared by all animators.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyloop.Engine;

/// <summary>Delivers animation events to the behaviours of the animated object.</summary>
internal static class AnimationEventDispatch
{
    /// <summary>
    /// A null value records that the type has no usable method, so failed searches are not repeated
    /// either.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo> Receivers = new();
    static readonly Assembly EngineAssembly = typeof(Animator).Assembly;

    public static void Fire(Animator animator, AnimationEvent e)
    {
        if (e.Callback != null)
        {
            Guard(animator, e, () => e.Callback(animator));
            return;
        }
        bool received = false;
        foreach (var behaviour in animator.GetComponents<Behaviour>())
        {
            // Events are for the object's scripts; the engine's own behaviours never receive them.
            if (behaviour.GetType().Assembly == EngineAssembly) continue;
            var method = Receivers.GetOrAdd((behaviour.GetType(), e.FunctionName), static key => Find(key.Item1, key.Item2));
            if (method == null) continue;
            // Set before the call, so a receiver that throws is not also logged as missing.
            received = true;
            var parameters = method.GetParameters();
            object[] args = parameters.Length == 0 ? null : new[] { Argument(parameters[0].ParameterType, e) };
            Guard(animator, e, () => method.Invoke(behaviour, args));
        }
        if (!received) Log.Error($"AnimationEvent '{e.FunctionName}' on '{animator.GameObject.Name}' has no receiver.");
    }

    static object Argument(Type type, AnimationEvent e)
    {
        if (type == typeof(string)) return e.StringParameter;
        if (type == typeof(float)) return e.FloatParameter;
        if (type == typeof(int)) return e.IntParameter;
        // Find accepts only four parameter types, so AnimationEvent is the one left.
        return e;
    }

    static MethodInfo Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Searching level by level from the most derived type lets an override win and also
        // reaches private methods of base classes.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var p = m.GetParameters();
                if (p.Length == 0) return m;
                if (p.Length == 1)
                {
                    var pt = p[0].ParameterType;
                    if (pt == typeof(AnimationEvent) || pt == typeof(string) || pt == typeof(float) || pt == typeof(int)) return m;
                }
            }
        }
        return null;
    }

    static void Guard(Animator animator, AnimationEvent e, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            // Invoke wraps a receiver's exception; callbacks throw theirs directly.
            var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
            Log.Error($"{e} on '{animator.GameObject?.Name}' failed: {inner}");
            EngineRuntime.Current?.ReportScriptError(inner);
        }
    }
}
