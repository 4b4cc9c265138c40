/*
 * Records AppsFlyer calls as JSON lines, each tagged by a "kind" member, through one JsonLinesFile
 * that adds the time and serialises the writes. The setters only store values in memory; the other
 * calls append a line at once. SetAppId therefore has to come before Init, or the start line
 * carries an empty app_id.
 */
namespace Skyloop.Services.Clients;

/// <summary>
/// Writes what the AppsFlyer client would report to analytics/appsflyer.jsonl, one JSON object per
/// line. The developer key is held in memory only; the file says whether one was given.
/// </summary>
public sealed class LocalAppsFlyerClient : IAppsFlyerClient
{
    public const string FileName = "appsflyer.jsonl";

    readonly JsonLinesFile _file;
    string _devKey = "";
    string _appId = "";

    public LocalAppsFlyerClient(string analyticsFolder) => _file = new JsonLinesFile(Path.Combine(analyticsFolder, FileName));

    public void SetAppsFlyerKey(string devKey) => _devKey = devKey ?? "";

    public void SetAppId(string appId) => _appId = appId ?? "";

    public void Init(string devKey)
    {
        // An empty key here keeps the one from SetAppsFlyerKey, so dev_key_set can still be true.
        if (!string.IsNullOrEmpty(devKey)) _devKey = devKey;
        _file.Append(json =>
        {
            json.WriteString("kind", "start");
            json.WriteString("app_id", _appId);
            json.WriteBoolean("dev_key_set", _devKey.Length > 0);
        });
    }

    public void LoadConversionData(string callbackObjectName) => _file.Append(json =>
    {
        json.WriteString("kind", "conversion_data_requested");
        json.WriteString("callback_object", callbackObjectName ?? "");
    });

    public void TrackAppLaunch() => _file.Append(json => json.WriteString("kind", "app_launch"));

    public void TrackRichEvent(string eventName, Dictionary<string, string> eventValues)
    {
        // Throws before anything is appended, so a nameless event leaves no partial line.
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        // A null table becomes an empty list, so "parameters" is written as {} rather than left
        // out.
        var values = eventValues == null ? new List<KeyValuePair<string, string>>() : eventValues.ToList();
        _file.Append(json =>
        {
            json.WriteString("kind", "rich_event");
            json.WriteString("name", eventName);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in values) json.WriteString(key ?? "", value);
            json.WriteEndObject();
        });
    }
}
