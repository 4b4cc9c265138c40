/*
 * Holds one event's name, parameters and destination selector; the dictionary is kept by
 * reference, so later changes to it also change the stored event.
 */
namespace Skyloop.Services;

/// <summary>An analytics event kept for a later resend.</summary>
public sealed class AnalycticEventData
{
    public string eventName;
    public Dictionary<string, object> eventData;
    public ANALYTIC_MODULE type;

    public AnalycticEventData() { }

    public AnalycticEventData(string eventName, Dictionary<string, object> eventData, ANALYTIC_MODULE type)
    {
        this.eventName = eventName;
        this.eventData = eventData;
        this.type = type;
    }
}
