/*
 * Turns the raw bytes of the settings file into field values on a GameSettings that already holds
 * its defaults. Read rejects the whole input if it is not a UTF-8 JSON object, then hands each
 * property to a typed helper that checks kind and range. Good values go through GameSettings.Load,
 * which neither saves nor raises Changed, so reading cannot rewrite the file. Bad ones only
 * produce a warning through the callback, and the remaining properties are still read.
 */
using System.Text.Json;
using Zentavo.Data;

namespace Skyloop.Services;

/// <summary>
/// Reads settings.json value by value: a value of the wrong kind or out of range keeps its default
/// and logs one warning naming the key; an unknown key is named and ignored; everything else counts.
/// A missing key keeps its default quietly (an older file).
/// </summary>
sealed class SettingsReader(GameSettings settings, Action<string> warn)
{
    public void Read(byte[] bytes)
    {
        // The parser checks the bytes of a key or a text only when it decodes them, deep in the reading.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            warn($"{GameSettings.FileName}: not UTF-8 text; the defaults are used");
            return;
        }
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted so that a hand-edited file still loads,
            // though the next save writes plain JSON without them.
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            warn($"{GameSettings.FileName}: not JSON ({e.Message}); the defaults are used");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"{GameSettings.FileName}: not a JSON object; the defaults are used");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case SettingsKeys.AudioOffsetMs: Int(p, -GameSettings.MaxAudioOffsetMs, GameSettings.MaxAudioOffsetMs, GameSettings.DefaultAudioOffsetMs); break;
                    case SettingsKeys.MusicVolume:
                    case SettingsKeys.EffectsVolume: Int(p, 0, 100, GameSettings.DefaultVolume); break;
                    case SettingsKeys.Difficulty: ReadDifficulty(p); break;
                    case SettingsKeys.Window: ReadWindow(p); break;
                    case SettingsKeys.ShowFps: Bool(p, p.Name, false); break;
                    case SettingsKeys.Quality: Int(p, 0, GraphicsQuality.MaxLevel, GraphicsQuality.DefaultLevel); break;
                    default: warn($"{GameSettings.FileName}: unknown key \"{p.Name}\" is ignored"); break;
                }
            }
        }
    }

    void ReadWindow(JsonProperty window)
    {
        if (window.Value.ValueKind != JsonValueKind.Object)
        {
            Bad(window.Name, window.Value, $"{GameSettings.DefaultWidth}x{GameSettings.DefaultHeight}, windowed");
            return;
        }
        foreach (var p in window.Value.EnumerateObject())
        {
            // The dotted form, such as "window.width", is for warnings only; Load is given the
            // bare p.Name, since its switch would silently ignore a dotted key.
            string key = SettingsKeys.Window + "." + p.Name;
            switch (p.Name)
            {
                case SettingsKeys.Width: Int(p, GameSettings.MinWindowSide, GameSettings.MaxWindowSide, GameSettings.DefaultWidth, key); break;
                case SettingsKeys.Height: Int(p, GameSettings.MinWindowSide, GameSettings.MaxWindowSide, GameSettings.DefaultHeight, key); break;
                case SettingsKeys.Fullscreen: Bool(p, key, false); break;
                default: warn($"{GameSettings.FileName}: unknown key \"{key}\" is ignored"); break;
            }
        }
    }

    /// <summary>
    /// The fallback is only printed in the warning and never stored, so it has to agree with the
    /// field's initial value in GameSettings.
    /// </summary>
    void Int(JsonProperty p, int min, int max, int fallback, string key = null)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number; 50.5 or an
        // overflowing number makes it return false. Unlike the setters, nothing is clamped: an
        // audio offset of 1500 is refused and leaves 0, not 1000.
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v) && v >= min && v <= max)
            settings.Load(p.Name, v);
        else Bad(key ?? p.Name, p.Value, fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void Bool(JsonProperty p, string key, bool fallback)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) settings.Load(p.Name, p.Value.GetBoolean());
        else Bad(key, p.Value, fallback ? "true" : "false");
    }

    void ReadDifficulty(JsonProperty p)
    {
        // TryParse also accepts numeric text and surrounding spaces, so the name comparison admits
        // only the exact spelling that Write produces: "1" may parse, but no member is named "1".
        if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<Difficulty>(p.Value.GetString(), ignoreCase: false, out var d)
            && IsPlayable(d) && Enum.GetName(d) == p.Value.GetString())
            settings.Load(d);
        else Bad(p.Name, p.Value, GameSettings.DefaultDifficulty.ToString());
    }

    /// <summary>One of the five charts (not the count member, not a number outside them).</summary>
    internal static bool IsPlayable(Difficulty d) => d >= Difficulty.SuperEasy && d < Difficulty.NUM_TYPE;

    void Bad(string key, JsonElement value, string fallback)
        => warn($"{GameSettings.FileName}: \"{key}\" has a bad value ({value.GetRawText()}); using {fallback}");
}
