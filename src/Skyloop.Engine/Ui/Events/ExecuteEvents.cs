#nullable enable

namespace Skyloop.Engine;

/// <summary>Finds the receivers of a pointer event and calls them, containing their failures.</summary>
public static class ExecuteEvents
{
    /// <summary>The object itself or its nearest parent carrying an enabled handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsLive(components[i])) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go == null || go.IsDestroyed) return false;
        bool any = false;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Error($"{components[i].GetType().Name} on '{go.Name}' failed handling {typeof(T).Name}: {e}");
                EngineRuntime.Current?.ReportScriptError(e);
            }
        }
        return any;
    }

    /// <summary>Sends the event to the nearest handler at or above the object; returns that handler's object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, data, call);
        return target;
    }

    static bool IsLive(Component c) => !c.IsDestroyed && !c.PendingDestroy && (c is not Behaviour b || b.IsActiveAndEnabled);
}
