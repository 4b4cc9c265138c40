using System.Text.Json;
using Skyloop.Services.Clients;

namespace Skyloop.Services.Ads;

/// <summary>
/// ads/network.jsonl in the data folder: every call made on the local ad network and every
/// notification it sends, one JSON object per line. The application key is never written.
/// </summary>
public sealed class AdNetworkLog
{
    public const string FolderName = "ads";
    public const string FileName = "network.jsonl";

    readonly JsonLinesFile _file;

    public AdNetworkLog(string dataFolder) => _file = new JsonLinesFile(System.IO.Path.Combine(dataFolder, FolderName, FileName));

    public string Path => _file.Path;

    public void Call(string name, Action<Utf8JsonWriter> details = null) => Write("call", name, details);

    public void Notification(string name, Action<Utf8JsonWriter> details = null) => Write("notification", name, details);

    void Write(string kind, string name, Action<Utf8JsonWriter> details)
        => _file.Append(json =>
        {
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            details?.Invoke(json);
        });

    public IReadOnlyList<JsonElement> ReadAll() => _file.ReadAll();
}
