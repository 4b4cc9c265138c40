#nullable enable

using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Skyloop.Engine;

/// <summary>
/// The on-disk form of the preferences: one JSON object, key to value. Text is a JSON string, an int
/// a JSON integer, and a float always carries a decimal point or an exponent, so the kind of every
/// value survives a reload.
/// </summary>
internal static class PreferencesFile
{
    static readonly SearchValues<char> NonInteger = SearchValues.Create(".eE");

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                switch (v.Kind)
                {
                    case PreferenceKind.String: w.WriteStringValue(v.Text); break;
                    case PreferenceKind.Int: w.WriteNumberValue(v.Int); break;
                    case PreferenceKind.Float: w.WriteRawValue(FormatFloat(v.Float)); break;
                }
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static string FormatFloat(float value)
    {
        string s = value.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    /// <summary>
    /// Reads the file's values; throws <see cref="JsonException"/> when it is not a JSON object or a text
    /// value is not valid UTF-8 (the parser checks string contents only when they are decoded).
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes, string path) => Read(bytes, path, out _);

    /// <summary>As <see cref="Read(byte[], string)"/>; <paramref name="dropped"/> counts the values of no stored kind, left out.</summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes, string path, out int dropped)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"expected a JSON object, found {doc.RootElement.ValueKind}");

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            dropped = ReadValues(doc.RootElement, path, values);
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException("a key or a text value is not valid UTF-8: " + e.Message, e);
        }
        return values;
    }

    static int ReadValues(JsonElement root, string path, Dictionary<string, PreferenceValue> values)
    {
        int dropped = 0;
        foreach (var p in root.EnumerateObject())
        {
            var e = p.Value;
            if (e.ValueKind == JsonValueKind.String) values[p.Name] = PreferenceValue.Of(e.GetString());
            else if (e.ValueKind == JsonValueKind.Number && IsInteger(e) && e.TryGetInt32(out int i)) values[p.Name] = PreferenceValue.Of(i);
            else if (e.ValueKind == JsonValueKind.Number && !IsInteger(e) && e.TryGetDouble(out double d) && float.IsFinite((float)d))
                values[p.Name] = PreferenceValue.Of((float)d);
            else
            {
                Log.Warning($"Preference \"{p.Name}\" in {path} has an unusable value ({e.ValueKind}); it is dropped.");
                dropped++;
            }
        }
        return dropped;
    }

    static bool IsInteger(JsonElement number)
    {
        string raw = number.GetRawText();
        return raw.AsSpan().IndexOfAny(NonInteger) < 0;
    }
}
