using System.Text.Json;
using Skyloop.Engine;
using Skyloop.Services.Clients;
using Zentavo.Utils;

namespace Zentavo.CrossPromotion;

/// <summary>
/// The desktop stand-in for the platform's cross-promotion plugin. It has the plugin class's static
/// methods, records every call in crosspromo/plugin.jsonl (the activation as its fields, the secret
/// masked), shows a "house ad" over the game for interstitials and rewarded videos, and sends its
/// messages back to its receivers on the main thread.
/// </summary>
public sealed class LocalCrossPromotionPlugin : ICrossPromotionPlugin
{
    public const string FolderName = "crosspromo";
    public const string FileName = "plugin.jsonl";
    public const string Mask = "***";

    static readonly string[] FieldNames =
    {
        "advertising_id", "bundle_id", "version", "product_name", "secret_key", "show_log",
        "device_model", "device_name", "device_type", "operating_system", "language", "ipv4",
    };

    readonly JsonLinesFile _file;
    readonly List<Action<string>> _receivers = new();
    bool _activated, _adsInitialised;

    public LocalCrossPromotionPlugin(string dataFolder) => _file = new JsonLinesFile(Path.Combine(dataFolder, FolderName, FileName));

    public string RecordPath => _file.Path;
    public IReadOnlyList<JsonElement> Records() => _file.ReadAll();

    public void AddReceiver(Action<string> receiver)
    {
        if (receiver != null) _receivers.Add(receiver);
    }

    public object CallStatic(string className, string method, params object[] args)
    {
        if (className != InHouseCrossPromotionAndroid.PackageClassName)
            throw new InvalidOperationException("No plugin class " + className + " on this platform.");
        string first = args is { Length: > 0 } ? args[0]?.ToString() ?? "" : "";
        switch (method)
        {
            case "ActiveTessel":
                RecordActivation(first);
                _activated = true;
                return 1;
            case "SetAdsId":
                Record(method, j => j.WriteString("ads_id", first));
                return null;
            case "InitialAds":
                Record(method, j => j.WriteString("secret_key", first.Length > 0 ? Mask : ""));
                // Ads start only for an activated plugin with a secret key.
                if (!_activated || first.Length == 0)
                {
                    Send(InHouseEventCallback.Cpro_init_fail);
                    return null;
                }
                _adsInitialised = true;
                Send(InHouseEventCallback.Cpro_loaded);
                Send(InHouseEventCallback.fullads_init);
                Send(InHouseEventCallback.videoads_init);
                return null;
            case "ShowIntertitialAds":
                Record(method);
                Show(video: false);
                return null;
            case "ShowRewardAds":
                Record(method);
                Show(video: true);
                return null;
            case "ShowBannerAds":
                Record(method);
                Send(_adsInitialised ? InHouseEventCallback.bannerads_show : InHouseEventCallback.Cpro_error);
                return null;
            case "SetCurrentBundleId" or "SetCurrentAppName" or "SetCurrentVersion":
                Record(method, j => j.WriteString("value", first));
                return null;
            default:
                throw new MissingMethodException(className, method);
        }
    }

    void Show(bool video)
    {
        string error = !_adsInitialised ? "not initialised" : EngineRuntime.Current?.Interruption != null ? "another ad is showing" : null;
        if (error != null)
        {
            Send((video ? InHouseEventCallback.videoads_error : InHouseEventCallback.fullads_error) + ": " + error);
            return;
        }
        // Opened on the main thread on a later frame, as the plugin's own activity would be.
        DoOnMainThread.QueueOnMainThread(() => EngineRuntime.Current?.Interrupt(new HouseAdSurface(this, video)));
    }

    /// <summary>Sends a message to every receiver, on the main thread on a later frame.</summary>
    internal void Send(string message)
    {
        _file.Append(j =>
        {
            j.WriteString("kind", "message");
            j.WriteString("text", message);
        });
        DoOnMainThread.Instance.Initial();
        DoOnMainThread.QueueOnMainThread(() =>
        {
            foreach (var receiver in _receivers.ToArray()) receiver(message);
        });
    }

    void Record(string method, Action<Utf8JsonWriter> details = null) => _file.Append(j =>
    {
        j.WriteString("kind", "call");
        j.WriteString("method", method);
        details?.Invoke(j);
    });

    void RecordActivation(string activation)
    {
        var values = ActivationParams.Parse(activation);
        Record("ActiveTessel", j =>
        {
            j.WriteNumber("field_count", values.Length);
            j.WriteStartObject("fields");
            for (int i = 0; i < FieldNames.Length && i < values.Length; i++)
                j.WriteString(FieldNames[i], FieldNames[i] == "secret_key" && values[i].Length > 0 ? Mask : values[i]);
            j.WriteEndObject();
        });
    }
}
