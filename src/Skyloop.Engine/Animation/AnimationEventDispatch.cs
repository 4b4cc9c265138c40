#nullable enable

using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Skyloop.Engine;

/// <summary>Delivers animation events to the behaviours of the animated object.</summary>
internal static class AnimationEventDispatch
{
    /// <summary>A receiving method, called with its one argument (if any) taken from the event.</summary>
    delegate void Receiver(Behaviour behaviour, AnimationEvent e);

    // Each (script type, method name) is looked up and compiled once; a null entry means no receiver.
    static readonly ConcurrentDictionary<(Type, string?), Receiver?> Receivers = new();
    static readonly Assembly EngineAssembly = typeof(Animator).Assembly;

    public static void Fire(Animator animator, AnimationEvent e)
    {
        if (e.Callback != null)
        {
            try { e.Callback(animator); }
            catch (Exception ex) { Report(animator, e, ex); }
            return;
        }
        bool received = false;
        // By index: a receiver may add components; those added during the event do not receive it.
        var components = animator.GameObject.ComponentList;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            // Events are for the object's scripts; the engine's own behaviours never receive them.
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            var type = behaviour.GetType();
            if (type.Assembly == EngineAssembly) continue;
            var receiver = Receivers.GetOrAdd((type, e.FunctionName), static key => Compile(key.Item1, key.Item2));
            if (receiver == null) continue;
            received = true;
            try { receiver(behaviour, e); }
            catch (Exception ex) { Report(animator, e, ex); }
        }
        if (!received) Log.Error($"AnimationEvent '{e.FunctionName}' on '{animator.GameObject.Name}' has no receiver.");
    }

    /// <summary>A delegate calling <paramref name="name"/> on a <paramref name="type"/>, or null when it has no such receiver.</summary>
    static Receiver? Compile(Type type, string? name)
    {
        var method = Find(type, name);
        if (method == null) return null;
        var behaviour = Expression.Parameter(typeof(Behaviour), "behaviour");
        var e = Expression.Parameter(typeof(AnimationEvent), "e");
        var parameters = method.GetParameters();
        var args = parameters.Length == 0 ? Array.Empty<Expression>() : new[] { Argument(parameters[0].ParameterType, e) };
        var call = Expression.Call(Expression.Convert(behaviour, type), method, args);
        return Expression.Lambda<Receiver>(call, behaviour, e).Compile();
    }

    static Expression Argument(Type type, ParameterExpression e)
    {
        if (type == typeof(string)) return Expression.Property(e, nameof(AnimationEvent.StringParameter));
        if (type == typeof(float)) return Expression.Property(e, nameof(AnimationEvent.FloatParameter));
        if (type == typeof(int)) return Expression.Property(e, nameof(AnimationEvent.IntParameter));
        return e;
    }

    static MethodInfo? Find(Type type, string? name)
    {
        if (name == null) return null;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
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

    static void Report(Animator animator, AnimationEvent e, Exception ex)
    {
        var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
        Log.Error($"{e} on '{animator.GameObject?.Name}' failed: {inner}");
        EngineRuntime.Current?.ReportScriptError(inner);
    }
}
