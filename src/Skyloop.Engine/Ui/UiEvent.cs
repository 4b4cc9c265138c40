#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A list of callbacks run in the order they were added. A callback may add or remove listeners
/// while the event runs; the change applies from the next run. A failing callback is logged and the
/// others still run.
/// </summary>
public class UiEvent
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { UiEventFailure.Report(e); }
        }
    }
}

/// <summary>An event carrying a value (a scroll position, a toggle state...).</summary>
public class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { UiEventFailure.Report(e); }
        }
    }
}

internal static class UiEventFailure
{
    public static void Report(Exception e)
    {
        Log.Error($"A UI event listener failed: {e}");
        EngineRuntime.Current?.ReportScriptError(e);
    }
}
