/*
 * Integer counterpart of CustomEvent; its table is a different type, so it cannot be passed to
 * AnalyticService.LogEvent without converting it.
 */
namespace Skyloop.Services;

/// <summary>A named analytics event with a table of integer values.</summary>
public sealed class CustomEventInt
{
    public string eventName;
    public Dictionary<string, int> eventParams;

    public CustomEventInt(string eventName) : this(eventName, (Dictionary<string, int>)null) { }

    public CustomEventInt(string eventName, string key, int value)
        : this(eventName, new Dictionary<string, int> { [key] = value }) { }

    public CustomEventInt(string eventName, Dictionary<string, int> eventParams)
    {
        this.eventName = eventName;
        // Null becomes an empty table, while a given table is shared with the caller.
        this.eventParams = eventParams ?? new Dictionary<string, int>();
    }
}
