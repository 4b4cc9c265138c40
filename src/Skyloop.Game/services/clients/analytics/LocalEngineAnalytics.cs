/*
 * Turns each custom event into one line with a name and a "parameters" object, leaving the time
 * stamp, locking and write failures to JsonLinesFile.
 */
namespace Skyloop.Services.Clients;

/// <summary>Writes the engine's analytics custom events to analytics/engine.jsonl, one JSON object per line.</summary>
public sealed class LocalEngineAnalytics : IEngineAnalytics
{
    public const string FileName = "engine.jsonl";

    readonly JsonLinesFile _file;

    public LocalEngineAnalytics(string analyticsFolder) => _file = new JsonLinesFile(Path.Combine(analyticsFolder, FileName));

    public void CustomEvent(string customEventName, IDictionary<string, object> eventData)
    {
        ArgumentException.ThrowIfNullOrEmpty(customEventName);
        _file.Append(json =>
        {
            json.WriteString("name", customEventName);
            json.WriteStartObject("parameters");
            // Without a table the object stays empty: "parameters":{}.
            if (eventData != null)
                foreach (var (key, value) in eventData)
                {
                    json.WritePropertyName(key ?? "");
                    // Keeps numbers and booleans typed, so 3 is written as 3 and not "3".
                    JsonLinesFile.WriteValue(json, value);
                }
            json.WriteEndObject();
        });
    }
}
