/*
 * Converts the bests between entries in memory and JSON bytes, without touching the disk itself.
 * DifficultyBests calls Write on a snapshot of its table and Read when it loads. Reading is all or
 * nothing: one bad song id, difficulty or count throws, and the caller then starts with an empty
 * table.
 */
#nullable enable
using System.Text.Json;
using Zentavo.Data;

namespace Skyloop.Services;

/// <summary>
/// The text of the bests file: one object per song id, one object per difficulty inside it, e.g.
/// {"3": {"Easy": {"score": 120, "stars": 2}}}.
/// </summary>
static class BestsJson
{
    public readonly record struct Entry(int SongId, Difficulty Difficulty, DifficultyBest Best);

    public static byte[] Write(IEnumerable<Entry> entries)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block must end, flushing into the stream, before ToArray
        // takes the bytes.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            // Sorting songs by id and charts by difficulty makes the text independent of the order
            // in which the entries arrive.
            foreach (var song in entries.GroupBy(e => e.SongId).OrderBy(g => g.Key))
            {
                json.WriteStartObject(song.Key.ToString(System.Globalization.CultureInfo.InvariantCulture));
                foreach (var e in song.OrderBy(e => e.Difficulty))
                {
                    json.WriteStartObject(e.Difficulty.ToString());
                    json.WriteNumber("score", e.Best.Score);
                    json.WriteNumber("stars", e.Best.Stars);
                    json.WriteEndObject();
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>The entries of the file; <see cref="FormatException"/> for anything that is not such a file.</summary>
    public static List<Entry> Read(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            // Load in DifficultyBests catches FormatException but not JsonException, so a parse
            // error has to be converted here.
            throw new FormatException("not JSON: " + e.Message);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top is not an object");
            var entries = new List<Entry>();
            foreach (var song in root.EnumerateObject())
            {
                // NumberStyles.None admits digits alone: "3" passes, while "-3", "+3" and " 3" are
                // refused.
                if (!int.TryParse(song.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id))
                    throw new FormatException($"'{song.Name}' is not a song id");
                if (song.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"song {id} is not an object");
                foreach (var chart in song.Value.EnumerateObject())
                {
                    // Enum.TryParse also accepts numeric text such as "1", hence the int.TryParse
                    // test that refuses it; the range test keeps out NUM_TYPE, which parses as a
                    // name but is the exclusive upper bound.
                    if (!Enum.TryParse<Difficulty>(chart.Name, ignoreCase: false, out var difficulty)
                        || difficulty is < Difficulty.SuperEasy or >= Difficulty.NUM_TYPE || int.TryParse(chart.Name, out _))
                        throw new FormatException($"song {id}: '{chart.Name}' is not a difficulty");
                    entries.Add(new Entry(id, difficulty, new DifficultyBest(Count(chart.Value, "score", id, int.MaxValue), Count(chart.Value, "stars", id, 3))));
                }
            }
            return entries;
        }
    }

    /// <summary>
    /// Returns a whole number from 0 to max, both included. With max 3, a value of 3 passes, but 4,
    /// -1, 2.5, "3" in quotes or a missing key throws.
    /// </summary>
    static int Count(JsonElement chart, string key, int song, int max)
    {
        if (chart.ValueKind == JsonValueKind.Object && chart.TryGetProperty(key, out var value)
            && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && n >= 0 && n <= max)
            return n;
        throw new FormatException($"song {song}: '{key}' is not a count from 0 to {max}");
    }
}
