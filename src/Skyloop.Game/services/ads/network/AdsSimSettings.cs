using System.Text.Json;
using System.Text.Json.Serialization;
using Skyloop.Engine;

namespace Skyloop.Services.Ads;

/// <summary>
/// How the local ad network behaves, from ads_sim.json in the data folder: the share of loads that
/// fill, the load and show latencies, a video's length, a start-up failure, and the mode. An absent
/// key keeps the default of the host (manual with latencies in a window, watch with none headless).
/// </summary>
public sealed class AdsSimSettings
{
    public const string FileName = "ads_sim.json";

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double fill = 1;

    public double load_latency = -1;
    public double show_latency = -1;
    public double video_length = 5;
    public bool init_failure;
    public string mode;

    public const double WindowLoadLatency = 1.0;
    public const double WindowShowLatency = 0.3;

    [JsonIgnore] public AdsSimMode Mode { get; private set; }
    [JsonIgnore] public float LoadLatency => (float)Math.Max(0, load_latency);
    [JsonIgnore] public float ShowLatency => (float)Math.Max(0, show_latency);
    [JsonIgnore] public float VideoLength => (float)Math.Clamp(video_length, 0.5, 600);
    [JsonIgnore] public double Fill => Math.Clamp(fill, 0, 1);

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads the data folder's file (a missing one gives the defaults; a broken one is reported and
    /// gives the defaults), then applies <paramref name="modeOverride"/> from the command line.
    /// </summary>
    public static AdsSimSettings Load(string dataFolder, bool headless, string modeOverride)
    {
        string path = Path.Combine(dataFolder, FileName);
        AdsSimSettings settings = null;
        if (File.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize<AdsSimSettings>(File.ReadAllText(path), Options);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{FileName} cannot be read ({e.Message}); the test ad network uses its defaults.");
            }
        }
        settings ??= new AdsSimSettings();
        if (settings.load_latency < 0) settings.load_latency = headless ? 0 : WindowLoadLatency;
        if (settings.show_latency < 0) settings.show_latency = headless ? 0 : WindowShowLatency;
        string modeText = modeOverride ?? settings.mode;
        var mode = headless ? AdsSimMode.watch : AdsSimMode.manual;
        if (!string.IsNullOrWhiteSpace(modeText))
        {
            if (TryParseMode(modeText, out var parsed)) mode = parsed;
            else Log.Warning($"Unknown test ad mode \"{modeText}\"; using {mode}.");
        }
        settings.Mode = mode;
        settings.mode = mode.ToString();
        return settings;
    }

    public static bool TryParseMode(string text, out AdsSimMode mode)
        => Enum.TryParse(text?.Trim(), ignoreCase: false, out mode) && Enum.IsDefined(mode);
}
