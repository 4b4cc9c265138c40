using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyloop.Services;

/// <summary>
/// The settings file's record (BuildGame/BuildSetting.json): one JSON object whose keys are these
/// field names; an absent key keeps the default. Only the fields the services read so far are here.
/// </summary>
public sealed class InitialSettingData
{
    /// <summary>The AppsFlyer developer key. A secret: never written to a log or an analytics file.</summary>
    public string appsflyer_dev_key = "";

    /// <summary>Master switch of the services' log output.</summary>
    public bool enable_log_analytics = true;

    /// <summary>
    /// What the local Firebase client's dependency check reports (a dependency status name, e.g.
    /// "UnavailableOther"), so that the failure path can be seen on the desktop.
    /// </summary>
    public string firebase_dependency_status = "Available";

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>Parses the settings text; throws <see cref="JsonException"/> when it is not valid JSON. "null" gives null.</summary>
    public static InitialSettingData FromJson(string json) => JsonSerializer.Deserialize<InitialSettingData>(json, Options);
}
