/*
 * Pairs an event name with a table that the constructors never leave null;
 * AnalyticService.OnAnalyticLogEvent unpacks both.
 */
namespace Skyloop.Services;

/// <summary>A named analytics event with a table of values.</summary>
public sealed class CustomEvent
{
    public string eventName;
    public Dictionary<string, object> eventParams;

    public CustomEvent(string eventName) : this(eventName, (Dictionary<string, object>)null) { }

    public CustomEvent(string eventName, string key, string value)
        : this(eventName, new Dictionary<string, object> { [key] = value }) { }

    public CustomEvent(string eventName, Dictionary<string, object> eventParams)
    {
        this.eventName = eventName;
        // A given table is kept by reference, so the caller's later changes show up here.
        this.eventParams = eventParams ?? new Dictionary<string, object>();
    }
}
