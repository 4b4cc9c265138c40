/*
 * Turns analytics calls into JSON objects appended through the shared JsonLinesFile, each carrying
 * a "kind" that tells collection switches, events and user properties apart. Both logging methods
 * check the name first and then the collection flag, so an empty name throws even while collection
 * is off.
 */
namespace Skyloop.Services.Clients;

/// <summary>Writes analytics events and user properties, one JSON object per line.</summary>
sealed class LocalFirebaseAnalytics : IFirebaseAnalytics
{
    readonly JsonLinesFile _file;
    /// <summary>
    /// Volatile, so a switch made on one thread is seen by calls logging on another.
    /// </summary>
    volatile bool _collectionEnabled = true;

    public LocalFirebaseAnalytics(JsonLinesFile file) => _file = file;

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _collectionEnabled = enabled;
        // Written whatever the new value is, so the file shows where a gap in the events starts
        // and ends.
        _file.Append(json =>
        {
            json.WriteString("kind", "collection");
            json.WriteBoolean("enabled", enabled);
        });
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<Parameter>());

    public void LogEvent(string name, params Parameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_collectionEnabled) return;
        // An explicit null passed for the params array counts as no parameters and gives an empty
        // "parameters" array.
        parameters ??= Array.Empty<Parameter>();
        _file.Append(json =>
        {
            json.WriteString("kind", "event");
            json.WriteString("name", name);
            json.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                switch (p.Kind)
                {
                    case ParameterKind.Long:
                        json.WriteString("type", "integer");
                        json.WriteNumber("value", p.LongValue);
                        break;
                    case ParameterKind.Double:
                        json.WriteString("type", "floating");
                        json.WritePropertyName("value");
                        JsonLinesFile.WriteValue(json, p.DoubleValue);
                        break;
                    // Kinds other than Long and Double are written as text from StringValue.
                    default:
                        json.WriteString("type", "text");
                        json.WriteString("value", p.StringValue);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
        });
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_collectionEnabled) return;
        _file.Append(json =>
        {
            json.WriteString("kind", "user_property");
            json.WriteString("name", name);
            // A null value is written as a JSON null, so the line still records the call.
            json.WriteString("value", value);
        });
    }
}
