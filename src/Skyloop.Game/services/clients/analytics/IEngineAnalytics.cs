namespace Skyloop.Services.Clients;

/// <summary>The engine's own analytics service: one custom event with an optional table of values.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string customEventName, IDictionary<string, object> eventData);
}
