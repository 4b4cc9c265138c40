using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Skyloop.Engine;

namespace Skyloop.Services.Clients;

/// <summary>
/// Appends one JSON object per line to a file. Appends to the same path are serialised, whichever
/// thread and whichever instance makes them. A file that cannot be written is reported once and
/// skipped: losing analytics must not stop the game.
/// </summary>
public sealed class JsonLinesFile
{
    static readonly ConcurrentDictionary<string, object> Locks = new(StringComparer.Ordinal);

    readonly object _lock;
    bool _failureReported;

    public string Path { get; }

    public JsonLinesFile(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        _lock = Locks.GetOrAdd(Path, _ => new object());
    }

    /// <summary>Writes one line holding the object <paramref name="write"/> fills in (after a "time" member).</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("o"));
            write(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');

        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                buffer.WriteTo(file);
                _failureReported = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failureReported) return;
                _failureReported = true;
                Log.Error($"Analytics file {Path} cannot be written: {e.Message}");
            }
        }
    }

    /// <summary>Writes a value as JSON: numbers and booleans as such, everything else as its text form.</summary>
    public static void WriteValue(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int or long or short or byte or sbyte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case ulong u: json.WriteNumberValue(u); break;
            case decimal m: json.WriteNumberValue(m); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            default: json.WriteStringValue(ValueText.Of(value)); break;
        }
    }

    /// <summary>The lines written so far, each parsed (for tools and tests).</summary>
    public IReadOnlyList<JsonElement> ReadAll()
    {
        lock (_lock)
        {
            if (!File.Exists(Path)) return Array.Empty<JsonElement>();
            var lines = File.ReadAllLines(Path, Encoding.UTF8);
            return lines.Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        }
    }
}
